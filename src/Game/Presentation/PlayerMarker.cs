using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// A coloured ring round the cook's feet, so the player tells their own cook from the helpers at a
/// glance (every cook wears a chef's look). It lies on whatever the cook stands on and hides while he
/// is off the ground for more than a moment: in flight the landing ring shows where he comes down.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    /// <summary>Seconds off the ground before the ring hides (a step down or a bump keeps it).</summary>
    public const float AirborneGrace = 0.2f;

    private const float Lift = 0.04f;

    public Transform cook = null!;
    public CharacterController mover = null!;
    public MeshRenderer ring = null!;

    private float airborne;

    /// <summary>True while the ring is shown.</summary>
    public bool Shown => ring.IsAlive() && ring.GameObject.ActiveSelf;

    protected override void LateUpdate()
    {
        bool flying = PlayerService.Instance?.playerJetPack is { IsFlying: true };
        airborne = mover.IsGrounded ? 0f : airborne + Time.DeltaTime;
        bool show = !flying && airborne <= AirborneGrace;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        var feet = cook.Position;
        ring.Transform.Position = new Vector3(feet.X, feet.Y + Lift, feet.Z);
    }
}
