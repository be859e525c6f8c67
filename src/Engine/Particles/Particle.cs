using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Particles;

/// <summary>
/// One live particle as the renderer reads it. <see cref="Position"/> is in world space, or in the
/// emitter's local space when its <see cref="ParticleSystem.SimulationSpace"/> is Local.
/// </summary>
public struct Particle
{
    /// <summary>Centre, in the simulation space.</summary>
    public Vector3 Position;
    /// <summary>Velocity in units per second, in the simulation space.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth (world units: the billboard's edge or the mesh's scale).</summary>
    public float StartSize;
    /// <summary>Current size after the size-over-life curve.</summary>
    public float Size;
    /// <summary>Colour at birth.</summary>
    public Color StartColor;
    /// <summary>Current colour after the colour-over-life blend.</summary>
    public Color Color;
    /// <summary>Rotation in degrees: about the view axis for billboards, about y for meshes.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0…1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
