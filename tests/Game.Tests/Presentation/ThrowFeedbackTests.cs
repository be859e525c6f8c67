/*
 * Plays the serving level through a simulated finger and checks the feedback for throws that are
 * missed or caught. Steer holds the finger away from an anchor to walk, PickOne walks until a food
 * is on the stack, and lifting the finger throws it. The tests then step the host until the
 * feedback's miss or catch event arrives and compare counters, label, particles and sound with it.
 * Player position, stack and feedback come from static services, so the level must be loaded
 * before they are read.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The serving level played by finger: how a throw ends shows on screen and raises its event.</summary>
public sealed class ThrowFeedbackTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;
    private readonly List<CustomerBrain> customers = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the recorder exists before the host
    /// is created.
    /// </summary>
    private readonly FoodFling.Game.Tests.AudioFx.RecordingAudioDevice sound = new();

    public ThrowFeedbackTests()
    {
        Prefs.DeleteAll();
        Rng.Seed(31);
        host = new GameHost(GameScenes.Create());
        host.LoadScene(GameScenes.Serving);
        host.Run(30, Dt);
        host.FindObjectsOfType(customers);
    }

    /// <summary>
    /// The host goes first, so the recorder is still there while the game shuts down.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        sound.Dispose();
    }

    private Transform Player => PlayerService.Instance!.playerTransform;
    private FoodFling.Game.Deliverers.DelivererStacker Stack => PlayerService.Instance!.playerBrain.delivererStacker;
    private ThrowFeedback Feedback => FxService.Instance!.throwFeedback!;
    private Vector2 Anchor => host.Input.ScreenSize * new Vector2(0.5f, 0.7f);

    /// <summary>
    /// The finger is held 90 units from the anchor, and world Z is negated because screen Y grows
    /// downwards: west (-1, 0, 0) gives an offset of (-90, 0), south (0, 0, -1) gives (0, 90). A
    /// nearly zero direction is not normalised, as that would divide by zero, and the finger then
    /// stays within a unit of the anchor. The call steps one frame itself.
    /// </summary>
    private void Steer(Vector3 direction)
    {
        var d = new Vector2(direction.X, direction.Z);
        if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
        host.Input.SetPointer(Anchor + new Vector2(d.X, -d.Y) * 90f, true);
        host.Step(Dt);
    }

    private bool StepUntil(Func<bool> done, float seconds, Action? eachFrame = null) => host.RunUntil(done, seconds, Dt, eachFrame);

    /// <summary>
    /// Food with a parent or in another state is left out, as it is not lying free to be taken.
    /// When none is left the player's own position is returned, which makes the steering direction
    /// zero.
    /// </summary>
    private Vector3 NearestLooseFood()
    {
        var list = new List<AbstractPackage>();
        host.FindObjectsOfType(list);
        var best = list.Where(p => p is PackageFood && p.Transform.Parent is null && p.currentState is PackageState.Prepare)
            .OrderBy(p => Vector3.Distance(p.Transform.Position, Player.Position)).FirstOrDefault();
        return best?.Transform.Position ?? Player.Position;
    }

    private void PickOne()
    {
        // The finger goes down on the anchor first, so that later offsets count as a drag from
        // that point. The target is looked up again for each steering step, because the nearest
        // food changes as the player walks.
        host.Input.SetPointer(Anchor, true);
        host.Step(Dt);
        Assert.True(StepUntil(() => Stack.stackedPackages.Count >= 1, 20f, () => Steer(NearestLooseFood() - Player.Position)));
    }

    /// <summary>Picks up one food, walks to the south-west lawn, far from the waiting customers, faces west and lets go.</summary>
    private (Vector3 From, AbstractPackage Thrown) ThrowOnTheLawn()
    {
        PickOne();
        var spot = new Vector3(2f, 0f, -15f);
        Assert.True(StepUntil(() => Vector3.Distance(Player.Position with { Y = 0 }, spot) < 0.8f, 15f, () => Steer(spot - Player.Position)));
        // A third of a second of steering west turns the player before the throw, which goes the
        // way the player faces.
        for (int i = 0; i < 20; i++) Steer(-Vector3.UnitX);
        // The package is taken from the stack before the finger lifts, since the throw removes it.
        // The release is only set here; it takes effect when the caller steps the next frame.
        var thrown = Stack.stackedPackages[0];
        var from = Player.Position;
        host.Input.SetPointer(host.Input.PointerPosition, false);
        return (from, thrown);
    }

    [Fact]
    public void AThrowThatLandsWithNoCustomerAfterItPuffsShowsMissAndRaisesTheEvent()
    {
        var misses = new List<Vector3>();
        Feedback.onMiss += misses.Add;
        var (from, _) = ThrowOnTheLawn();

        Assert.True(StepUntil(() => misses.Count == 1, 4f), "no miss shown");
        Assert.Equal(1, Feedback.Misses);
        Assert.Single(sound.Of(FoodFling.Game.Content.Audio.SoundBank.Miss)); // and heard once
        Assert.Equal(0, Feedback.Catches);
        var landed = misses[0];
        // West is towards smaller X, so start minus landing is the positive distance thrown.
        Assert.InRange(from.X - landed.X, 8f, 16f); // about 12 m ahead, to the west
        Assert.True(Feedback.missPuff!.IsAlive);
        Assert.True(Feedback.missLabel!.Enabled);
        Assert.Equal(ThrowFeedback.MissText, new string(Feedback.missLabel.Chars));

        // The "Miss" floats up and goes within a second.
        float y0 = Feedback.missLabel.Transform.Position.Y;
        // After a third of a second the label must have risen by more than 0.3, and after eighty
        // frames in all it must be switched off, with no second miss raised.
        host.Run(20, Dt);
        Assert.True(Feedback.missLabel.Transform.Position.Y > y0 + 0.3f);
        host.Run(60, Dt);
        Assert.False(Feedback.missLabel.Enabled);
        Assert.Single(misses);
    }

    [Fact]
    public void AThrowWhoseChaseACustomerGaveUpStillShowsItsMiss()
    {
        var misses = new List<Vector3>();
        Feedback.onMiss += misses.Add;
        var (_, thrown) = ThrowOnTheLawn();
        // A customer who ran after this throw and stopped keeps it as its last catch data.
        var waiting = customers.First(c => c.customerStateBehaviour.currentState != CustomerState.CatchingFood);
        // The finger is up but no frame has run yet, so this link to the package is in place
        // before the throw starts. The customer is not in the catching state, so the leftover data
        // alone must not suppress the miss.
        waiting.SetLastCatchData(new CustomerCatchData(thrown.Transform.Position, thrown));

        Assert.True(StepUntil(() => misses.Count == 1, 4f), "no miss shown");
        Assert.Equal(1, Feedback.Misses);
    }

    [Fact]
    public void AThrowACustomerCatchesBurstsCoinsFromTheCustomerAndRaisesTheEvent()
    {
        // Caught in the air or, after a miss was shown, picked up from the ground by a passer-by.
        var catches = new List<Vector3>();
        Feedback.onCatch += catches.Add;
        PickOne();
        // A local function, so the nearest customer is worked out afresh while player and
        // customers move.
        CustomerBrain Nearest() => customers.OrderBy(c => Vector3.Distance(c.Transform.Position, Player.Position)).First();
        Assert.True(StepUntil(() => customers.Any(c => c.customerStateBehaviour.currentState == CustomerState.WaitingInRay), 20f,
            () => Steer(Nearest().Transform.Position - Player.Position)));
        // The finger stays where it was for a third of a second, so the player is still aiming at
        // the customer when it lifts.
        host.Run(20, Dt);
        var thrown = Stack.stackedPackages[0];
        host.Input.SetPointer(host.Input.PointerPosition, false);

        Assert.True(StepUntil(() => thrown.currentState == PackageState.Customer, 12f), "not caught");
        // One more frame lets the feedback respond to the package's new state before the event is
        // counted.
        host.Step(Dt);
        Assert.Single(catches);
        Assert.Equal(1, Feedback.Catches);
        // The caught package hangs under its catcher's transform, and Single fails if no customer
        // or more than one holds it. Heights are dropped below, so the burst is compared with the
        // catcher on the ground plane.
        var catcher = customers.Single(c => thrown.Transform.IsChildOf(c.Transform));
        Assert.InRange(Vector3.Distance(catches[0] with { Y = 0 }, catcher.Transform.Position with { Y = 0 }), 0f, 1.6f);
        Assert.True(Feedback.catchBurst!.IsAlive);
    }
}
