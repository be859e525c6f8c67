namespace FoodFling.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed here are scaled by its volume and by every
/// parent's. The path names the group from the root, e.g. "Master/SFX".
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    /// <summary>The mixer that owns the group.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's own name.</summary>
    public string Name { get; }

    /// <summary>The full path from the root group.</summary>
    public string Path { get; }

    /// <summary>The parent group; null for the root.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels (−80 is silence, 0 unchanged, up to +20).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and all its parents, 0..10.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.Parent) g *= AudioMixer.DecibelsToGain(x.VolumeDb);
            return g;
        }
    }

    public override string ToString() => Path;
}
