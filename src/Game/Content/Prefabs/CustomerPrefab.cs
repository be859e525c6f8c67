using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Customers;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// Customers and their service. A customer is a figure on the customers' controller with its root
/// on "Customer/Core" (what the deliverers' front sweep looks for) carrying a kinematic body, a
/// body capsule trigger, the navigation agent, look-at, brain and state machine; a hand and a catch
/// column (3 m radius, 9 m tall) on children. Tuning: runs at 4 m/s, turns at 540°/s, stops 0.3 m short; the catch
/// prediction steps 0.1 s (the step the trajectory's velocity update assumes).
/// </summary>
public static class CustomerPrefab
{
    public const float MoveSpeed = 4f;
    public const float TurnSpeed = 540f;
    public const float CatchRadius = 3f;
    public const float CatchHeight = 9f;

    /// <summary>The waiting area: a "WaitingArea" navigation volume. Place it before the navigation bake.</summary>
    public static Transform AddWaitingArea(Scene scene, Vector3 centre, Vector3 size)
    {
        var area = new GameObject("WaitingArea", scene);
        area.Transform.Position = centre;
        area.AddComponent<NavMeshArea>(a => { a.AreaName = "WaitingArea"; a.Size = size; });
        return area.Transform;
    }

    /// <summary>The customer service with its starting points; place it after the navigation bake (it looks the area up at creation).</summary>
    public static CustomerService AddService(Scene scene, Transform waitingArea, ReadOnlySpan<Vector3> startingPoints)
    {
        var serviceObject = new GameObject("CustomerService", scene);
        foreach (var p in startingPoints)
        {
            var point = new GameObject("StartingPoint", scene);
            point.Transform.SetParent(serviceObject.Transform, false);
            point.Transform.Position = p;
            point.AddComponent<CustomerStartingPoint>();
        }
        return serviceObject.AddComponent<CustomerService>(s => s.waitingAreaCenter = waitingArea);
    }

    // Every customer of every level plays one controller (each animator makes its own jump hook);
    // kept per thread, as an animator compiles its controller on first use.
    [ThreadStatic]
    private static AnimatorController? controller;

    public static CustomerBrain Add(Scene scene, string name, CharacterLook look, Vector3 position)
    {
        controller ??= CharacterControllers.Customer(() => new CustomerJumpStateBehaviour());
        var root = CharacterFigure.Create(scene, name, look, position, controller);
        root.Layer = GameLayers.CustomerCore;
        root.Tag = "Customer";
        if (root.GetComponent<SkinnedMeshRenderer>() is { } body)
        {
            body.CastsBlobShadow = true;
            body.BlobShadowRadius = 0.55f;
        }
        root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        root.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        root.AddComponent<NavMeshAgent>(a => { a.StoppingDistance = 0.3f; a.Acceleration = 20f; a.Radius = 0.45f; });
        var head = root.Transform.FindInDescendants(HumanoidRig.Head);
        root.AddComponent<LookAtIK>(l => { l.Head = head; l.Weight = 0f; });
        var brain = root.AddComponent<CustomerBrain>(b => { b.moveSpeed = MoveSpeed; b.turnSpeed = TurnSpeed; b.brainCode = 0; });
        root.AddComponent<CustomerStateBehaviour>(s => s.jumpTimeStep = 0.1f);
        CustomerRagdollPrefab.Add(root);

        var hand = new GameObject("Hand", scene);
        hand.Transform.SetParent(root.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.15f, 0.35f);
        hand.AddComponent<CustomerHand>();
        hand.Transform.ReserveChildren(4); // the foods it catches

        var detector = new GameObject("CatchDetector", scene) { Layer = GameLayers.Trigger };
        detector.Transform.SetParent(root.Transform, false);
        detector.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // A tall column: a package flying over the customer is seen on its way up, while the
        // prediction still has its whole descent to work with.
        // It looks for packages only: the columns of a crowd overlap, and are not tested against each other.
        detector.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = CatchRadius;
            // Its lower cap lies below the ground, so a food lying there is seen in the column's full
            // radius (with the cap at the feet it reached barely a metre round them).
            c.Height = CatchHeight + CatchRadius;
            c.Center = new Vector3(0, CatchHeight - (CatchHeight + CatchRadius) / 2 - 1f, 0);
            c.TriggerLayers = PackagePrefabs.BodyLayers;
        });
        detector.AddComponent<CustomerCatchDetector>();
        return brain;
    }
}
