/*
 * Runs three scene effects inside a small GameRun level and checks them after a number of steps:
 * the pick-up particle burst, a circling camera, and a component that swaps a water edge's
 * collider. Each test builds its own scene in the GameRun callback, loads it as scene 0 and only
 * then looks its objects up. Time.TimeScale outlives a run, so the test that changes it must put
 * it back.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.AudioFx;

public sealed class VfxTests
{
    [Fact]
    public void TheCollectBurstJumpsToTheSecondPickUpAndRestarts()
    {
        using var run = new GameRun(GameRun.Scene("Level", scene => VfxPrefab.Add(scene, SceneBootstrap.AddCoreServices(scene))));
        run.Load(0);
        var vfx = FxService.Instance!.vfxManager!;
        var burst = vfx.typeToParticle[VfxManager.VfxType.Collect];
        Assert.Same(vfx.collect, burst);

        vfx.PlayAtPosition(VfxManager.VfxType.Collect, new Vector3(1, 0, 2));
        run.Step(6);
        // Six steps into the first burst its particles are live. The second play must push the
        // count above this figure, so a request ignored while the effect is still playing would
        // fail.
        int first = burst.ParticleCount;
        Assert.True(first > 0);
        vfx.PlayAtPosition(VfxManager.VfxType.Collect, new Vector3(-5, 0, 7));
        run.Step();
        Assert.Equal(new Vector3(-5, 0, 7), burst.Transform.Position);
        Assert.True(burst.ParticleCount > first, "the second pick-up did not start a new burst");

        vfx.AssignId(3);
        vfx.OnEvolved(4);
        Assert.Equal((3, 4), (vfx.assignedStageId, vfx.evolveStageId));
    }

    [Fact]
    public void TheCirclingCameraTurnsSeventyFiveDegreesASecondAndStandsStillWhenPaused()
    {
        using var run = new GameRun(GameRun.Scene("Level", scene =>
        {
            var cam = new GameObject("Orbit", scene);
            cam.Transform.Position = new Vector3(10, 5, 0);
            cam.AddComponent<CameraMovement>();
        }));
        run.Load(0);
        var t = GameObject.Find("Orbit")!.Transform;
        run.Step(60);
        // The orbit starts on the +x axis, so the angle of the final position is the whole turn.
        // Sixty steps make one second, hence 75 degrees; the absolute value leaves the direction
        // of turn unchecked.
        float angle = MathF.Atan2(-t.Position.Z, t.Position.X) * 180f / MathF.PI;
        Assert.Equal(75f, MathF.Abs(angle), 1);
        Assert.Equal(10f, new Vector2(t.Position.X, t.Position.Z).Length(), 3);
        Assert.Equal(5f, t.Position.Y, 4);

        var before = t.Position;
        Time.TimeScale = 0f;
        try { run.Step(30); }
        finally { Time.TimeScale = 1f; }
        Assert.Equal(before, t.Position);
    }

    [Fact]
    public void TheWaterEdgeFixRebuildsOneMeshColliderOnlyWhenActive()
    {
        using var run = new GameRun(GameRun.Scene("Level", scene =>
        {
            var edge = new GameObject("WaterEdge", scene);
            edge.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(4, 1, 1)));
            edge.AddComponent<BoxCollider>();
            edge.AddComponent<DevWaterEdgeColliderFix>(f => f.active = false);
            edge.AddComponent<PosFixer>();
        }));
        run.Load(0);
        var edge = GameObject.Find("WaterEdge")!;
        var fix = edge.GetComponent<DevWaterEdgeColliderFix>()!;
        Assert.NotNull(edge.GetComponent<BoxCollider>());
        Assert.Null(edge.GetComponent<MeshCollider>());

        // The flag is flipped while the component is disabled, so that enabling it again is what
        // triggers the rebuild.
        fix.Enabled = false;
        fix.active = true;
        fix.Enabled = true;
        var colliders = new List<Collider>();
        edge.GetComponents(colliders);
        var mesh = Assert.IsType<MeshCollider>(Assert.Single(colliders));
        // A box has 6 faces of 2 triangles, and 12 triangles take 36 indices.
        Assert.Equal(36, mesh.Indices.Count);

        fix.Enabled = false;
        fix.Enabled = true;
        colliders.Clear();
        edge.GetComponents(colliders);
        Assert.NotSame(mesh, Assert.Single(colliders));
    }
}
