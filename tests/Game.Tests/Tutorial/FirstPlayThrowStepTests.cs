using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Tests.Levels;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Tutorial;

/// <summary>
/// The first play's throwing step as a new player plays it: the bot plays the first play up to the
/// jetpack's climb, then the player holds the drag east over the channel, lets go over the customers'
/// island and throws, either with Space at once (no aiming) or with short drags towards the nearest
/// customer, as a player does who has just read "Let go to throw coffee to the customers".
/// </summary>
public sealed class FirstPlayThrowStepTests
{
    private const float Dt = 1f / 60f;

    private sealed class FirstFlight : IDisposable
    {
        public readonly GameHost Host;
        public readonly List<CustomerBrain> Customers = new();

        /// <summary>Plays the first play to the jetpack's climb, then flies east and lets go once over <paramref name="releaseX"/>.</summary>
        public FirstFlight(int seed, float releaseX)
        {
            Prefs.DeleteAll();
            Host = new GameHost(GameScenes.Create(), seed);
            Host.LoadScene(GameScenes.FirstLevel);
            var jet = PlayerService.Instance!.playerJetPack!;
            var bot = new AutoplayBot();
            for (int f = 0; f < 60 * 300 && !(jet.IsActive && !jet.animating); f++)
            {
                bot.Drive(Host, Dt);
                Host.Step(Dt);
            }
            Assert.True(jet.IsActive, "the first play did not take off");
            for (int f = 0; f < 60 * 20 && Cook.Position.X < releaseX; f++) Finger(new Vector2(1f, 0f), down: true);
            Finger(Vector2.Zero, down: false);
            for (int f = 0; f < 60 * 6 && jet.IsFlying; f++) Host.Step(Dt);
            Assert.False(jet.IsFlying, "the jetpack did not land");
            Host.RunSeconds(0.5f, Dt); // the step's own short delay
            Host.FindObjectsOfType(Customers);
        }

        public Transform Cook => PlayerService.Instance!.playerTransform;
        public TutorialManager Tutorial => TutorialManager.Instance!;
        public FoodFling.Game.Deliverers.DelivererStacker Stacker => PlayerService.Instance!.playerBrain.delivererStacker;

        /// <summary>The finger at the joystick's anchor, dragged 60 px towards the ground direction <paramref name="dir"/>, for one frame.</summary>
        public void Finger(Vector2 dir, bool down)
        {
            var anchor = Host.Input.ScreenSize * new Vector2(0.5f, 0.7f);
            if (dir.LengthSquared() > 1e-6f) dir = Vector2.Normalize(dir) * 60f;
            Host.Input.SetPointer(anchor + new Vector2(dir.X, -dir.Y), down);
            Host.Step(Dt);
        }

        /// <summary>Space pressed and let go: a throw the way the cook faces.</summary>
        public void Space()
        {
            Host.Input.SetKey(Key.Space, true);
            Host.Run(3, Dt);
            Host.Input.SetKey(Key.Space, false);
            Host.Step(Dt);
        }

        /// <summary>A quarter-second drag towards the nearest customer who can take a throw, then the finger lifts.</summary>
        public void ShortDragToTheNearest()
        {
            var to = Nearest()!.Transform.Position - Cook.Position;
            var dir = new Vector2(to.X, to.Z);
            Finger(Vector2.Zero, down: true);
            for (int f = 0; f < 15; f++) Finger(dir, down: true);
            Finger(dir, down: false);
        }

        public CustomerBrain? Nearest()
        {
            CustomerBrain? best = null;
            float bestDistance = float.MaxValue;
            foreach (var c in Customers)
            {
                if (!c.CanTakeAThrow) continue;
                float d = Vector3.Distance(c.Transform.Position, Cook.Position);
                if (d < bestDistance) (best, bestDistance) = (c, d);
            }
            return best;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // Where the first play's flights let go: the island's west part, its middle and its east side
    // (facing the sea after the flight). Before, these sold 0, 0, 0, 2, 3 and 0 of 5.
    [InlineData(5, 66f, false)]
    [InlineData(5, 70f, false)]
    [InlineData(3, 72f, false)]
    [InlineData(5, 60f, true)]
    [InlineData(7, 68f, true)]
    [InlineData(11, 64f, true)]
    public void ThrowsMadeAsANewPlayerMakesThemAfterTheLandingAreCaughtAndTheStepEnds(int seed, float releaseX, bool drags)
    {
        using var play = new FirstFlight(seed, releaseX);
        Assert.Equal(TutorialManager.ThrowStep, play.Tutorial.currentTutorialStep);
        var thrown = new List<AbstractPackage>(play.Stacker.stackedPackages);
        Assert.Equal(5, thrown.Count);
        int before = PlayerBank.GetCurrentMoney();
        for (int t = 0; t < 5; t++)
        {
            if (drags) play.ShortDragToTheNearest();
            else play.Space();
            play.Host.RunSeconds(1f, Dt);
        }
        // The last throw emptied the stack: no "0/5" over the empty-handed cook.
        Assert.Empty(play.Stacker.stackedPackages);
        Assert.False(play.Stacker.playerStackUi!.stackCounterLabel.Enabled);
        play.Host.RunSeconds(8f, Dt);

        int sold = (PlayerBank.GetCurrentMoney() - before) / EconomyData.Instance!.GetSellPrice(thrown[0]);
        Assert.True(sold >= 4, $"sold {sold} of 5: {string.Join(", ", thrown.Select(p => $"{p.currentState}@{p.Transform.Position}"))}");
        Assert.Equal(TutorialManager.ThrowStep + 1, play.Tutorial.currentTutorialStep);
    }

    [Fact]
    public void TheCookLandedOnTheIslandsSeaSideTurnsToTheCustomers()
    {
        using var play = new FirstFlight(5, 70f);
        var toCrowd = MainLevel.WaitingAreaCentre - play.Cook.Position;
        toCrowd = Vector3.Normalize(toCrowd with { Y = 0f });
        // He flew east, towards the sea; the waiting area lies west and south of him.
        Assert.True(toCrowd.X < -0.5f, $"landed at {play.Cook.Position}");
        play.Host.RunSeconds(1f, Dt);
        Assert.True(Vector3.Dot(play.Cook.Forward, toCrowd) > 0.97f, $"facing {play.Cook.Forward}, the crowd lies along {toCrowd}");
    }

    [Theory]
    // Distance to the customer, and how far off the cook's facing it stands (degrees).
    [InlineData(2f, 0f)]
    [InlineData(3.5f, 25f)]
    [InlineData(6f, -40f)]
    [InlineData(9f, 10f)]
    public void AThrowAtACustomerAFewStepsAheadComesDownOnIt(float distance, float offDegrees)
    {
        using var rig = new LevelRig(7, shopsBought: 1);
        rig.Place(new Vector3(MainLevel.CustomerIslandCentre.X - 10f, 0f, MainLevel.PierZ + 4f), yaw: 90f);
        rig.FillStack(1);
        rig.RunSeconds(20f);
        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        // The customer stands where it wanted to be; the cook stands on its inland side, facing off it by offDegrees.
        var mark = customers.First(c => c.customerStateBehaviour.currentState == CustomerState.Idle);
        var toMiddle = MainLevel.WaitingAreaCentre - mark.Transform.Position;
        toMiddle = Vector3.Normalize(toMiddle with { Y = 0f });
        float yaw = MathF.Atan2(-toMiddle.X, -toMiddle.Z) * 180f / MathF.PI - offDegrees;
        rig.Place((mark.Transform.Position + toMiddle * distance) with { Y = 0f }, yaw);
        foreach (var other in customers)
            if (!ReferenceEquals(other, mark) && Vector3.Distance(other.Transform.Position, mark.Transform.Position) < 5f)
                other.Transform.Position += new Vector3(0f, 0f, 30f); // out of the way, on the far side of the crowd
        var at = rig.Player.Position;
        var cookForward = rig.Player.Forward;
        var food = rig.Stacker.stackedPackages[0];
        int before = PlayerBank.GetCurrentMoney();
        rig.Touch();
        rig.Step(6);
        rig.Lift();
        // Where it first comes down to the ground.
        var landed = Vector3.Zero;
        var facingAtRelease = Vector3.Zero;
        var markAtRelease = Vector3.Zero;
        for (int f = 0; f < 60 * 4 && landed == Vector3.Zero; f++)
        {
            rig.Step();
            var p = food.Transform.Position;
            if (food.Transform.Parent is null && facingAtRelease == Vector3.Zero) (facingAtRelease, markAtRelease) = (rig.Player.Forward, mark.Transform.Position);
            if (food.Transform.Parent is null && food.packageRigidBody.Velocity.Y < 0f && p.Y < 0.4f) landed = p;
            if (food.currentState == PackageState.Customer) break;
        }
        rig.RunSeconds(3f);
        Assert.True(PlayerBank.GetCurrentMoney() > before, $"cook at {at} facing {cookForward}; not sold: {food.currentState}@{food.Transform.Position}, first down at {landed}, customer at {mark.Transform.Position}");
        // The cook turned to it as the throw wound up.
        var toMark = Vector3.Normalize((markAtRelease - rig.Player.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facingAtRelease, toMark) > 0.95f, $"facing {facingAtRelease} at the release, the customer along {toMark}");
        if (landed != Vector3.Zero)
            Assert.True(new Vector2(landed.X - mark.Transform.Position.X, landed.Z - mark.Transform.Position.Z).Length() < 3f, $"cook at {at} facing {cookForward}; came down at {landed}, customer at {mark.Transform.Position}");
    }

    [Fact]
    public void TheThrowingStepsArrowSettlesOnOneCustomerAndMovesOnOnlyWhenItIsServedOrClearlyFarther()
    {
        using var play = new FirstFlight(5, 66f);
        var follow = play.Tutorial.tutorialArrow.Transform.Parent!.GameObject.GetComponent<TutorialArrowFollow>()!;
        play.Host.RunSeconds(1f, Dt);
        Transform? last = follow.Followed;
        Assert.NotNull(last);
        int switches = 0, served = 0;
        float sinceSwitch = 10f, shortest = float.MaxValue;
        void Watch(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                play.Host.Step(Dt);
                sinceSwitch += Dt;
                var now = follow.Followed;
                if (ReferenceEquals(now, last) || now is null) continue;
                var was = play.Customers.First(c => ReferenceEquals(c.Transform, last));
                if (was.customerStateBehaviour.currentState == CustomerState.Exiting) served++;
                else shortest = MathF.Min(shortest, sinceSwitch);
                switches++;
                sinceSwitch = 0f;
                last = now;
            }
        }
        // The player stands a while among the customers, then throws five times.
        Watch(60 * 6);
        for (int t = 0; t < 4; t++)
        {
            play.Space();
            Watch(60 * 2);
        }
        Assert.True(switches - served <= 4, $"{switches} switches in 14 s, {served} of them for a served customer");
        Assert.True(shortest >= 1f, $"it left a customer still there {shortest:F2} s after coming to it");
    }

    [Fact]
    public void ReachingTheCoffeeIslandEndsTheFirstPlayWithADoneCardForAFewSeconds()
    {
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), 7);
        host.LoadScene(GameScenes.FirstLevel);
        var card = host.FindObjectOfType<TutorialEndCard>(includeInactive: true)!;
        var bot = new AutoplayBot();
        int early = 0;
        for (int f = 0; f < 60 * 300 && SaveData.Instance!.IsFirstPlay(); f++)
        {
            if (card.IsShown) early++;
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.False(SaveData.Instance!.IsFirstPlay());
        Assert.Equal(0, early); // nothing before the end
        int shownFrames = 1;
        Assert.True(card.IsShown);
        Assert.Equal(TutorialPrefab.EndLine, card.line.Value);
        Assert.False(TutorialManager.Instance!.tutorialPanel!.ActiveSelf);
        for (int f = 0; f < 60 * 6 && card.IsShown; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            shownFrames++;
        }
        Assert.InRange(shownFrames / 60f, TutorialEndCard.ShownSeconds - 0.1f, TutorialEndCard.ShownSeconds + 0.1f);
    }
}
