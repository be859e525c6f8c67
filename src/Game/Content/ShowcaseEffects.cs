using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;

namespace FoodFling.Game.Content;

/// <summary>Replays the showcase's one-shot effects in turn, one every <see cref="Interval"/> seconds.</summary>
public sealed class ShowcaseEffects : Behaviour
{
    private float timer;
    private int next;

    /// <summary>The one-shot effects, played in this order.</summary>
    public ParticleSystem[] Effects { get; set; } = [];

    /// <summary>Seconds between two effects.</summary>
    public float Interval { get; set; } = 0.8f;

    protected override void Start()
    {
        // Everything at once first, so the first frames already show every effect.
        for (int i = 0; i < Effects.Length; i++) Effects[i].Play();
    }

    protected override void Update()
    {
        if (Effects.Length == 0) return;
        timer += Time.DeltaTime;
        if (timer < Interval) return;
        timer -= Interval;
        Effects[next].Play();
        next = (next + 1) % Effects.Length;
    }
}
