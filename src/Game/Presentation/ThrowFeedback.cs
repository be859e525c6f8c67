using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Shows how each of the player's throws ends. A throw that comes down with no customer after it,
/// or falls into the sea, is a miss: a puff where it landed, a small "Miss" that floats up and
/// fades, and <see cref="onMiss"/>; a customer gets half a second after the landing to claim it.
/// A throw a customer catches (in the air, or later from the ground) bursts coins from the
/// customer and raises <see cref="onCatch"/>. Follows up to <see cref="Slots"/> throws at once.
/// </summary>
public sealed class ThrowFeedback : Behaviour
{
    public const int Slots = 8;
    public const string MissText = "Miss";
    private const float MinFlight = 0.35f;
    private const float LandedHeight = 0.9f;
    private const float LandedFallSpeed = 1.2f;
    private const float GiveUpSeconds = 8f;
    private const float ClaimGrace = 0.5f;
    private const float FollowSeconds = 30f;
    private const float LabelSeconds = 0.9f;
    private const float LabelRise = 1.2f;

    /// <summary>Set in the scene: the stack whose throws are followed (the player's).</summary>
    public DelivererStacker stacker = null!;
    /// <summary>Set in the scene: the dust puff played where a miss lands.</summary>
    public ParticleSystem? missPuff;
    /// <summary>Set in the scene: the floating "Miss" text.</summary>
    public WorldLabel? missLabel;
    /// <summary>Set in the scene: the coin burst played at the catching customer.</summary>
    public ParticleSystem? catchBurst;

    /// <summary>A throw of the player came down uncaught, at this point (ground or water).</summary>
    public event Action<Vector3>? onMiss;
    /// <summary>A customer caught a throw of the player, at the customer's position.</summary>
    public event Action<Vector3>? onCatch;

    private readonly AbstractPackage?[] flying = new AbstractPackage?[Slots];
    private readonly float[] ages = new float[Slots];
    private readonly float[] sinceLanding = new float[Slots];
    private readonly Vector3?[] landings = new Vector3?[Slots];
    private readonly bool[] missed = new bool[Slots];
    private readonly List<CustomerBrain> customers = new();
    private readonly Action<AbstractPackage> onThrown;
    private float labelAge = float.MaxValue;
    private Vector3 labelStart;
    private Color labelColor;

    public ThrowFeedback() => onThrown = Follow;

    /// <summary>Misses shown so far.</summary>
    public int Misses { get; private set; }

    /// <summary>Catches shown so far.</summary>
    public int Catches { get; private set; }

    /// <summary>
    /// Where throw <paramref name="slot"/> (0 to <see cref="Slots"/> − 1) is now, while it is still
    /// in play (flying, or waited for by a customer): the camera keeps such points clear of scenery.
    /// </summary>
    public bool TryGetThrowPoint(int slot, out Vector3 point)
    {
        var package = flying[slot];
        point = default;
        if (package is null || missed[slot] || !package.IsAlive()) return false;
        point = package.Transform.Position;
        return true;
    }

    protected override void Start()
    {
        FindObjectsOfType(customers, includeInactive: true);
        if (stacker.IsAlive()) stacker.onPackageThrown += onThrown;
        if (missLabel is not null)
        {
            missLabel.SetText(MissText);
            labelColor = missLabel.Color;
            missLabel.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (stacker.IsAlive()) stacker.onPackageThrown -= onThrown;
    }

    private void Follow(AbstractPackage package)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (flying[i] is not null && flying[i] != package) continue;
            flying[i] = package;
            ages[i] = 0f;
            sinceLanding[i] = 0f;
            landings[i] = null;
            missed[i] = false;
            return;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < Slots; i++)
        {
            var package = flying[i];
            if (package is null) continue;
            ages[i] += dt;
            var outcome = Outcome(i, package, dt);
            if (outcome == Result.Flying) continue;
            if (outcome == Result.Missed)
            {
                // Shown once; a customer who wanders by may still pick the food up, and that is a catch.
                missed[i] = true;
                ShowMiss(landings[i] ?? package.Transform.Position);
                if (package.currentState != PackageState.StockPool) continue;
            }
            flying[i] = null;
            if (outcome == Result.Caught) ShowCatch(package);
        }
        AnimateLabel(Time.DeltaTime);
    }

    private enum Result { Flying, Caught, Missed, Dropped }

    private Result Outcome(int slot, AbstractPackage package, float dt)
    {
        float age = ages[slot];
        if (!package.IsAlive()) return Result.Dropped;
        switch (package.currentState)
        {
            case PackageState.Customer: return Result.Caught;
            // Back in the pool before anyone caught it: the sea took it.
            case PackageState.StockPool: return missed[slot] ? Result.Dropped : Result.Missed;
        }
        // Picked up again (by the player walking over it, or a helper).
        if (package.Transform.Parent is not null) return Result.Dropped;
        if (missed[slot]) return age > FollowSeconds ? Result.Dropped : Result.Flying;
        if (age > GiveUpSeconds) return ChasedByCustomer(package) ? Result.Dropped : Result.Missed;
        if (age < MinFlight || ChasedByCustomer(package))
        {
            sinceLanding[slot] = 0f;
            return Result.Flying;
        }
        var body = package.packageRigidBody;
        bool down = package.Transform.Position.Y < LandedHeight && body.Velocity.Y > -LandedFallSpeed;
        if (!down && landings[slot] is null) return Result.Flying;
        landings[slot] ??= package.Transform.Position;
        // A customer close by may still come for food on the ground: give it a moment to claim it.
        sinceLanding[slot] += dt;
        return sinceLanding[slot] >= ClaimGrace ? Result.Missed : Result.Flying;
    }

    private bool ChasedByCustomer(AbstractPackage package)
    {
        for (int i = 0; i < customers.Count; i++)
            if (customers[i].IsChasing(package)) return true;
        return false;
    }

    private void ShowMiss(Vector3 point)
    {
        Misses++;
        var ground = new Vector3(point.X, MathF.Max(point.Y - 0.2f, 0f), point.Z);
        if (missPuff is not null)
        {
            missPuff.Transform.Position = ground;
            missPuff.Play();
        }
        if (missLabel is not null)
        {
            labelStart = ground + new Vector3(0f, 1.2f, 0f);
            labelAge = 0f;
            missLabel.Transform.Position = labelStart;
            missLabel.Color = labelColor;
            missLabel.Enabled = true;
        }
        onMiss?.Invoke(ground);
    }

    private void ShowCatch(AbstractPackage package)
    {
        Catches++;
        var at = package.Transform.Position;
        if (catchBurst is not null)
        {
            catchBurst.Transform.Position = at;
            catchBurst.Play();
        }
        onCatch?.Invoke(at);
    }

    private void AnimateLabel(float dt)
    {
        if (missLabel is null || labelAge > LabelSeconds) return;
        labelAge += dt;
        float t = Math.Clamp(labelAge / LabelSeconds, 0f, 1f);
        missLabel.Transform.Position = labelStart + new Vector3(0f, LabelRise * (1f - (1f - t) * (1f - t)), 0f);
        // Holds for the first half, then fades out.
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        missLabel.Color = labelColor with { A = labelColor.A * alpha };
        missLabel.OutlineColor = missLabel.OutlineColor with { A = 0.7f * alpha };
        if (labelAge > LabelSeconds) missLabel.Enabled = false;
    }
}
