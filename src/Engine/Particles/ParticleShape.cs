namespace FoodFling.Engine.Particles;

/// <summary>Where particles are born and which way they start.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, moving outwards.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius, moving within the cone angle of the emitter's +z.</summary>
    Cone,
}
