using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FoodFling.Engine.Cameras.Camera;
using EngineColor = FoodFling.Engine.Rendering.Color;
using EngineMesh = FoodFling.Engine.Rendering.Mesh;
using Material = FoodFling.Engine.Rendering.Material;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes of a host from the main camera: opaque meshes, blob shadows, then
/// blended meshes and billboards far to near, then the screen overlay. Reads the scene only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly int ShineId = ShaderProperty.ToId(ShaderProperty.Shine);
    private static readonly int WaveId = ShaderProperty.ToId("_WaveHeight");
    private const string WaterShader = "Water";

    private readonly LitShader lit = new();
    private readonly MeshCache meshes = new();
    private readonly OverlayRenderer overlay;
    private readonly Raylib_cs.Material unlit;
    private readonly EngineMesh blob = MeshBuilder.Disc(1f, 24, new EngineColor(0, 0, 0, 0.5f), new EngineColor(0, 0, 0, 0));
    private readonly EngineMesh quad = MeshBuilder.Plane(1f, 1f);
    private readonly EngineMesh disc = MeshBuilder.Disc(0.5f, 20);
    private readonly RenderSettings fallbackSettings = new();
    private readonly List<Scene> scenes = new();

    private float[] sortKeys = new float[64];
    private int[] sortItems = new int[64];
    private object[] transparent = new object[64];
    private int transparentCount;

    public SceneRenderer(TextPainter text)
    {
        overlay = new OverlayRenderer(text);
        unlit = LoadMaterialDefault();
    }

    /// <summary>Draw calls issued last frame (meshes, shadows, billboards).</summary>
    public int DrawCalls { get; private set; }

    public void Render(GameHost host)
    {
        DrawCalls = 0;
        scenes.Clear();
        scenes.Add(host.KeptScene);
        for (int i = 0; i < host.LoadedScenes.Count; i++) scenes.Add(host.LoadedScenes[i]);
        var settings = host.ActiveScene?.FindSystem<RenderSettings>() ?? fallbackSettings;
        var fogColor = settings.Fog.Color;
        ClearBackground(fogColor.ToRl());

        var camera = Camera.Main;
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            var t = camera.Transform;
            var rlCam = new Camera3D(t.Position.ToRl(), (t.Position + t.Forward).ToRl(), t.Up.ToRl(), camera.FieldOfView, CameraProjection.Perspective);
            BeginMode3D(rlCam);
            Draw3D(camera, settings, (float)host.Clock.UnscaledTime);
            EndMode3D();
        }
        overlay.Render(host, camera, scenes);
    }

    private void Draw3D(Camera camera, RenderSettings settings, float time)
    {
        var sun = settings.ResolveSun();
        var sunDir = sun is null ? settings.DefaultSunDirection : sun.DirectionToLight;
        var sunColor = sun is null ? EngineColor.White.Rgb() : sun.Color.Rgb() * sun.Intensity;
        var ambient = settings.Ambient;
        lit.Frame(camera.Transform.Position.ToRl(), sunDir.ToRl(), sunColor, ambient.SkyColor.Rgb(), ambient.GroundColor.Rgb(),
            settings.Fog.Color.Rgb(), settings.Fog.EffectiveDensity, time);

        int points = 0;
        for (int s = 0; s < scenes.Count && points < LitShader.MaxPointLights; s++)
        {
            var lights = scenes[s].FindSystem<RenderRegistry>()?.Lights;
            if (lights is null) continue;
            for (int i = 0; i < lights.Count && points < LitShader.MaxPointLights; i++)
            {
                var l = lights[i];
                if (l.Type != LightType.Point) continue;
                lit.SetPoint(points++, l.Transform.Position.ToRl(), l.Color.Rgb() * l.Intensity, l.Range);
            }
        }
        lit.CommitPoints(points);

        var viewPos = camera.Transform.Position;
        transparentCount = 0;
        for (int s = 0; s < scenes.Count; s++)
        {
            var registry = scenes[s].FindSystem<RenderRegistry>();
            if (registry is null) continue;
            var list = registry.Meshes;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
                if (r.Material is { IsTransparent: true }) { AddTransparent(r, viewPos); continue; }
                DrawRenderer(r);
            }
            var boards = registry.Billboards;
            for (int i = 0; i < boards.Count; i++)
                if (boards[i].IsActiveAndEnabled) AddTransparent(boards[i], viewPos);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < scenes.Count; s++)
        {
            var list = scenes[s].FindSystem<RenderRegistry>()?.Meshes;
            if (list is null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.CastsBlobShadow || !r.IsActiveAndEnabled || !meshes.TryGet(blob, out var gpu)) continue;
                var p = r.Transform.Position;
                float radius = r.BlobShadowRadius;
                var world = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(p.X, r.BlobShadowHeight, p.Z);
                unsafe { unlit.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White; }
                DrawMesh(gpu, unlit, world.ToRl());
                DrawCalls++;
            }
        }

        for (int i = 0; i < transparentCount; i++) sortItems[i] = i;
        Array.Sort(sortKeys, sortItems, 0, transparentCount);
        for (int k = transparentCount - 1; k >= 0; k--)
        {
            var item = transparent[sortItems[k]];
            if (item is MeshRenderer r) DrawRenderer(r);
            else if (item is Billboard b) DrawBillboard(b, camera);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Array.Clear(transparent, 0, transparentCount);
    }

    private void AddTransparent(object item, Vector3 viewPos)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref sortKeys, transparentCount * 2);
            Array.Resize(ref sortItems, transparentCount * 2);
        }
        var position = item is Component c ? c.Transform.Position : Vector3.Zero;
        sortKeys[transparentCount] = Vector3.DistanceSquared(position, viewPos);
        transparent[transparentCount++] = item;
    }

    private void DrawRenderer(MeshRenderer r)
    {
        if (!meshes.TryGet(r.Mesh!, out var gpu)) return;
        var material = r.Material;
        var block = r.PropertyBlock;
        float shine = material is null ? 0f : block.ResolveFloat(ShineId, material);
        float wave = 0f;
        if (material is not null && material.ShaderName == WaterShader)
        {
            wave = block.ResolveFloat(WaveId, material);
            if (wave <= 0f) wave = 0.08f;
        }
        lit.Draw(gpu, r.Transform.LocalToWorldMatrix.ToRl(), r.ResolvedColor.ToRl(), shine, r.ResolvedLocked, wave);
        DrawCalls++;
    }

    private unsafe void DrawBillboard(Billboard b, Camera camera)
    {
        if (!meshes.TryGet(b.Round ? disc : quad, out var gpu)) return;
        var t = b.Transform;
        var scale = t.LossyScale;
        // The shapes lie in the x/z plane facing +y: stand them up to face −z, then turn to the view.
        var rotation = b.FaceCamera ? camera.Transform.Rotation : t.Rotation;
        var world = Matrix4x4.CreateScale(b.Size.X * scale.X, 1f, b.Size.Y * scale.Y)
                    * Matrix4x4.CreateRotationX(-MathF.PI / 2f)
                    * Matrix4x4.CreateFromQuaternion(rotation)
                    * Matrix4x4.CreateTranslation(t.Position);
        Rlgl.DisableBackfaceCulling();
        unlit.Maps[(int)MaterialMapIndex.Albedo].Color = b.Color.ToRl();
        DrawMesh(gpu, unlit, world.ToRl());
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        UnloadMaterial(unlit);
    }
}
