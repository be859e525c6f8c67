namespace FoodFling.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: each child sits at a threshold, and a value between two
/// thresholds mixes those two linearly (below the first or above the last: that child alone).
/// Children play in step: all share the tree's normalised time, and the tree's length is the
/// weighted mean of the active children's lengths, so a walk and a run keep their footfalls aligned.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<AnimationClip> clips = new();
    private readonly List<float> thresholds = new();

    /// <summary>A tree driven by the float parameter <paramref name="parameter"/>.</summary>
    public BlendTree1D(string name, string parameter) : base(name) => Parameter = parameter;

    /// <summary>The float parameter that selects the blend.</summary>
    public string Parameter { get; }

    /// <summary>Number of children.</summary>
    public int Count => clips.Count;

    /// <summary>Child clip <paramref name="index"/> in threshold order.</summary>
    public AnimationClip GetClip(int index) => clips[index];

    /// <summary>Threshold of child <paramref name="index"/>.</summary>
    public float GetThreshold(int index) => thresholds[index];

    /// <summary>Adds a child at <paramref name="threshold"/>; children are kept in threshold order.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        int i = 0;
        while (i < thresholds.Count && thresholds[i] <= threshold) i++;
        thresholds.Insert(i, threshold);
        clips.Insert(i, clip);
        return this;
    }

    /// <summary>
    /// The two children that <paramref name="value"/> mixes: index <paramref name="first"/> with weight
    /// 1 − <paramref name="blend"/> and <paramref name="first"/> + 1 with weight <paramref name="blend"/>
    /// (blend is 0 when one child takes it all).
    /// </summary>
    public void Weights(float value, out int first, out float blend)
    {
        int n = clips.Count;
        if (n == 0) throw new InvalidOperationException($"blend tree {Name} has no children");
        if (n == 1 || value <= thresholds[0]) { first = 0; blend = 0; return; }
        if (value >= thresholds[n - 1]) { first = n - 1; blend = 0; return; }
        int i = 0;
        while (thresholds[i + 1] < value) i++;
        float span = thresholds[i + 1] - thresholds[i];
        first = i;
        blend = span > 0 ? (value - thresholds[i]) / span : 0f;
    }

    /// <summary>The weight that <paramref name="value"/> gives child <paramref name="index"/>.</summary>
    public float GetWeight(float value, int index)
    {
        Weights(value, out int first, out float blend);
        if (index == first) return 1f - blend;
        return index == first + 1 ? blend : 0f;
    }
}
