using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Characters;

namespace FoodFling.Game.Content;

/// <summary>
/// Walks a showcase figure through every clip of <see cref="CharacterClips.All"/>, cross-fading to
/// the next one every <see cref="Interval"/> seconds, starting at clip <see cref="FirstClip"/>.
/// </summary>
public sealed class ShowcaseCycler : Behaviour
{
    private static readonly Lazy<AnimatorController> controller = new(Build);
    private static int[] stateHashes = [];

    private Animator? animator;
    private float timer;
    private int clip;

    /// <summary>A controller with one state per clip, named after it; shared by every figure.</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>The clip names in showing order.</summary>
    public static IReadOnlyList<string> ClipNames { get; private set; } = [];

    /// <summary>Seconds each clip is shown.</summary>
    public float Interval { get; set; } = 2.4f;

    /// <summary>Index of the first clip shown (wraps).</summary>
    public int FirstClip { get; set; }

    /// <summary>The clip showing now.</summary>
    public int CurrentClip => clip;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Showcase");
        var layer = c.AddLayer("Base");
        var names = new List<string>();
        foreach (var motion in CharacterClips.All())
        {
            layer.AddState(motion.Name, motion);
            names.Add(motion.Name);
        }
        ClipNames = names;
        stateHashes = names.ConvertAll(Animator.StringToHash).ToArray();
        return c;
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start()
    {
        _ = Controller;
        clip = ((FirstClip % stateHashes.Length) + stateHashes.Length) % stateHashes.Length;
        animator?.Play(stateHashes[clip], 0);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < Interval || animator is null) return;
        timer -= Interval;
        clip = (clip + 1) % stateHashes.Length;
        animator.CrossFade(stateHashes[clip], 0.25f, 0);
    }
}
