namespace FoodFling.Engine.Animation;

/// <summary>A snapshot of a playing state.</summary>
/// <param name="State">The state.</param>
/// <param name="NormalizedTime">Cumulative normalised time: 2.5 is halfway through the third loop.</param>
/// <param name="Length">The state's current length in seconds at speed 1.</param>
public readonly record struct AnimatorStateInfo(AnimatorState State, float NormalizedTime, float Length)
{
    /// <summary>Hash of the state's name.</summary>
    public int ShortNameHash => State.NameHash;

    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => State.Name == name;

    /// <summary>True when the state's motion loops.</summary>
    public bool Loop => State.Motion switch
    {
        AnimationClip clip => clip.Loop,
        BlendTree1D tree => tree.Count > 0 && tree.GetClip(0).Loop,
        _ => false,
    };
}
