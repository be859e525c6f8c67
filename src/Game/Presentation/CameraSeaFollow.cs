using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The view of a fall into the sea. While the player is on the way back to land, the virtual
/// camera on this object takes over (the gameplay camera has stopped following): it keeps the
/// cook's spot on the water in view, following the cook along the surface but not down into the
/// depth, so the splash and the cook going under stay in the frame. Once the cook is back on land
/// it gives way and the brain blends back to the gameplay camera, gliding to the return point.
/// </summary>
public sealed class CameraSeaFollow : Behaviour
{
    public PlayerSeaInteraction seaInteraction = null!;
    public Transform player = null!;
    /// <summary>The point the camera follows and looks at, kept above the cook on the surface.</summary>
    public Transform target = null!;
    /// <summary>Height of the water surface the view holds to.</summary>
    public float surfaceHeight;
    public int activePriority = 30;
    public int restingPriority = -10;

    private VirtualCamera camera = null!;

    /// <summary>True while this view is in charge.</summary>
    public bool Active { get; private set; }

    protected override void Awake()
    {
        camera = GetComponent<VirtualCamera>()!;
        camera.Follow = target;
        camera.LookAt = target;
        camera.Priority = restingPriority;
    }

    protected override void Update()
    {
        bool falling = seaInteraction.IsAlive() && seaInteraction.IsReturning && player.IsAlive();
        if (falling)
        {
            var p = player.Position;
            target.Position = new Vector3(p.X, MathF.Max(p.Y, surfaceHeight), p.Z);
        }
        if (falling == Active) return;
        Active = falling;
        if (falling) camera.SnapToTarget();
        camera.Priority = falling ? activePriority : restingPriority;
    }
}
