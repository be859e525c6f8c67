using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The view of a jetpack flight. While the jetpack carries the cook (climb, flight and landing),
/// the virtual camera on this object takes over from the gameplay and serving views: it holds the
/// cook in the middle of the frame, with no look-ahead (the steering turns at will, and a lead
/// along it pushed the cook to the screen's edge), higher and further back than on foot and aimed
/// below the cook, so the ground where it will come down is in view all round. Once the cook
/// stands again it gives way and the brain blends back to the view of the ground it landed on.
/// </summary>
public sealed class CameraFlightFollow : Behaviour
{
    public JetPack jetPack = null!;
    public int activePriority = 25;
    public int restingPriority = -10;

    private VirtualCamera camera = null!;

    /// <summary>True while this view is in charge.</summary>
    public bool Active { get; private set; }

    protected override void Awake()
    {
        camera = GetComponent<VirtualCamera>()!;
        camera.Priority = restingPriority;
    }

    protected override void Update()
    {
        bool flying = jetPack.IsAlive() && jetPack.GameObject.ActiveInHierarchy;
        if (flying == Active) return;
        Active = flying;
        if (flying) camera.SnapToTarget();
        camera.Priority = flying ? activePriority : restingPriority;
    }
}
