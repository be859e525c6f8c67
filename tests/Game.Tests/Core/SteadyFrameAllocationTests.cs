/*
 * Guards against per-frame garbage in the engine's coroutines and tweens. Fifty Busy objects each
 * run an endless routine and two endless tweens; after a warm-up, SteadyAllocations checks that
 * further frames allocate nothing.
 */
using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tests;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class SteadyFrameAllocationTests
{
    private sealed class Busy : Behaviour
    {
        private float value;
        private Action<float>? setValue;

        protected override void Start()
        {
            StartCoroutine(Loop());
            Tween.LocalPosition(Transform, Vector3.UnitY, 0.3f).SetLoops(-1, LoopType.Yoyo);
            // The delegate is created once in Start and kept; a lambda capturing the object inside
            // the frame loop would itself allocate.
            setValue ??= v => value = v;
            Tween.To(0f, 1f, 0.2f, setValue, this).SetLoops(-1);
        }

        protected override void Update() => Transform.LocalPosition += new Vector3(value * Time.DeltaTime, 0, 0);

        private IEnumerator Loop()
        {
            while (true)
            {
                // The shared Delays objects are yielded again on each pass, so waiting creates no
                // new object.
                yield return Delays.zeroPointOne;
                yield return null;
                yield return Delays.fixedUpdateDelay;
                yield return Delays.oneFrame;
                yield return Delays.halfSecondReal;
            }
        }
    }

    [Fact]
    public void SteadyFramesWithRoutinesAndTweensAllocateNothing()
    {
        using var test = new TestScene(scene =>
        {
            for (int i = 0; i < 50; i++) new GameObject("Busy " + i, scene).AddComponent<Busy>();
        });
        // Lets first-use allocations happen before the measured frames.
        test.Step(120);

        SteadyAllocations.None(() => test.Step(300));
    }
}
