using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Effects;

/// <summary>
/// The game's particle effects. Each factory adds a child object named after the effect to
/// <paramref name="parent"/> at <paramref name="offset"/> (its +z turned the way the effect sprays)
/// with a configured <see cref="ParticleSystem"/>, and returns the system. One-shot effects wait for
/// <see cref="ParticleSystem.Play"/>; looping ones play as soon as they start.
/// </summary>
public static class ParticleEffects
{
    private static readonly Quaternion Up = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
    private static readonly Quaternion Down = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    private static readonly Lazy<Mesh> coinMesh = new(() => MeshBuilder.Merge(
        [new MeshPart(MeshBuilder.Cylinder(0.5f, 0.12f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f))], "Coin"));
    private static readonly Lazy<Mesh> confettiMesh = new(() => MeshBuilder.Box(new Vector3(1f, 0.7f, 0.05f)));
    private static readonly Lazy<Material> coinMaterial = new(() =>
    {
        var m = new Material("Coin") { Color = Color.FromRgb(255, 200, 40) };
        m.SetFloat(ShaderProperty.Shine, 0.8f);
        return m;
    });

    private static readonly Color[] ConfettiColors =
    {
        Color.FromRgb(255, 70, 90), Color.FromRgb(255, 200, 40), Color.FromRgb(60, 200, 110),
        Color.FromRgb(60, 150, 255), Color.FromRgb(190, 90, 255), Color.FromRgb(255, 140, 40),
    };

    /// <summary>Gold coins spinning up and falling: a sale or a pay-out. Burst of 18.</summary>
    public static ParticleSystem CoinBurst(GameObject parent, Vector3 offset = default) => Add(parent, "CoinBurst", offset, Up, p =>
    {
        p.MaxParticles = 40;
        p.Duration = 0.5f;
        p.AddBurst(0f, 18);
        p.StartLifetime = new FloatRange(0.8f, 1.1f);
        p.StartSpeed = new FloatRange(3.5f, 5.5f);
        p.StartSize = new FloatRange(0.2f, 0.26f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(360f, 900f);
        p.SizeOverLifeEnd = 0.7f;
        p.GravityModifier = 1.1f;
        p.ConeAngle = 30f;
        p.ShapeRadius = 0.15f;
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Mesh = coinMesh.Value;
        p.Material = coinMaterial.Value;
    });

    /// <summary>White-blue drops thrown up and falling back: something hit the water. Burst of 30.</summary>
    public static ParticleSystem Splash(GameObject parent, Vector3 offset = default) => Add(parent, "Splash", offset, Up, p =>
    {
        p.MaxParticles = 60;
        p.Duration = 0.4f;
        p.AddBurst(0f, 30);
        p.StartLifetime = new FloatRange(0.55f, 0.9f);
        p.StartSpeed = new FloatRange(2.5f, 5f);
        p.StartSize = new FloatRange(0.12f, 0.24f);
        p.StartColor = Color.FromRgb(255, 255, 255);
        p.StartColorAlt = Color.FromRgb(120, 200, 255);
        p.SizeOverLifeEnd = 0.4f;
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0.2f);
        p.GravityModifier = 1.4f;
        p.ConeAngle = 35f;
        p.ShapeRadius = 0.3f;
    });

    /// <summary>A soft grey cloud that swells and fades: a landing, an appearance. Burst of 14.</summary>
    public static ParticleSystem SmokePuff(GameObject parent, Vector3 offset = default) => Add(parent, "SmokePuff", offset, Up, p =>
    {
        p.MaxParticles = 30;
        p.Duration = 0.3f;
        p.AddBurst(0f, 10);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.StartLifetime = new FloatRange(0.8f, 1.3f);
        p.StartSpeed = new FloatRange(0.6f, 1.4f);
        p.StartSize = new FloatRange(0.35f, 0.55f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(-60f, 60f);
        p.StartColor = Color.FromRgb(235, 235, 235);
        p.StartColorAlt = Color.FromRgb(190, 190, 200);
        p.ColorOverLifeStart = new Color(1f, 1f, 1f, 0.85f);
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.SizeOverLifeEnd = 1.8f;
        p.GravityModifier = -0.04f;
        p.Drag = 2.5f;
    });

    /// <summary>Bright paper cards shot up, spinning and drifting down: a shop unlocked. Burst of 70.</summary>
    public static ParticleSystem Confetti(GameObject parent, Vector3 offset = default) => Add(parent, "Confetti", offset, Up, p =>
    {
        p.MaxParticles = 120;
        p.Duration = 0.5f;
        p.AddBurst(0f, 70);
        p.StartLifetime = new FloatRange(1.8f, 2.6f);
        p.StartSpeed = new FloatRange(5f, 8f);
        p.StartSize = new FloatRange(0.15f, 0.22f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(-540f, 540f);
        p.Palette = ConfettiColors;
        p.GravityModifier = 0.5f;
        p.Drag = 1.6f;
        p.ConeAngle = 28f;
        p.ShapeRadius = 0.3f;
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Mesh = confettiMesh.Value;
    });

    /// <summary>A ring of golden stars bursting outwards and fading: the jetpack taken. Burst of 26.</summary>
    public static ParticleSystem CollectBurst(GameObject parent, Vector3 offset = default) => Add(parent, "CollectBurst", offset, Up, p =>
    {
        p.MaxParticles = 40;
        p.Duration = 0.4f;
        p.AddBurst(0f, 26);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.35f;
        p.StartLifetime = new FloatRange(0.35f, 0.6f);
        p.StartSpeed = new FloatRange(3f, 5f);
        p.StartSize = new FloatRange(0.14f, 0.24f);
        p.StartRotation = new FloatRange(0f, 90f);
        p.StartColor = Color.FromRgb(255, 255, 255);
        p.StartColorAlt = Color.FromRgb(255, 215, 80);
        p.ColorOverLifeEnd = new Color(1f, 0.85f, 0.3f, 0f);
        p.SizeOverLifeEnd = 0.2f;
        p.Drag = 3f;
        p.GravityModifier = -0.1f;
    });

    /// <summary>A hot yellow-to-red jet pointing down, trailing behind a moving flyer. Loops.</summary>
    public static ParticleSystem JetpackFlame(GameObject parent, Vector3 offset = default) => Add(parent, "JetpackFlame", offset, Down, p =>
    {
        p.MaxParticles = 40;
        p.Looping = true;
        p.PlayOnAwake = true;
        p.Duration = 1f;
        p.RateOverTime = 70f;
        p.StartLifetime = new FloatRange(0.2f, 0.32f);
        p.StartSpeed = new FloatRange(3f, 4.5f);
        p.StartSize = new FloatRange(0.3f, 0.4f);
        p.StartColor = Color.FromRgb(255, 250, 190);
        p.StartColorAlt = Color.FromRgb(255, 210, 70);
        p.ColorOverLifeEnd = new Color(1f, 0.35f, 0.1f, 0.25f);
        p.SizeOverLifeEnd = 0.45f;
        p.ConeAngle = 10f;
        p.ShapeRadius = 0.04f;
    });

    /// <summary>Little golden twinkles rising around a pick-up that is ready. Loops, moves with it.</summary>
    public static ParticleSystem Sparkles(GameObject parent, Vector3 offset = default) => Add(parent, "Sparkles", offset, Up, p =>
    {
        p.MaxParticles = 30;
        p.Looping = true;
        p.PlayOnAwake = true;
        p.Duration = 1f;
        p.RateOverTime = 14f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.55f;
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSpeed = new FloatRange(0.1f, 0.3f);
        p.StartSize = new FloatRange(0.1f, 0.17f);
        p.StartRotation = new FloatRange(0f, 90f);
        p.StartColor = Color.FromRgb(255, 255, 255);
        p.StartColorAlt = Color.FromRgb(255, 230, 110);
        p.SizeOverLifeEnd = 0f;
        p.GravityModifier = -0.06f;
        p.SimulationSpace = ParticleSimulationSpace.Local;
    });

    private static ParticleSystem Add(GameObject parent, string name, Vector3 offset, Quaternion direction, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name, parent.Scene);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = offset;
        go.Transform.Rotation = direction;
        return go.AddComponent(configure);
    }
}
