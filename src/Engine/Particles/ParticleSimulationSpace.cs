namespace FoodFling.Engine.Particles;

/// <summary>Whether live particles move with their emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were born (a trail behind a moving emitter).</summary>
    World,
    /// <summary>Particles move with the emitter's transform; positions are local to it.</summary>
    Local,
}
