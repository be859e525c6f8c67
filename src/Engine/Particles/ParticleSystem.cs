using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Particles;

/// <summary>
/// An emitter of pooled particles. Particles live in a fixed array of <see cref="MaxParticles"/>
/// allocated when the component is created; emission beyond it is dropped, so playing never
/// allocates. Simulation runs in LateUpdate with the scaled frame delta: continuous emission at
/// <see cref="RateOverTime"/>, <see cref="Bursts"/> at their times in each cycle of
/// <see cref="Duration"/> seconds, then motion under gravity and drag, and size and colour over life.
/// The renderer reads <see cref="Particles"/> after LateUpdate and draws each as a billboard or as
/// <see cref="Mesh"/> with <see cref="Material"/>; in Local space it places them with the emitter's
/// LocalToWorldMatrix.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Standard gravity in units per second squared; <see cref="GravityModifier"/> scales it.</summary>
    public const float StandardGravity = 9.81f;

    private Particle[] pool = Array.Empty<Particle>();
    private int liveCount;
    private float cycleTime;
    private float rateCarry;
    private int nextBurst;
    private bool emitting;
    private bool playing;
    private Random random = new(1);
    private int randomSeed = 1;
    private bool randomDrawn, awoken;
    private int maxParticles = 100;
    private readonly List<ParticleBurst> bursts = new();

    /// <summary>
    /// Pool capacity; fixed once the component is first active. The pool is made when it is set, so
    /// an emitter built inactive and switched on in play (a jetpack's flame) makes nothing then.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            if (!awoken && pool.Length != Math.Max(1, value)) pool = new Particle[Math.Max(1, value)];
        }
    }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>When true the cycle repeats until <see cref="Stop"/>; otherwise emission ends after one.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing when the component is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts in time order. Set them up before playing.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.2f;
    /// <summary>Initial rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Colour at birth: a random blend between <see cref="StartColor"/> and <see cref="StartColorAlt"/>.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorAlt { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random instead (confetti).</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Multiplies the colour at birth…</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    /// <summary>…blending to this at death (alpha 0 fades out).</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down (world −y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle in degrees of the cone around the emitter's +z.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Material of the particles (null: the renderer's unlit default).</summary>
    public Material? Material { get; set; }

    /// <summary>Seed of the emitter's random numbers.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>True from <see cref="Play"/> until emission has ended (by <see cref="Stop"/> or the end of a one-cycle effect) and the last particle died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => emitting || liveCount > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => liveCount;

    /// <summary>The live particles, packed, in no particular order. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(pool, 0, liveCount);

    /// <summary>Adds a burst of <paramref name="count"/> at <paramref name="time"/> seconds into each cycle.</summary>
    public ParticleSystem AddBurst(float time, int count)
    {
        int i = 0;
        while (i < bursts.Count && bursts[i].Time <= time) i++;
        bursts.Insert(i, new ParticleBurst(time, count));
        return this;
    }

    protected override void Awake()
    {
        EnsurePool();
        awoken = true;
        // A fresh sequence from the seed (the one made already while nothing was drawn from it).
        if (randomDrawn || randomSeed != Seed) random = new Random(Seed);
        randomSeed = Seed;
        randomDrawn = false;
    }

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.ParticleSystems.Add(this);

    protected override void OnDisable() => RenderRegistry.Find(GameObject)?.ParticleSystems.Remove(this);

    protected override void Start()
    {
        if (PlayOnAwake && !playing) Play();
    }

    /// <summary>Starts a new emission cycle (restarting one that runs); live particles carry on.</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) liveCount = 0;
        if (liveCount == 0) playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        liveCount = 0;
        if (!emitting) playing = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not (as many as the pool holds).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && liveCount < pool.Length; i++) Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds; LateUpdate calls it with the frame delta.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        if (emitting) Emit(dt);
        Move(dt);
        if (!emitting && liveCount == 0) playing = false;
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    private void EnsurePool()
    {
        if (pool.Length != Math.Max(1, MaxParticles) && (!awoken || pool.Length == 0)) pool = new Particle[Math.Max(1, MaxParticles)];
    }

    private void Emit(float dt)
    {
        float previous = cycleTime;
        cycleTime += dt;
        float rate = RateOverTime;
        if (rate > 0f)
        {
            float active = dt;
            if (!Looping && cycleTime > Duration) active = MathF.Max(0f, Duration - previous);
            rateCarry += rate * active;
            int n = (int)rateCarry;
            rateCarry -= n;
            for (int i = 0; i < n && liveCount < pool.Length; i++) Spawn();
        }
        EmitDueBursts();
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                while (cycleTime >= Duration && Duration > 0f)
                {
                    cycleTime -= Duration;
                    nextBurst = 0;
                    EmitDueBursts();
                }
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void EmitDueBursts()
    {
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleTime && bursts[nextBurst].Time <= Duration)
        {
            int count = bursts[nextBurst].Count;
            for (int i = 0; i < count && liveCount < pool.Length; i++) Spawn();
            nextBurst++;
        }
    }

    private void Spawn()
    {
        randomDrawn = true;
        Vector3 position, direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector();
            position = direction * ShapeRadius * MathF.Cbrt(random.NextSingle());
        }
        else
        {
            float angle = random.NextSingle() * MathF.Tau;
            float r = ShapeRadius * MathF.Sqrt(random.NextSingle());
            position = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            // Uniform over the cone's cap.
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
            float cos = 1f - random.NextSingle() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = random.NextSingle() * MathF.Tau;
            direction = new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos);
        }
        var velocity = direction * StartSpeed.At(random.NextSingle());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        Color color;
        if (Palette is { Length: > 0 } palette) color = palette[random.Next(palette.Length)];
        else color = Color.Lerp(StartColor, StartColorAlt, random.NextSingle());
        float size = StartSize.At(random.NextSingle());
        ref var p = ref pool[liveCount++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.001f, StartLifetime.At(random.NextSingle()));
        p.StartSize = size;
        p.Size = size * SizeOverLifeStart;
        p.StartColor = color;
        p.Color = color * ColorOverLifeStart;
        p.Rotation = StartRotation.At(random.NextSingle());
        p.AngularVelocity = AngularVelocity.At(random.NextSingle());
    }

    private void Move(float dt)
    {
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < liveCount)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--liveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
            p.Color = p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
            i++;
        }
    }

    private Vector3 RandomUnitVector()
    {
        float z = random.NextSingle() * 2f - 1f;
        float a = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A particle's world position (applies the emitter's transform in Local space).</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(particle.Position) : particle.Position;
}
