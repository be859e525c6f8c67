/*
 * Checks the label that shows how many packages a deliverer carries, as "count/maximum". Tests
 * build their own DelivererRig, change the count through the label's add and remove calls or by
 * laying food near the cook, then run simulated time. The wait matters: a change shows or hides
 * the label at once, but its text is refreshed part way through a pop animation, which is over
 * within 0.3 s.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Tests.Deliverers;

public class PlayerStackUiTests
{
    private static string Shown(DelivererRig rig) => new(rig.Text.Chars);

    [Fact]
    public void CountIsBoundedByTheMaximumShownAndNeverNegative()
    {
        using var rig = new DelivererRig();
        for (int i = 0; i < 5; i++) rig.Label.OnPackageAdded();
        rig.RunSeconds(0.3f);
        Assert.Equal("5/5", Shown(rig));
        // A sixth add must not be remembered. If just the text were capped, the removal below
        // would go from 6 to 5 and still read "5/5"; it reads "4/5", so the count itself stops at
        // the maximum.
        rig.Label.OnPackageAdded();
        rig.RunSeconds(0.3f);
        Assert.Equal("5/5", Shown(rig));
        Assert.Equal(Color.Red, rig.Text.Color); // full
        rig.Label.OnPackageRemoved();
        rig.RunSeconds(0.3f);
        Assert.Equal("4/5", Shown(rig));

        // Six removals against a count of 4: the two extra ones are absorbed at 0.
        for (int i = 0; i < 6; i++) rig.Label.OnPackageRemoved();
        rig.RunSeconds(0.3f);
        Assert.Equal("0/5", Shown(rig));
        Assert.Equal(Color.White, rig.Text.Color); // empty
    }

    [Fact]
    public void TwoChangesDuringOnePopRefreshTheTextOnceWithBoth()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        Assert.False(rig.Text.Enabled); // hidden until the first change
        // The version goes up when the text is refreshed, so the difference from this value counts
        // refreshes.
        int version = rig.Text.Version;
        rig.Label.OnPackageAdded();
        Assert.True(rig.Text.Enabled);
        rig.Step(3); // 0.05 s into the first pop
        rig.Label.OnPackageAdded();
        // Nine frames after the first add but six after the second, which restarted the pop; the
        // refresh is timed from the second.
        rig.Step(6);
        Assert.Equal(version, rig.Text.Version); // the first pop was cancelled before its refresh
        rig.RunSeconds(0.3f);
        Assert.Equal(version + 1, rig.Text.Version);
        Assert.Equal("2/5", Shown(rig));
        Assert.Equal(1f, rig.Label.Transform.LocalScale.X, 3); // popped back to normal size
    }

    [Fact]
    public void LabelStaysWhileCarryingAndHidesAsTheStackEmpties()
    {
        using var rig = new DelivererRig();
        rig.Label.OnPackageAdded();
        rig.RunSeconds(3f);
        rig.Label.OnPackageAdded();
        rig.RunSeconds(30f);
        Assert.True(rig.Text.Enabled); // 2/5 carried: the count stays in sight
        Assert.Equal("2/5", Shown(rig));

        rig.Label.OnPackageRemoved();
        rig.RunSeconds(3f);
        rig.Label.OnPackageRemoved(); // empty now: no "0/5" over the empty-handed cook
        Assert.False(rig.Text.Enabled);
        // Time for a pop still running to end, which must not bring the label back.
        rig.RunSeconds(1f);
        Assert.False(rig.Text.Enabled);

        rig.Label.OnPackageAdded(); // the next pick-up shows the count again
        Assert.True(rig.Text.Enabled);
        rig.RunSeconds(0.3f);
        Assert.Equal("1/5", Shown(rig));
    }

    [Fact]
    public void ZeroMaximumReadsZeroOverZeroInTheEmptyColour()
    {
        // With a maximum of 0 the count is both empty and full; the empty colour wins over red.
        using var rig = new DelivererRig(maxStacks: 0);
        rig.Label.OnPackageAdded();
        rig.RunSeconds(0.3f);
        Assert.Equal("0/0", Shown(rig));
        Assert.Equal(Color.White, rig.Text.Color);
    }

    [Fact]
    public void StackedPackagesDriveTheLabelWhichFollowsTheTopTowardsTheCamera()
    {
        using var rig = new DelivererRig();
        rig.LayFood(FoodFling.Game.Packages.PackageType.Burger, new System.Numerics.Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(1f);
        Assert.Equal("1/5", Shown(rig));
        Assert.Null(rig.Label.Transform.Parent); // freed from the character at creation
        var camera = rig.Fixture.Services.FxService.mainCamera!.Transform.Position;
        var above = rig.Stacker.GetAboveLastPosition();
        var expected = above + System.Numerics.Vector3.Normalize(camera - rig.Label.Transform.Position) * 1.5f;
        Assert.InRange(System.Numerics.Vector3.Distance(rig.Label.Transform.Position, expected), 0f, 0.05f);
        // Facing the camera.
        var toCamera = System.Numerics.Vector3.Normalize(camera - rig.Label.Transform.Position);
        // The label's forward axis points away from the camera, hence the minus; 0.999 allows
        // about 2.6 degrees.
        Assert.InRange(System.Numerics.Vector3.Dot(rig.Label.Transform.Forward, -toCamera), 0.999f, 1.001f);
    }
}
