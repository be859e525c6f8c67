/*
 * Tests CustomerBrain directly: the head's look-at fade, catching without a chase, and the jump.
 * IdleCustomer first brings one customer to a settled Idle state, so that its entering walk does
 * not disturb the measurements. The tests then call the brain's methods and step the scene,
 * because fades and jumps advance with the frames and not within the call.
 */
using System.Numerics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

public class CustomerBrainTests
{
    /// <summary>
    /// Fails if Idle is not reached within 20 s. The caller owns the scene and disposes it.
    /// </summary>
    private static CustomerScene IdleCustomer()
    {
        var s = new CustomerScene(seed: 13);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        return s;
    }

    [Fact]
    public void TheHeadTurnsToAChasedPackageAndAClearedChaseFadesItOutButKeepsTheTarget()
    {
        using var s = IdleCustomer();
        var look = s.Customer.lookAtSolver;
        var package = s.Take(s.Customer.Transform.Position + new Vector3(5f, 2f, 0f));
        s.Customer.UpdatePackageToCatch(package, Vector3.One);
        Assert.Same(package.Transform, look.Target);
        // 0.7 s outlasts the fade, so the weight is exactly 1 and not merely close to it.
        s.RunSeconds(0.7f);
        Assert.Equal(1f, look.Weight);

        s.Customer.UpdatePackageToCatch(null, Vector3.Zero);
        Assert.Null(s.Customer.GetLastCatchData());
        s.Step();
        Assert.InRange(look.Weight, 0.9f, 0.99f);
        s.RunSeconds(0.7f);
        Assert.Equal(0f, look.Weight);
        // The target stays after a cleared chase so that the head has something to turn away from
        // while the weight falls. ClearLookAt, in the next test, drops it at once.
        Assert.Same(package.Transform, look.Target);
    }

    [Fact]
    public void ReversingAFadeHalfwayJumpsToTheNewStartFirst()
    {
        using var s = IdleCustomer();
        var look = s.Customer.lookAtSolver;
        var package = s.Take(s.Customer.Transform.Position + new Vector3(5f, 2f, 0f));
        s.Customer.UpdatePackageToCatch(package, Vector3.One);
        s.RunSeconds(0.25f);
        Assert.InRange(look.Weight, 0.35f, 0.5f);

        s.Customer.ClearLookAt();
        Assert.Null(look.Target);
        s.Step();
        // The weight was at most 0.5, yet one frame later it is above 0.9: the fade-out starts
        // from 1, not from the current weight.
        Assert.InRange(look.Weight, 0.9f, 0.99f);
    }

    [Fact]
    public void CatchingWithoutAChaseAndReEnteringWithoutACatchChangeNothing()
    {
        using var s = IdleCustomer();
        var look = s.Customer.skin!.characterSkinData;
        var package = s.Take(s.Customer.Transform.Position + new Vector3(0.5f, 0.3f, 0f));
        // The package lies within reach, but no chase was set through UpdatePackageToCatch, so
        // there is nothing to take.
        s.Customer.CatchPackage();
        Assert.Equal(PackageState.StockPool, package.currentState);
        Assert.Null(package.Transform.Parent);

        s.States.ChangeState(CustomerState.Entering);
        Assert.Same(look, s.Customer.skin!.characterSkinData);
        Assert.True(package.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false)]   // lands on the ground: the callback comes when the move ends
    [InlineData(3f, true)]    // ends in the air: falls under the extra pull first
    public void AJumpMovesOnAStraightLinePastTheTargetAndGroundsBeforeTheCallback(float targetHeight, bool falls)
    {
        using var s = IdleCustomer();
        var brain = s.Customer;
        // Turns the navigation agent off before the jump, which moves the body itself.
        brain.OnJumpStateChanged(true);
        Assert.False(brain.navigationAgent.Enabled);
        var start = brain.Transform.Position;
        var forward = brain.Transform.Forward with { Y = 0f };
        var target = start + new Vector3(3f, targetHeight, 2f);
        int calls = 0;
        float elapsed = 0f;
        brain.Jump(target, () => calls++);
        Assert.Equal(1f, brain.animator.GetLayerWeight(3));

        s.RunSeconds(1f);
        // The jump ends 1.5 m beyond the target along the customer's forward direction. After 1 s
        // it is half done, so the move takes about 2 s; for a target 3 m up, the height is then
        // about 1.5 m.
        var halfway = start + (target + forward * 1.5f - start) * 0.5f;
        Assert.True(Vector3.Distance(halfway, brain.Transform.Position) < 0.1f, $"{brain.Transform.Position} vs {halfway}");
        while (calls == 0 && elapsed < 6f)
        {
            s.Step();
            elapsed += 1f / 60f;
        }
        Assert.Equal(1, calls);
        Assert.InRange(brain.Transform.Position.Y, -0.5f, 0.1f);
        Assert.True(brain.customerRb.IsKinematic);
        var end = target + forward * 1.5f;
        Assert.Equal(end.X, brain.Transform.Position.X, 1);
        // Elapsed leaves out the first second: a fall ends more than 2.3 s after the jump began, a
        // ground landing before 2.1 s.
        if (falls) Assert.True(elapsed > 1.3f, $"grounded after {elapsed} s");
        else Assert.True(elapsed < 1.1f, $"callback after {elapsed} s");

        // A further second shows that the callback is not repeated after grounding.
        s.RunSeconds(1f);
        Assert.Equal(1, calls);
    }
}
