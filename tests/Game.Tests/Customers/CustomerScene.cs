using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Customers;

/// <summary>
/// A small serving ground for customer tests: the core services, a 60 × 40 ground box on "Ground"
/// baked into the navigation mesh with a "WaitingArea" around the origin, a customer service with
/// two starting points at x = ±20, the economy with its money HUD, a pool of three burgers, and the customers the test asks for.
/// </summary>
public sealed class CustomerScene : IDisposable
{
    public static readonly Vector3 StartA = new(-20f, 0f, 0f);
    public static readonly Vector3 StartB = new(20f, 0f, 0f);

    private readonly TestScene test;

    public CustomerScene(int customers = 1, Action<Scene>? extra = null, bool withGround = true, Vector3? waitingCentre = null,
        Vector3[]? startingPoints = null, int seed = GameHost.DefaultSeed)
    {
        Prefs.DeleteAll();
        test = new TestScene(scene =>
        {
            var camera = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 14f, -16f);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddComponent<Camera>();

            var services = SceneBootstrap.AddCoreServices(scene);
            services.FxService.skinControl = CharacterSkinSources.Create(scene, out _);
            EconomyPrefab.Add(scene);
            EconomyPrefab.AddPurchaseService(scene);

            var handlerObject = new GameObject("PackageHandler", scene);
            for (int i = 0; i < 3; i++) PackagePrefabs.Food(scene, PackageType.Burger, handlerObject.Transform);
            Handler = handlerObject.AddComponent<ProducerPackageHandler>();
            services.PackageService.producerPackageHandler = Handler;

            if (withGround)
            {
                var ground = new GameObject("Ground", scene) { Layer = GameLayers.Ground };
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 40f));
            }

            var area = new GameObject("WaitingArea", scene);
            area.Transform.Position = waitingCentre ?? Vector3.Zero;
            area.AddComponent<NavMeshArea>(a =>
            {
                a.AreaName = CustomerService.WaitingAreaName;
                a.Size = new Vector3(32f, 1f, 20f);
            });

            extra?.Invoke(scene);
            // Bakes in its creation step: after the ground and area above, before the service looks the area up.
            new GameObject("NavBake", scene).AddComponent<BakeOnCreate>();

            var serviceObject = new GameObject("CustomerService", scene);
            foreach (var point in startingPoints ?? new[] { StartA, StartB }) AddStartingPoint(scene, serviceObject.Transform, point);
            Service = serviceObject.AddComponent<CustomerService>(s => s.waitingAreaCenter = area.Transform);

            for (int i = 0; i < customers; i++) Customers.Add(AddCustomer(scene, $"Customer{i}", StartA));
        }, seed);
    }

    public Scene Scene => test.Scene;
    public CustomerService Service { get; private set; } = null!;
    public ProducerPackageHandler Handler { get; private set; } = null!;
    public List<CustomerBrain> Customers { get; } = new();
    public CustomerBrain Customer => Customers[0];
    public CustomerStateBehaviour States => Customer.customerStateBehaviour;

    public void Step(int frames = 1) => test.Step(frames);

    public void RunSeconds(float seconds) => test.RunSeconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => test.Host.RunUntil(done, seconds, TestScene.Frame);

    public void Dispose() => test.Dispose();

    public static GameObject AddStartingPoint(Scene scene, Transform parent, Vector3 position)
    {
        var point = new GameObject("StartingPoint", scene);
        point.Transform.SetParent(parent, false);
        point.Transform.Position = position;
        point.AddComponent<CustomerStartingPoint>();
        return point;
    }

    /// <summary>Takes a pooled food package out of the pool, active at <paramref name="position"/> (kinematic, collider off).</summary>
    public AbstractPackage Take(Vector3 position)
    {
        var package = Handler.FindFree(PackageType.Burger)!;
        package.Transform.SetParent(null);
        package.Transform.Position = position;
        package.GameObject.SetActive(true);
        return package;
    }

    /// <summary>
    /// Throws a pooled food package from <paramref name="from"/> along <paramref name="forward"/> as the
    /// stack does: carried (Deliver, free body), thrown-delay started, released with the throw impulse.
    /// </summary>
    public AbstractPackage Throw(Vector3 from, Vector3 forward)
    {
        var package = Take(from);
        package.ChangeState(PackageState.Deliver);
        package.packageRigidBody.IsKinematic = false;
        package.packageRigidBody.Velocity = Vector3.Zero;
        package.ChangeStateToThrownWithDelay();
        package.GetThrownInDirection(forward);
        return package;
    }

    /// <summary>
    /// A customer as the level places one: figure with the customer controller, root on
    /// "Customer/Core" with a kinematic body and a body capsule, agent, look-at, brain and state
    /// machine; a hand and a 2.5 m catch trigger on children.
    /// </summary>
    public static CustomerBrain AddCustomer(Scene scene, string name, Vector3 position)
    {
        var root = CharacterFigure.Create(scene, name, CharacterLooks.Tourists[0], position, CharacterControllers.Customer(() => new CustomerJumpStateBehaviour()));
        root.Layer = GameLayers.CustomerCore;
        root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        root.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        root.AddComponent<NavMeshAgent>(a => { a.StoppingDistance = 0.3f; a.Acceleration = 20f; });
        root.AddComponent<LookAtIK>(l => { l.Head = FindJoint(root.Transform, HumanoidRig.Head); l.Weight = 0f; });
        var brain = root.AddComponent<CustomerBrain>(b => { b.moveSpeed = 4f; b.turnSpeed = 540f; });
        root.AddComponent<CustomerStateBehaviour>(s => s.jumpTimeStep = 0.1f);

        var hand = new GameObject("Hand", scene);
        hand.Transform.SetParent(root.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.1f, 0.3f);
        hand.AddComponent<CustomerHand>();

        var detector = new GameObject("CatchDetector", scene) { Layer = GameLayers.Trigger };
        detector.Transform.SetParent(root.Transform, false);
        detector.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        detector.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 2.5f; });
        detector.AddComponent<CustomerCatchDetector>();
        return brain;
    }

    /// <summary>A deliverer stand-in: a brain on its own object at <paramref name="position"/>, optionally with its front sweep.</summary>
    public static DelivererBrain AddDeliverer(Scene scene, Vector3 position, bool sweepsFront = false)
    {
        var go = new GameObject("Deliverer", scene) { Layer = GameLayers.Player };
        go.Transform.Position = position;
        var brain = go.AddComponent<StandInDeliverer>();
        if (sweepsFront) go.AddComponent<DelivererFrontSphereCast>();
        return brain;
    }

    /// <summary>A deliverer with nothing but its brain: enough to be pointed at.</summary>
    private sealed class StandInDeliverer : DelivererBrain
    {
    }

    private sealed class BakeOnCreate : Behaviour
    {
        protected override void Awake()
        {
            var navigation = GameObject.Scene!.GetSystem<NavigationSystem>();
            GameLayers.Configure(navigation);
            navigation.Bake();
        }
    }

    private static Transform? FindJoint(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindJoint(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
