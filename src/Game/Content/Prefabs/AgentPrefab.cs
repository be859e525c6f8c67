using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// A helper deliverer: built like the player (the deliverers' controller, the helpers' uniform, a
/// pick-up trigger around the feet, the stack base on a kinematic body in front at chest height,
/// stacker, front sweep and stack counter) but walked by a navigation agent; the root carries a
/// kinematic body so its trigger moves with it. It has no solid body: the navigation crowd keeps it
/// apart from customers and other helpers. Tuning: walks at 5 m/s (a little slower than the
/// player), turns at 540°/s, speeds up at 12 m/s², keeps 0.45 m from other agents.
/// </summary>
public static class AgentPrefab
{
    public const float MoveSpeed = 5f;
    public const float TurnSpeed = 540f;
    public const float Acceleration = 12f;
    public const float AgentRadius = 0.45f;

    /// <summary>
    /// An agent at <paramref name="position"/>. With <paramref name="active"/> false it is placed
    /// switched off (a helper not unlocked yet); the delivery manager only counts agents active when
    /// it starts, or those added to it later (<see cref="DeliveryManager.AddDeliverer"/>).
    /// </summary>
    public static AgentBrain Add(Scene scene, string name, Vector3 position, int maxStacks, bool active = true)
    {
        var agent = CharacterFigure.Create(scene, name, CharacterLooks.Deliverers[1], position, CharacterControllers.Deliverer);
        agent.Layer = GameLayers.Player;
        agent.Tag = "Agent";
        agent.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        agent.AddComponent<NavMeshAgent>(a =>
        {
            a.Acceleration = Acceleration;
            a.Radius = AgentRadius;
            a.StoppingDistance = 0.2f;
        });
        var brain = DelivererParts.Add<AgentBrain>(scene, agent, maxStacks, 24f, Color.FromRgb(120, 230, 120), b =>
        {
            b.moveSpeed = MoveSpeed;
            b.turnSpeed = TurnSpeed;
            b.brainCode = CharacterSkinControl.ChefBrainCode;
        });

        if (!active) agent.SetActive(false);
        return brain;
    }

    /// <summary>The delivery manager and the dispatcher that feeds it, bound for <paramref name="customersArea"/>. Place after the agents.</summary>
    public static AgentDispatcher AddDispatch(Scene scene, Transform customersArea)
    {
        var manager = new GameObject("DeliveryManager", scene).AddComponent<DeliveryManager>();
        return manager.GameObject.AddComponent<AgentDispatcher>(d =>
        {
            d.deliveryManager = manager;
            d.customersArea = customersArea;
        });
    }
}
