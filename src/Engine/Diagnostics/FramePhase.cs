namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// The parts a frame's time is split into by <see cref="FrameTimings"/>. They do not overlap: the
/// physics step's trigger tests count as <see cref="Triggers"/>, not as <see cref="Physics"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>Input, pending starts and the systems' input step (canvas pointer events, fingers).</summary>
    Input,
    /// <summary>Fixed callbacks and routines waiting for the fixed step.</summary>
    FixedSteps,
    /// <summary>The physics step: pose sync, the library's step, contact and trigger callbacks.</summary>
    Physics,
    /// <summary>Trigger overlap tests of the physics step.</summary>
    Triggers,
    /// <summary>Frame and late callbacks, routines, tweens and the systems without a phase of their own.</summary>
    Behaviours,
    /// <summary>Animators and look-at solvers.</summary>
    Animation,
    /// <summary>Navigation agents and their crowd step.</summary>
    Navigation,
    /// <summary>The draw callback: a window's CPU side of drawing (culling, sorting, issuing draws).</summary>
    Draw,
    /// <summary>A window presenting the frame: the rasteriser finishing it and the buffer swap.</summary>
    Present,
    /// <summary>End-of-frame routines, destruction and scene loads.</summary>
    Other,
}
