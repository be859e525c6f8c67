using System.Numerics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Tests.Levels;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The column in the cook's arms, seen from the camera: it never hides the cook.</summary>
public sealed class CarriedStackSeeThroughTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheColumnFadesWhereItHidesTheCookAndAThrownPackageIsOpaqueAgain()
    {
        // On the customers' island, facing the camera: the column stands between the camera and the cook.
        rig.Place(MainLevel.CustomerIslandCentre + new Vector3(0f, 0.05f, 4f), 180f);
        rig.FillStack();
        rig.RunSeconds(1f);
        var renderers = new List<MeshRenderer>();
        foreach (var p in rig.Stacker.stackedPackages) renderers.Add(p.GetComponentInChildren<MeshRenderer>()!);
        Assert.Equal(5, renderers.Count);
        Assert.Contains(renderers, r => r.Opacity < 0.5f);

        // Facing away, the column stands beyond the cook: all of it solid.
        rig.Player.Rotation = Quaternion.Identity;
        rig.RunSeconds(1f);
        foreach (var p in rig.Stacker.stackedPackages) Assert.Equal(1f, p.GetComponentInChildren<MeshRenderer>()!.Opacity);

        // Faced the camera again and thrown one by one: every package that leaves the column is solid.
        rig.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.RunSeconds(1f);
        Assert.Contains(renderers, r => r.Opacity < 0.5f);
        for (int n = 0; n < 5 && rig.Stacker.stackedPackages.Count > 0; n++)
        {
            rig.Touch();
            rig.Lift();
            rig.RunSeconds(0.8f);
        }
        Assert.Empty(rig.Stacker.stackedPackages);
        Assert.All(renderers, r => Assert.Equal(1f, r.Opacity));
    }
}
