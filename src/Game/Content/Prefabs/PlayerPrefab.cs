using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The player's deliverer: a figure on the deliverers' controller with its character mover, a
/// pick-up trigger around the feet, the stack base held in front at chest height on a kinematic
/// body, the stacker, the brain, the front sweep and the stack counter label. Tuning: walks at
/// 6 m/s and turns at 10 (a tenth of the way per 1/100 s), which keeps the column swaying but intact.
/// </summary>
public static class PlayerPrefab
{
    public const float MoveSpeed = 6f;
    public const float TurnSpeed = 10f;
    public const float PushMass = 1f;
    /// <summary>How far the cook sidesteps round the end of an obstacle walked into head-on, metres.</summary>
    public const float EdgeAssist = 1.4f;
    public const float PickupRadius = DelivererParts.PickupRadius;
    public static readonly Vector3 StackBaseOffset = DelivererParts.StackBaseOffset;
    /// <summary>
    /// The layer of the player's own colliders (the body and the pick-up sphere on its object): the
    /// trigger volumes that only ever answer the player want this one, so a crowd or a heap of
    /// packages inside them is never tested.
    /// </summary>
    public static readonly LayerMask BodyLayers = LayerMask.FromLayer(GameLayers.Player);

    /// <summary>The player input object: one per level, after the services.</summary>
    public static PlayerInput AddInput(Scene scene)
    {
        var stick = JoystickPrefab.Add(scene);
        stick.GameObject.AddComponent<JoystickInput>();
        return new GameObject("PlayerInput", scene).AddComponent<PlayerInput>();
    }

    /// <summary>Radius of the cook's body: his mover's capsule, which the pads and zones test.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>Radius the customers' crowd keeps clear around the cook: its capsule's.</summary>
    public const float ObstacleRadius = BodyRadius;

    /// <summary>A cook this far above or below a customer's feet (flying, sunk in the sea) pushes nobody.</summary>
    public const float ObstacleHeight = 1.5f;

    /// <summary>
    /// Makes <paramref name="cook"/> an obstacle the navigation agents walk round: the cook is no agent,
    /// and customers only kept apart from each other, so they walked through it.
    /// </summary>
    public static NavMeshObstacle AddCrowdObstacle(GameObject cook) =>
        cook.AddComponent<NavMeshObstacle>(o => { o.Radius = ObstacleRadius; o.Height = ObstacleHeight; });

    /// <summary>The player's colour: the ring round his feet (helpers wear the same chef looks) and his stack's label.</summary>
    public static readonly Color MarkerColor = Color.FromRgb(255, 90, 60);

    private static void AddMarker(Scene scene, GameObject player)
    {
        var ring = new GameObject("PlayerMarkerRing", scene);
        var renderer = ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Models.PropModels.PlayerRing();
            r.Material = new Material("PlayerMarker") { Color = MarkerColor };
            r.Opacity = 0.9f;
        });
        new GameObject("PlayerMarker", scene).AddComponent<Presentation.PlayerMarker>(m =>
        {
            m.cook = player.Transform;
            m.mover = player.GetComponent<CharacterController>()!;
            m.ring = renderer;
        });
    }

    public static PlayerBrain Add(Scene scene, CoreServices services, PlayerInput input, Vector3 position, int maxStacks)
    {
        // A little above the ground: the mover settles onto it in the first steps.
        var player = CharacterFigure.Create(scene, "Player", CharacterLooks.Deliverers[0], position + new Vector3(0, 0.1f, 0),
            CharacterControllers.Deliverer);
        player.Layer = GameLayers.Player;
        player.Tag = "Player";
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = BodyRadius;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
            // Loose packages (0.1 kg) are kicked aside: a cook with a full stack who cannot take them
            // would otherwise be fenced in by two of them lying either side.
            c.PushMass = PushMass;
            // Walked straight at the end of a belt (the line between its two pads) or near a corner of a
            // stand, the cook steps round it instead of standing there: from the corner of a belt and
            // its building to the belt's far side is 1.3 m.
            c.EdgeAssist = EdgeAssist;
        });
        AddCrowdObstacle(player);
        var brain = DelivererParts.Add<PlayerBrain>(scene, player, maxStacks, 30f, MarkerColor, b =>
        {
            b.moveSpeed = MoveSpeed;
            b.turnSpeed = TurnSpeed;
            b.brainCode = CharacterSkinControl.ChefBrainCode;
        });

        AddMarker(scene, player);

        services.PlayerService.playerTransform = player.Transform;
        services.PlayerService.playerBrain = brain;
        services.PlayerService.playerInput = input;
        return brain;
    }
}
