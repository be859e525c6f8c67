using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Tests.Deliverers;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Traversal;

/// <summary>
/// The deliverer rig on its 40 × 40 ground slab (the production island, x and z within ±20) with a
/// customer island across 20 m of sea to +z (ground z 40…60), the sea around both, the player's
/// jetpack and sea probe, the pick-up 3 ahead of the player and the gameplay camera following it.
/// </summary>
internal sealed class FlightRig : IDisposable
{
    public static readonly Vector3 CustomerIsland = new(0, 0, 50);
    public static readonly Vector3 PickupStart = new(0, 0.2f, 3f);
    public static readonly Vector2 ScreenCentre = new(640, 360);

    public FlightRig()
    {
        Rig = new DelivererRig(extra: (scene, rig) =>
        {
            var service = FindService(scene);
            LevelEnvironment.AddSea(scene, new Vector3(0, 0, 25), 220);
            LevelEnvironment.AddIsland(scene, "CustomerIsland", CustomerIsland, new Vector2(30, 26), seed: 5);
            JetPack = TraversalPrefabs.AddJetpack(scene, service, rig.Brain);
            Sea = TraversalPrefabs.AddSeaInteraction(scene, service, rig.Brain);
            Pickup = TraversalPrefabs.AddPickup(scene, service, PickupStart);
            var fx = FxServiceIn(scene);
            fx.vcm = CameraPrefab.PlayerCamera(scene, rig.Brain.Transform);
            Camera = fx.vcm;
        });
    }

    public DelivererRig Rig { get; }
    public JetPack JetPack { get; private set; } = null!;
    public PlayerSeaInteraction Sea { get; private set; } = null!;
    public CollectableCollision Pickup { get; private set; } = null!;
    public VirtualCamera Camera { get; private set; } = null!;
    public Transform Player => Rig.Player;
    public CharacterController Mover => Rig.Player.GameObject.GetComponent<CharacterController>()!;

    public void Step(int frames = 1) => Rig.Step(frames);
    public void RunSeconds(float seconds) => Rig.RunSeconds(seconds);

    /// <summary>Puts a finger down at the screen centre and drags it by <paramref name="drag"/> pixels (screen y grows downwards).</summary>
    public void Press(Vector2 drag)
    {
        Rig.Keys.SetPointer(ScreenCentre, true);
        Step();
        Rig.Keys.SetPointer(ScreenCentre + drag, true);
        Step();
    }

    public void Lift() => Rig.Keys.SetPointer(ScreenCentre, false);

    /// <summary>Steps until <paramref name="done"/> or <paramref name="seconds"/> have passed; returns the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float seconds)
    {
        var host = Rig.Fixture.Host;
        double start = host.Clock.UnscaledTime;
        return host.RunUntil(done, seconds, ServingFixture.Frame) ? (float)(host.Clock.UnscaledTime - start) : float.PositiveInfinity;
    }

    private static PlayerService FindService(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<PlayerService>() is { } s) return s;
        throw new InvalidOperationException("no player service");
    }

    private static FxService FxServiceIn(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<FxService>() is { } s) return s;
        throw new InvalidOperationException("no fx service");
    }

    public void Dispose() => Rig.Dispose();
}
