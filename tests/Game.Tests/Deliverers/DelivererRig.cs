/*
 * Builds a playable deliverer on top of ServingFixture for tests that pick up, stack and throw
 * packages. The constructor's scene callback creates the parts in dependency order: input, player
 * figure, stack base, stacker, brain and label, then hands the player to the scene's
 * PlayerService. Tests lay packages with LayFood or LayIngredient, advance time through Step or
 * RunSeconds, and read the results from Stacker and Brain. Stepping, input state and disposal all
 * go through the one Fixture.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Deliverers;

/// <summary>
/// The serving fixture plus a full-screen joystick, the player input and the player's deliverer at
/// the origin facing +z: character mover, pick-up trigger, stack base 0.7 ahead at chest height,
/// stacker, brain with the deliverers' controller, and the stack counter label.
/// </summary>
internal sealed class DelivererRig : IDisposable
{
    public const float MoveSpeed = 6f;
    public const float TurnSpeed = 10f;
    /// <summary>
    /// Measured from a centre 0.5 above the player's feet, so at ground level the sphere reaches
    /// sqrt(1.44 - 0.25), about 1.09.
    /// </summary>
    public const float PickupRadius = 1.2f;
    /// <summary>
    /// Local to the player, so the base turns with it and stays in front.
    /// </summary>
    public static readonly Vector3 StackBaseOffset = new(0f, 1.1f, 0.7f);

    public DelivererRig(int maxStacks = 5, float turnSpeed = TurnSpeed, Action<Scene, DelivererRig>? extra = null, bool firstPlay = true)
    {
        Fixture = new ServingFixture(firstPlay: firstPlay, extra: scene =>
        {
            var canvas = new GameObject("Canvas", scene);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var stick = new GameObject("Joystick", scene);
            stick.Transform.SetParent(canvas.Transform, false);
            stick.AddComponent<RectTransform>(r => r.Stretch());
            stick.AddComponent<Joystick>();
            stick.AddComponent<JoystickInput>();

            Input = new GameObject("PlayerInput", scene).AddComponent<PlayerInput>();

            var player = CharacterFigure.Create(scene, "Player", CharacterLooks.Deliverers[0], new Vector3(0, 0.1f, 0),
                CharacterControllers.Deliverer);
            player.Layer = GameLayers.Player;
            // Half the height as centre puts the capsule's bottom at the transform's origin, so
            // the player's position is where its feet are.
            player.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.8f;
                c.Center = new Vector3(0, 0.9f, 0);
            });
            player.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = PickupRadius;
                c.Center = new Vector3(0, 0.5f, 0);
            });
            var stackBase = new GameObject("StackParent", scene);
            stackBase.Transform.SetParent(player.Transform, false);
            stackBase.Transform.LocalPosition = StackBaseOffset;
            // Kinematic, so it follows the player and the swinging column hinged to it cannot drag
            // it away.
            var baseBody = stackBase.AddComponent<Rigidbody>(r => r.IsKinematic = true);

            var label = new GameObject("StackLabel", scene);
            label.Transform.SetParent(player.Transform, false);
            label.Transform.LocalPosition = new Vector3(0, 3, 0);
            var text = label.AddComponent<WorldLabel>(l => l.Offset = Vector3.Zero);

            Stacker = player.AddComponent<DelivererStacker>(s =>
            {
                s.stackParent = stackBase.Transform;
                s.stackParentRigidBody = baseBody;
                s.maxStacks = maxStacks;
            });
            Brain = player.AddComponent<PlayerBrain>(b =>
            {
                b.moveSpeed = MoveSpeed;
                b.turnSpeed = turnSpeed;
            });
            Label = label.AddComponent<PlayerStackUi>(u =>
            {
                u.stackCounterLabel = text;
                u.stacker = Stacker;
                // Fades from white at an empty stack end of the scale to red at the full end, with
                // alpha constant at 1.
                u.counterGradient.SetKeys(
                    [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.Red, 1f)],
                    [new GradientAlphaKey(1f, 0f)]);
            });
            // Label and stacker refer to each other. The stacker has to exist before the label can
            // be configured, so this direction is filled in afterwards.
            Stacker.playerStackUi = Label;
            Text = text;

            // Made while the scene is built and handed out one by one by LayIngredient, which
            // limits a test to three.
            for (int i = 0; i < 3; i++) Ingredients.Add(PackagePrefabs.Ingradient(scene, PackageType.CupCoffee, null));

            PlayerService service = null!;
            // Keeps the first PlayerService found on a root object. The scene must contain one, as
            // the assignments below would fail on null.
            foreach (var root in scene.RootObjects) service ??= root.GetComponent<PlayerService>()!;
            service.playerTransform = player.Transform;
            service.playerBrain = Brain;
            service.playerInput = Input;
            // Runs last so that a test's additions find the player fully wired. Fixture is not yet
            // set here, because it is assigned only when the ServingFixture constructor returns.
            extra?.Invoke(scene, this);
        });
        // The limit is held by the economy as well as by the stacker, so both get the same number.
        Fixture.Economy.playerMaxStacks = maxStacks;
    }

    public ServingFixture Fixture { get; }
    public PlayerInput Input { get; private set; } = null!;
    public PlayerBrain Brain { get; private set; } = null!;
    public DelivererStacker Stacker { get; private set; } = null!;
    public PlayerStackUi Label { get; private set; } = null!;
    public WorldLabel Text { get; private set; } = null!;
    public Transform Player => Brain.Transform;
    public Transform StackBase => Stacker.stackParent;
    public Engine.Input.InputState Keys => Fixture.Host.Input;

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void RunSeconds(float seconds) => Fixture.RunSeconds(seconds);

    /// <summary>A pooled food package laid on the ground at <paramref name="position"/> with pick-up on.</summary>
    public AbstractPackage LayFood(PackageType type, Vector3 position)
    {
        // The state is left as the pool gave it: the package stays in StockPool until a stacker
        // claims it, which tests use to recognise an unclaimed one.
        var package = Fixture.Take(type, position);
        package.GetComponentInChildren<PackagePickupTrigger>()!.EnablePickUp();
        return package;
    }

    /// <summary>An ingredient package (made in the scene's pool at build time) laid at <paramref name="position"/>.</summary>
    public AbstractPackage LayIngredient(Vector3 position)
    {
        // Each call uses up the next ingredient, and a fourth call throws because the list holds
        // three. The package is moved and activated before pick-up is enabled, so it cannot be
        // taken at its old place.
        var package = Ingredients[nextIngredient++];
        package.Transform.Position = position;
        package.GameObject.SetActive(true);
        package.GetComponentInChildren<PackagePickupTrigger>()!.EnablePickUp();
        return package;
    }

    internal readonly List<AbstractPackage> Ingredients = new();
    /// <summary>
    /// Only ever advances, so an ingredient is laid once per rig even if it has left the stack.
    /// </summary>
    private int nextIngredient;

    public void Dispose() => Fixture.Dispose();
}
