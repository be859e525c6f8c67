using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Physics;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The jetpack pick-up where the cook meets it: the first play's stood against the last shop's green
/// pad's board, and a player walking at it slid past.
/// </summary>
public sealed class JetpackPickupPlacementTests
{
    private const float Dt = 1f / 60f;

    // The rule a landing's new pick-up keeps: off pads by 1.6 m, off obstacles, kerbs and boards by
    // 1.1 m. The scene's pick-up, and the customers' island's place for the way back.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void TheLevelsPickupStandsOnOpenGroundClearOfPadsKerbsAndObstacles(int level, bool wayBack)
    {
        using var rig = new LevelRig(shopsBought: 4, level: level);
        var layout = level == 1 ? LevelLayout.First : LevelLayout.Second;
        var at = wayBack ? layout.CustomerIslandPickup : PlayerService.Instance!.jetPackCollectable!.Transform.Position;
        Assert.True(Physics.Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, out var ground, 5f, LayerMask.FromLayer(GameLayers.Ground)), $"no ground under {at}");
        Assert.False(ground.Collider.GetComponent<GroundSurface>() is { kind: GroundSurface.Kind.Wood }, $"{at} lies on {ground.Collider.GameObject.Name}");
        var centre = at + Vector3.UnitY * 0.5f;
        var near = new Collider[16];
        int solid = Physics.OverlapSphereNonAlloc(centre, 1.1f, near, LayerMask.FromLayer(GameLayers.Kerb).Value | LayerMask.FromLayer(GameLayers.Obstacle).Value, QueryTriggerInteraction.Ignore);
        Assert.True(solid == 0, $"{solid} kerb pieces or obstacles within 1.1 m of the pick-up at {at}, the first {(solid > 0 ? near[0].GameObject.Name : "")}");
        int triggers = Physics.OverlapSphereNonAlloc(centre, 1.6f, near, LayerMask.FromLayer(GameLayers.Trigger), QueryTriggerInteraction.Collide);
        for (int i = 0; i < triggers; i++)
        {
            var c = near[i];
            Assert.False(c.GetComponentInParent<ProducerCircleArea>() is not null || c.GetComponentInParent<WorldPurchase>() is not null,
                $"the pick-up at {at} lies by the pad {c.GameObject.Name}");
        }
    }

    // On the first play's jetpack step, from the coffee's green pad: aimed at the pick-up all the
    // way, held straight at where it lies from the pad, and round the north of the pizza's pads.
    [Theory]
    [InlineData("aimed", -16.6f, -1.4f, false)]
    [InlineData("held straight", -16.6f, -1.4f, true)]
    [InlineData("from the north", 27f, 3f, false)]
    public void OnTheFirstPlayWalkingAtThePickupTakesOffAndTheStepIsDone(string way, float x, float z, bool straight)
    {
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), 7);
        host.LoadScene(GameScenes.FirstLevel);
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 200 && tutorial.ShownStep < TutorialManager.JetpackStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.Equal(TutorialManager.JetpackStep, tutorial.ShownStep);
        // The bot lets go; the player takes over where the way starts.
        var input = host.Input;
        var anchor = input.ScreenSize * new Vector2(0.5f, 0.7f);
        input.SetPointer(anchor, false);
        host.Run(30, Dt);
        var cook = PlayerService.Instance!.playerTransform;
        var jetPack = PlayerService.Instance.playerJetPack!;
        var pickup = PlayerService.Instance.jetPackCollectable!.Transform.Position;
        cook.Position = new Vector3(x, 0.05f, z);
        host.Run(2, Dt);
        input.SetPointer(anchor, true);
        host.Step(Dt);
        var heading = Vector2.Normalize(new Vector2(pickup.X - x, pickup.Z - z));
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 15 && !jetPack.GameObject.ActiveSelf; i++)
        {
            var d = new Vector2(pickup.X - cook.Position.X, pickup.Z - cook.Position.Z);
            nearest = MathF.Min(nearest, d.Length());
            var dir = straight ? heading : Vector2.Normalize(d);
            input.SetPointer(anchor + new Vector2(dir.X, -dir.Y) * 90f, true);
            host.Step(Dt);
        }
        Assert.True(jetPack.GameObject.ActiveSelf, $"{way}: walked past the pick-up at {pickup} (nearest {nearest:F2} m), now at {cook.Position}");
        // Held through the climb: the step is done when the jetpack is up.
        for (int i = 0; i < 60 * 4 && tutorial.currentTutorialStep == TutorialManager.JetpackStep; i++) host.Step(Dt);
        Assert.True(tutorial.currentTutorialStep > TutorialManager.JetpackStep, $"{way}: the tutorial stayed on step {tutorial.currentTutorialStep}");
    }
}
