namespace FoodFling.Engine.Particles;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad of the particle's size, tinted by its colour.</summary>
    Billboard,
    /// <summary><see cref="ParticleSystem.Mesh"/> scaled by the particle's size, turned by its rotation about y.</summary>
    Mesh,
}
