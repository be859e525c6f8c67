namespace FoodFling.Engine.Audio;

/// <summary>
/// A tree of groups under the root "Master" and named float parameters exposed for scripts. An
/// exposed volume parameter sets a group's volume in decibels: −80 dB and below is silence (gain
/// 0), 0 dB is gain 1, each −20 dB divides the gain by 10.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Decibels at and below which a group is silent.</summary>
    public const float MinDecibels = -80f;

    /// <summary>Decibels above which a group's volume is clamped.</summary>
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    /// <summary>Creates a mixer with the root group "Master".</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The root group.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the root first, then in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a child group under <paramref name="parent"/> (default: the root) and returns it.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/')) throw new ArgumentException("a group name is non-empty and has no '/'", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("the parent belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        if (FindGroup(group.Path) is not null) throw new ArgumentException($"group {group.Path} exists", nameof(name));
        groups.Add(group);
        return group;
    }

    /// <summary>The group with exactly this path (e.g. "Master/SFX"), or null.</summary>
    public AudioMixerGroup? FindGroup(string path)
    {
        for (int i = 0; i < groups.Count; i++)
            if (string.Equals(groups[i].Path, path, StringComparison.Ordinal)) return groups[i];
        return null;
    }

    /// <summary>
    /// The groups whose path is <paramref name="subPath"/> or lies under it, in mixer order: "Master"
    /// gives the root, then every group below it. Allocates: call at set-up.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var result = new List<AudioMixerGroup>();
        for (int i = 0; i < groups.Count; i++)
        {
            var p = groups[i].Path;
            if (p == subPath || (p.StartsWith(subPath, StringComparison.Ordinal) && p.Length > subPath.Length && p[subPath.Length] == '/'))
                result.Add(groups[i]);
        }
        return result.ToArray();
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the float parameter <paramref name="name"/>.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        exposed[name] = group;
    }

    /// <summary>Sets an exposed parameter in decibels (clamped to −80..+20); false when no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!exposed.TryGetValue(name, out var group)) return false;
        group.VolumeDb = float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when no such parameter.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (!exposed.TryGetValue(name, out var group)) { decibels = 0f; return false; }
        decibels = group.VolumeDb;
        return true;
    }

    /// <summary>Linear gain of a volume in decibels: 0 at −80 dB and below, 10^(dB/20) above.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    /// <summary>Decibels of a linear gain: −80 for 0 and below.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? MinDecibels : Math.Clamp(20f * MathF.Log10(gain), MinDecibels, MaxDecibels);
}
