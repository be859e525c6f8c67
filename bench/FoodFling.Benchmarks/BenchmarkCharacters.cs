/*
 * Times one frame of animated figures and particle effects. Setup builds the scene in code and
 * runs 300 frames first, so Frame measures a scene already in motion. Each figure carries a
 * Driver, which writes Animator parameters from its own clock in place of game logic.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Effects;

namespace FoodFling.Benchmarks;

/// <summary>
/// Animation and particles: 40 figures on their controllers (20 customers walking between idles,
/// 20 deliverers walking and carrying) and 6 looping effects. One operation is one host frame.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkCharacters
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        host.LoadScene(new SceneDefinition("Characters", scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                bool customer = i < 20;
                // The group repeats every 3 and the look every 4, so the first 12 customers get 12
                // different pairs; customer 5 takes group 2, look 1.
                var look = customer ? CharacterLooks.CustomerGroups[i % 3].Looks[i % 4] : CharacterLooks.Deliverers[i % 2];
                var controller = customer ? CharacterControllers.Customer() : CharacterControllers.Deliverer;
                // Eight figures to a row, 2 units apart: figure 13 stands at x 10, z 2.
                var figure = CharacterFigure.Create(scene, "Figure " + i, look, new Vector3(i % 8 * 2f, 0, i / 8 * 2f), controller);
                figure.AddComponent<Driver>(d => d.customer = customer);
            }
            for (int i = 0; i < 6; i++)
            {
                var holder = new GameObject("Effect " + i, scene);
                holder.Transform.Position = new Vector3(i * 3f, 1f, -4f);
                if (i % 2 == 0) ParticleEffects.JetpackFlame(holder); else ParticleEffects.Sparkles(holder);
            }
        }));
        host.Run(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    /// <summary>Sets the controller parameters the game sets: walking, blend value, codes, holding.</summary>
    private sealed class Driver : Behaviour
    {
        public bool customer;
        private Engine.Animation.Animator animator = null!;
        private float t;

        protected override void Awake() => animator = GetComponent<Engine.Animation.Animator>()!;

        protected override void Update()
        {
            t += Time.DeltaTime;
            // Walking and idling swap every 3 s: t = 2.9 walks, t = 3.1 idles.
            bool moving = (int)(t / 3f) % 2 == 0;
            animator.SetBool("Move", moving);
            if (customer)
            {
                // The codes advance every 6 s, once per walk and idle cycle.
                animator.SetInteger("RunCode", (int)(t / 6f) % 5);
                animator.SetInteger("IdleCode", (int)(t / 6f) % 9);
            }
            else
            {
                animator.SetFloat("MoveTree", moving ? 0.8f : 0f);
                animator.SetLayerWeight(1, 1f);
                // The 5 s hold runs out of step with the 3 s walk, so walking and idling both
                // occur with and without it.
                animator.SetBool("HoldHeavy", (int)(t / 5f) % 2 == 0);
            }
        }
    }
}
