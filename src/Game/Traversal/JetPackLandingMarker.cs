using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;

namespace FoodFling.Game.Traversal;

/// <summary>
/// A ring on the ground where the flying jetpack will come down if the player lets go now (the
/// glide still to come included), and straight below it once the landing has begun. Light over
/// ground, red over water, so a player sees before letting go whether the cook lands on an island.
/// Hidden while the jetpack is parked.
/// </summary>
public sealed class JetPackLandingMarker : Behaviour
{
    private const float ProbeHeight = 250f;
    private const float ProbeLength = 350f;
    private const float Lift = 0.04f;

    public JetPack jetPack = null!;

    /// <summary>The ring's renderer; its material's colour shows ground or water.</summary>
    public MeshRenderer ring = null!;

    public Color groundColor = Color.White;
    public Color waterColor = new(0.95f, 0.25f, 0.2f);

    /// <summary>Height the ring lies at where no ground is found (the sea's surface).</summary>
    public float waterHeight;

    /// <summary>True while the ring is shown over ground: a letting go now lands on an island.</summary>
    public bool OverGround { get; private set; }

    /// <summary>True while the ring is shown.</summary>
    public bool Shown => ring.IsAlive() && ring.GameObject.ActiveSelf;

    protected override void Start()
    {
        ring.GameObject.SetActive(false);
        OverGround = false;
        if (ring.Material is { } material) material.Color = waterColor;
    }

    protected override void LateUpdate()
    {
        bool flying = jetPack.IsAlive() && jetPack.IsFlying;
        if (ring.GameObject.ActiveSelf != flying) ring.GameObject.SetActive(flying);
        if (!flying) return;

        var at = jetPack.LandingPoint;
        var mask = GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;
        bool ground = Physics.Raycast(new Vector3(at.X, ProbeHeight, at.Z), -Vector3.UnitY, out var hit, ProbeLength, mask);
        ring.Transform.Position = new Vector3(at.X, (ground ? hit.Point.Y : waterHeight) + Lift, at.Z);
        if (ground == OverGround) return;
        OverGround = ground;
        if (ring.Material is { } material) material.Color = ground ? groundColor : waterColor;
    }
}
