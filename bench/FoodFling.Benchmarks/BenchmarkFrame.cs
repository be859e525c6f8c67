using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Core;

namespace FoodFling.Benchmarks;

/// <summary>
/// One steady frame of a busy level: 1,000 components with a frame step, 200 routines waiting on
/// the shared waits and 200 looping tweens. The target is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkFrame
{
    public const int Components = 1000;
    public const int Routines = 200;
    public const int Tweens = 200;

    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        host.LoadScene(new SceneDefinition("Bench", Build));
        // Past every first wait, so each routine and tween is in its loop.
        host.Run(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    /// <summary>Places the objects; routines and tweens start when the components start.</summary>
    public static void Build(Scene scene)
    {
        for (int i = 0; i < Components; i++)
            new GameObject("Spinner " + i, scene).AddComponent<Spinner>();
        for (int i = 0; i < Routines; i++)
            new GameObject("Ticker " + i, scene).AddComponent<Ticker>();
        for (int i = 0; i < Tweens; i++)
            new GameObject("Bobber " + i, scene).AddComponent<Bobber>(b => b.Index = i);
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Delays.zeroPointOne;
                yield return null;
                yield return Delays.fixedUpdateDelay;
                yield return Delays.oneFrame;
                yield return Delays.halfSecondReal;
                Ticks++;
            }
        }
    }

    private sealed class Bobber : Behaviour
    {
        public int Index;
        public float Value;
        private Action<float>? setValue;

        protected override void Start()
        {
            if (Index % 2 == 0)
            {
                Tween.LocalPosition(Transform, new Vector3(0, 1, 0), 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                return;
            }
            setValue ??= v => Value = v;
            Tween.To(0f, 1f, 0.5f, setValue, this).SetEase(Ease.OutBounce).SetLoops(-1);
        }
    }
}
