using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Presentation;

/// <summary>
/// A trigger volume that puts <see cref="zoneCamera"/> in charge while the player is inside: its
/// priority is raised to <see cref="activePriority"/> on entry and dropped to
/// <see cref="restingPriority"/> on exit, and the camera brain blends between the views.
/// </summary>
public sealed class CameraZone : Behaviour
{
    public VirtualCamera zoneCamera = null!;
    public int activePriority = 20;
    public int restingPriority = -10;

    protected override void Start() => zoneCamera.Priority = restingPriority;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null) return;
        zoneCamera.Priority = activePriority;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null) return;
        zoneCamera.Priority = restingPriority;
    }
}
