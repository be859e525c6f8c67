/*
 * Turns the host's scenes into one frame. Render picks the target, sets up the camera, runs the 3D
 * part and then the overlay. Draw3D sets light and view state first, because the queueing methods
 * cull with that frustum. It then visits each scene: static groups and opaque water are drawn at
 * once, while other visible things wait in queues that are drawn after the last scene. Queued
 * opaque meshes and shadows are held as MeshCache slots, so the cache is swept only when drawing
 * is over. Culling and sorting work in game space; ToRl converts on the way to the backend.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;
using Raylib_cs;
using AntiAliasingMode = FoodFling.Game.Core.PlayerSettings.AntiAliasingMode;
using static Raylib_cs.Raylib;
using Camera = FoodFling.Engine.Cameras.Camera;
using EngineColor = FoodFling.Engine.Rendering.Color;
using EngineMesh = FoodFling.Engine.Rendering.Mesh;
using Material = FoodFling.Engine.Rendering.Material;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes of a host from the main camera: the merged static scenery, then moving
/// meshes, character parts and mesh particles grouped by mesh (instanced), blob shadows, then
/// blended meshes, billboards and particle quads far to near, then the screen overlay. Reads the
/// scene only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly int WaveId = ShaderProperty.ToId("_WaveHeight");
    private const string WaterShader = "Water";
    /// <summary>
    /// Height of a character's shadow above its position, which keeps the shadow from flickering
    /// against ground at the same depth.
    /// </summary>
    private const float BlobLift = 0.02f;
    // Meshes this large (half-diagonal, metres: islands) are drawn after the rest of the opaque scene.
    private const float LargeMesh = 8f;

    private readonly LitShader lit = new();
    private readonly MeshCache meshes = new();
    private readonly OverlayRenderer overlay;
    private readonly Raylib_cs.Material unlit;
    private readonly Texture2D particleTexture;
    /// <summary>
    /// Radius 1, so the scale set in QueueShadow is directly the shadow's radius.
    /// </summary>
    private readonly EngineMesh blob = MeshBuilder.Disc(1f, 24, new EngineColor(0, 0, 0, 0.5f), new EngineColor(0, 0, 0, 0));
    private readonly EngineMesh quad = MeshBuilder.Plane(1f, 1f);
    /// <summary>
    /// One unit across like the quad, so a billboard's Size scales either shape to the same extent.
    /// </summary>
    private readonly EngineMesh disc = MeshBuilder.Disc(0.5f, 20);
    /// <summary>
    /// Used when there is no active scene or it has no RenderSettings.
    /// </summary>
    private readonly RenderSettings fallbackSettings = new();
    private readonly List<Scene> scenes = new();
    private readonly InstanceQueue opaque = new();
    private readonly InstanceQueue shadows = new();
    private readonly TransparentQueue transparent = new();
    /// <summary>
    /// Remembers which meshes were taken from each batch and at which version, so that their GPU
    /// copies can be released once the batch has rebuilt its groups.
    /// </summary>
    private readonly Dictionary<StaticBatch, (int Version, List<EngineMesh> Meshes)> uploadedStatics = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Mixed spaces: viewPos stays in game space for sorting distances, while viewRight and viewUp
    /// are already mirrored for building particle corners in backend space.
    /// </summary>
    private Vector3 viewPos, viewRight, viewUp;
    private ViewFrustum frustum;
    /// <summary>
    /// True while particle quads wait in raylib's batch with their texture set; FlushQuads must run
    /// before anything else is drawn.
    /// </summary>
    private bool quadsPending;

    /// <summary>
    /// Loads a material and a texture, so the window and its GL context must exist before this is
    /// constructed.
    /// </summary>
    public SceneRenderer(TextPainter text)
    {
        overlay = new OverlayRenderer(text);
        unlit = LoadMaterialDefault();
        // A round spot with a soft rim: particle quads read as drops, puffs and sparks, not squares.
        var spot = GenImageGradientRadial(64, 64, 0.55f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = LoadTextureFromImage(spot);
        // The texture has its own copy on the GPU by now, so the image in main memory can go.
        UnloadImage(spot);
        SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Both passes are made on first use and kept until Dispose, so switching modes back and forth
    /// does not build new pass objects.
    /// </summary>
    private FxaaPass? fxaa;
    private MsaaPass? msaa;

    /// <summary>
    /// Edge smoothing of the 3D scene from the next frame on: <see cref="AntiAliasingMode.Fxaa"/>
    /// filters it as a post-process pass; <see cref="AntiAliasingMode.Msaa"/> draws it into a
    /// multisampled target resolved onto the window (<see cref="MsaaPass"/>; where that is not
    /// available, straight to the window, multisampled when the window was opened with it);
    /// <see cref="AntiAliasingMode.Off"/> draws straight to the window.
    /// </summary>
    public AntiAliasingMode AntiAliasing { get; set; } = AntiAliasingMode.Fxaa;

    /// <summary>Draw calls issued last frame (meshes, shadows, billboards, particle batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Runs after the 3D scene and before the screen overlay (the window reads its input again there).</summary>
    public Action? BeforeOverlay { get; set; }

    public void Render(GameHost host)
    {
        DrawCalls = 0;
        scenes.Clear();
        scenes.Add(host.KeptScene);
        for (int i = 0; i < host.LoadedScenes.Count; i++) scenes.Add(host.LoadedScenes[i]);
        // Fog, ambient light and sun come from the active scene alone, even though the other
        // scenes are drawn with them.
        var settings = host.ActiveScene?.FindSystem<RenderSettings>() ?? fallbackSettings;
        var pass = AntiAliasing == AntiAliasingMode.Fxaa ? fxaa ??= new FxaaPass() : null;
        pass?.Begin();
        var samples = AntiAliasing == AntiAliasingMode.Msaa && MsaaPass.Available ? msaa ??= new MsaaPass() : null;
        // When Begin fails nothing is bound, so the frame goes straight to the window and End must
        // not be called.
        if (samples is not null && !samples.Begin()) samples = null;
        // Must follow Begin, so that the clear reaches the target the scene is about to be drawn
        // into.
        ScreenClear.Clear(settings.Fog.Color.ToRl());

        var camera = Camera.Main;
        if (camera is not null)
        {
            // Must come before BeginMode3D, which builds its projection from these planes.
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            var t = camera.Transform;
            // The camera takes a point to look at, not a direction. From (0, 2, 5) facing +z the
            // target is (0, 2, 6); mirrored they are (0, 2, -5) and (0, 2, -6), so the view still
            // runs along the mirrored forward.
            var rlCam = new Camera3D(t.Position.ToRl(), (t.Position + t.Forward).ToRl(), t.Up.ToRl(), camera.FieldOfView, CameraProjection.Perspective);
            BeginMode3D(rlCam);
            Draw3D(camera, settings, (float)host.Clock.UnscaledTime);
            EndMode3D();
        }
        // The passes end before the overlay, so text and icons are drawn straight to the window.
        // They also end when there is no camera, leaving just the fog colour.
        pass?.End();
        samples?.End();
        BeforeOverlay?.Invoke();
        overlay.Render(host, camera, scenes);
        // Runs last because it may free slots, which the queues still hold while the 3D part is
        // being drawn.
        meshes.Sweep();
    }

    private void Draw3D(Camera camera, RenderSettings settings, float time)
    {
        var sun = settings.ResolveSun();
        var sunDir = sun is null ? settings.DefaultSunDirection : sun.DirectionToLight;
        // Intensity is folded into the colour. Without a sun the light is plain white from the
        // default direction.
        var sunColor = sun is null ? EngineColor.White.Rgb() : sun.Color.Rgb() * sun.Intensity;
        var ambient = settings.Ambient;
        var ct = camera.Transform;
        viewPos = ct.Position;
        viewRight = ct.Right.ToRl();
        viewUp = ct.Up.ToRl();
        int w = GetRenderWidth(), h = GetRenderHeight();
        // A window without height would divide by zero, so the aspect falls back to 1.
        frustum = ViewFrustum.Of(camera, h > 0 ? (float)w / h : 1f);
        lit.Frame(viewPos.ToRl(), sunDir.ToRl(), sunColor, ambient.SkyColor.Rgb(), ambient.GroundColor.Rgb(),
            settings.Fog.Color.Rgb(), settings.Fog.EffectiveDensity, time);
        SetPointLights();

        for (int s = 0; s < scenes.Count; s++)
        {
            var registry = scenes[s].FindSystem<RenderRegistry>();
            if (registry is null) continue;
            DrawStatics(registry.Statics);
            QueueMeshes(registry.Meshes);
            QueueSkinned(registry.SkinnedMeshes);
            QueueParticles(registry.ParticleSystems);
            var boards = registry.Billboards;
            // Billboards are queued without a frustum test; they join the other blended items by
            // distance.
            for (int i = 0; i < boards.Count; i++)
                if (boards[i].IsActiveAndEnabled) transparent.Add(boards[i], boards[i].Transform.Position, viewPos);
        }
        // Drawn after the last scene has been gathered, so equal meshes from different scenes can
        // share instanced draws, and before blended items, which need the opaque depth to be
        // hidden behind it.
        DrawCalls += opaque.Draw(lit, meshes);

        // Quads still waiting in the batch would otherwise be drawn under the new depth setting.
        // The same flush comes before the mask is switched back on below.
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested but no longer written: shadows and blended items are hidden by
        // solid things without cutting holes in each other.
        Rlgl.DisableDepthMask();
        DrawCalls += shadows.Draw(lit, meshes, unlit: true);
        DrawTransparent(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Fills the shader's light slots from 0 in scene and list order. Once MaxPointLights is
    /// reached the remaining lights are left out, however near they are. It needs this frame's
    /// frustum.
    /// </summary>
    private void SetPointLights()
    {
        int points = 0;
        for (int s = 0; s < scenes.Count && points < LitShader.MaxPointLights; s++)
        {
            var lights = scenes[s].FindSystem<RenderRegistry>()?.Lights;
            if (lights is null) continue;
            for (int i = 0; i < lights.Count && points < LitShader.MaxPointLights; i++)
            {
                var l = lights[i];
                // Every light sent is paid for by every lit pixel: a dark one or one out of view adds nothing.
                if (l.Type != LightType.Point || l.Intensity <= 0f || l.Color.Rgb() == Vector3.Zero
                    || !frustum.Sees(l.Transform.Position, l.Range)) continue;
                lit.SetPoint(points++, l.Transform.Position.ToRl(), l.Color.Rgb() * l.Intensity, l.Range);
            }
        }
        // Also called with zero, so that the count sent matches this frame and not the one before.
        lit.CommitPoints(points);
    }

    private void DrawStatics(StaticBatch batch)
    {
        // Refresh reports a rebuilt batch; the second test catches a batch not yet recorded here
        // whose Refresh returns false.
        if (batch.Refresh() || !uploadedStatics.ContainsKey(batch)) ReplaceStaticMeshes(batch);
        var groups = batch.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            // Merged vertices are already in world space, hence the identity. Mirroring it would
            // give the identity again, so the draw below needs no ToRl.
            if (!frustum.Sees(g.Mesh.Bounds, Matrix4x4.Identity) || !meshes.TryGet(g.Mesh, out Raylib_cs.Mesh gpu)) continue;
            // A merged water group gets a fixed wave height, the same 0.08 that DrawRenderer falls
            // back to.
            float wave = g.ShaderName == WaterShader ? 0.08f : 0f;
            lit.Draw(gpu, Matrix4x4.Identity, Raylib_cs.Color.White, g.Shine, g.Locked, wave);
            DrawCalls++;
        }
        var members = batch.Renderers;
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            // Members that cannot be merged are missing from the groups, so they are queued one by
            // one with the blended items.
            if (!StaticBatch.IsMergeable(r) && r.Mesh is not null && frustum.Sees(r.Mesh.Bounds, r.Transform.LocalToWorldMatrix))
                transparent.Add(r, r.Transform.Position, viewPos);
            // Shadows are queued for merged members too, since the merged mesh does not draw them.
            if (r.CastsBlobShadow) QueueShadow(r.Transform.Position, r.BlobShadowRadius, r.BlobShadowHeight);
        }
    }

    // The GPU copies of a replaced batch go at once rather than at the next sweep.
    private void ReplaceStaticMeshes(StaticBatch batch)
    {
        // Version -1 with an empty list stands for a batch not recorded before.
        if (!uploadedStatics.TryGetValue(batch, out var entry)) entry = (-1, new List<EngineMesh>());
        if (entry.Version == batch.Version) return;
        // The batch already holds its new groups, so the old meshes can be reached only through
        // the list kept here. The new ones are uploaded when TryGet first asks for them.
        for (int i = 0; i < entry.Meshes.Count; i++) meshes.Release(entry.Meshes[i]);
        entry.Meshes.Clear();
        for (int i = 0; i < batch.Groups.Count; i++) entry.Meshes.Add(batch.Groups[i].Mesh);
        // The entry is a value copy, so the new version has to be stored back; the list is reused.
        uploadedStatics[batch] = (batch.Version, entry.Meshes);
    }

    private void QueueMeshes(List<MeshRenderer> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            // Queued before the mesh is culled, because a shadow can be in view while the object
            // above it is not.
            if (r.CastsBlobShadow) QueueShadow(r.Transform.Position, r.BlobShadowRadius, r.BlobShadowHeight);
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Sees(r.Mesh.Bounds, world)) continue;
            var material = r.Material;
            // Tested before the water case, so see-through water is sorted with the blended items
            // and reaches DrawRenderer from there.
            if (material is { IsTransparent: true } || r.Opacity < 1f) { transparent.Add(r, r.Transform.Position, viewPos); continue; }
            // Opaque water is drawn on the spot, since the instance queue takes no wave height.
            if (material is not null && material.ShaderName == WaterShader) { DrawRenderer(r); continue; }
            if (!meshes.TryGet(r.Mesh, out int slot)) continue;
            float shine = material is null ? 0f : r.PropertyBlock.ResolveFloat(ShaderProperty.ShineId, material);
            // The extents' length is half the diagonal: (6, 1, 6) gives about 8.5, over the limit
            // of 8. Large ground drawn late is already covered in places, so its hidden pixels
            // fail the depth test.
            opaque.Add(slot, world.ToRl(), r.ResolvedColor, shine, r.ResolvedLocked, late: r.Mesh.Bounds.Extents.Length() > LargeMesh);
        }
    }

    private void QueueSkinned(List<SkinnedMeshRenderer> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled) continue;
            var block = r.PropertyBlock;
            // A colour in the property block multiplies each part's material colour, so one
            // setting tints the whole character.
            bool tinted = block.TryGetColor(ShaderProperty.MainColorId, out var tint);
            block.TryGetFloat(MeshRenderer.LockedPropertyId, out float blockLocked);
            int parts = r.PartCount;
            for (int p = 0; p < parts; p++)
            {
                r.GetPart(p, out var mesh, out var material, out var world);
                // Parts are culled one by one, so a character half out of view costs only its
                // visible parts.
                if (!frustum.Sees(mesh.Bounds, world) || !meshes.TryGet(mesh, out int slot)) continue;
                var color = material?.Color ?? EngineColor.White;
                if (tinted) color *= tint;
                float shine = material?.GetFloat(ShaderProperty.ShineId) ?? 0f;
                // The larger value wins: 0.3 in the block and 0.7 in the material give 0.7.
                float locked = Math.Max(blockLocked, material?.GetFloat(MeshRenderer.LockedPropertyId) ?? 0f);
                opaque.Add(slot, world.ToRl(), color, shine, Math.Clamp(locked, 0f, 1f));
            }
            if (r.CastsBlobShadow && parts > 0)
            {
                var at = r.Transform.Position;
                // The shadow follows the character's own height, rising with a jump, whereas mesh
                // renderers supply a BlobShadowHeight.
                QueueShadow(at, r.BlobShadowRadius, at.Y + BlobLift);
            }
        }
    }

    private void QueueParticles(List<ParticleSystem> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var system = list[i];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            var particles = system.Particles;
            if (system.RenderMode == ParticleRenderMode.Billboard)
            {
                for (int k = 0; k < particles.Length; k++)
                {
                    // Each particle is queued on its own, so it sorts correctly among other
                    // blended things. The index k is read back in DrawTransparent, so the system's
                    // particles must not change before then.
                    var at = system.WorldPosition(particles[k]);
                    // The full size as radius is generous: a quad's corner lies about 0.71 of its
                    // size from the centre, whatever its turn.
                    if (frustum.Sees(at, particles[k].Size)) transparent.Add(system, k, at, viewPos);
                }
                continue;
            }
            if (system.Mesh is not { } mesh || !meshes.TryGet(mesh, out int slot)) continue;
            var material = system.Material;
            var baseColor = material?.Color ?? EngineColor.White;
            float shine = material?.GetFloat(ShaderProperty.ShineId) ?? 0f;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                // Row vectors apply left to right: scale, then turn about y, then move. In another
                // order the move would be scaled or turned as well.
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Rotation * MathUtil.Deg2Rad)
                            * Matrix4x4.CreateTranslation(system.WorldPosition(p));
                if (!frustum.Sees(mesh.Bounds, world)) continue;
                opaque.Add(slot, world.ToRl(), baseColor * p.Color, shine, 0f);
            }
        }
    }

    private void QueueShadow(Vector3 position, float radius, float height)
    {
        // Culled as a sphere around the spot on the ground, not around the object that casts it.
        if (radius <= 0f || !frustum.Sees(new Vector3(position.X, height, position.Z), radius) || !meshes.TryGet(blob, out int slot)) return;
        var world = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(position.X, height, position.Z);
        shadows.Add(slot, world.ToRl(), EngineColor.White, 0f, 0f);
    }

    private void DrawTransparent(Camera camera)
    {
        transparent.Sort();
        for (int k = 0; k < transparent.Count; k++)
        {
            var item = transparent.Get(k, out int index);
            if (item is ParticleSystem system) { DrawParticleQuad(system, index); continue; }
            // Ends the run of quads before something else is drawn, which keeps the far-to-near
            // order. Neighbouring particles, even of different systems, stay in one run.
            FlushQuads();
            // Must be tested before the plain renderer case, which would match faded ones too.
            if (item is MeshRenderer { Opacity: < 1f } faded) DrawFaded(faded);
            else if (item is MeshRenderer r) DrawRenderer(r);
            else if (item is Billboard b) DrawBillboard(b, camera);
        }
        // The last run has no following item to flush it, and it must be drawn before Draw3D turns
        // depth writing back on.
        FlushQuads();
        transparent.Clear();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        // Mesh is not null here: both callers that lead to this method check it first.
        if (!meshes.TryGet(r.Mesh!, out Raylib_cs.Mesh gpu)) return;
        var material = r.Material;
        var block = r.PropertyBlock;
        float shine = material is null ? 0f : block.ResolveFloat(ShaderProperty.ShineId, material);
        float wave = 0f;
        if (material is not null && material.ShaderName == WaterShader)
        {
            wave = block.ResolveFloat(WaveId, material);
            // A wave height that is unset or not positive falls back to 0.08, so water is not
            // flat.
            if (wave <= 0f) wave = 0.08f;
        }
        lit.Draw(gpu, r.Transform.LocalToWorldMatrix.ToRl(), r.ResolvedColor.ToRl(), shine, r.ResolvedLocked, wave);
        DrawCalls++;
    }

    // See-through scenery: a depth-only pass keeps the nearest surface, so the colour pass shows
    // one layer of the object over what stands behind it rather than every face of it stacked.
    private void DrawFaded(MeshRenderer r)
    {
        if (r.Opacity <= 0.001f || !meshes.TryGet(r.Mesh!, out Raylib_cs.Mesh gpu)) return;
        var material = r.Material;
        float shine = material is null ? 0f : r.PropertyBlock.ResolveFloat(ShaderProperty.ShineId, material);
        var world = r.Transform.LocalToWorldMatrix.ToRl();
        var resolved = r.ResolvedColor;
        // Fading multiplies the colour's own alpha: 0.8 at opacity 0.5 gives 0.4.
        var color = resolved with { A = resolved.A * r.Opacity };
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        // With the colour channels masked, this draw leaves only depth behind.
        lit.Draw(gpu, world, color.ToRl(), shine, r.ResolvedLocked, 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        // Must use the same mesh, matrix and wave as the first draw: raylib's depth test passes
        // equal depth, so just the nearest surface is coloured.
        lit.Draw(gpu, world, color.ToRl(), shine, r.ResolvedLocked, 0f);
        Rlgl.DrawRenderBatchActive();
        // Back to the state the blended pass runs in; left on, this would make later items write
        // depth.
        Rlgl.DisableDepthMask();
        DrawCalls += 2;
    }

    // Particle quads go through the immediate-mode batch: unlit, a soft round spot, one draw for a run of them.
    private void DrawParticleQuad(ParticleSystem system, int index)
    {
        ref readonly var p = ref system.Particles[index];
        if (p.Size <= 0f || p.Color.A <= 0f) return;
        var c = system.WorldPosition(p).ToRl();
        float h = p.Size * 0.5f, angle = p.Rotation * MathUtil.Deg2Rad;
        // The half size is folded into both factors, so right and up come out at half the quad's
        // width. At 90 degrees right becomes the view's up and up its negative right, a quarter
        // turn.
        float cos = MathF.Cos(angle) * h, sin = MathF.Sin(angle) * h;
        var right = viewRight * cos + viewUp * sin;
        var up = viewUp * cos - viewRight * sin;
        var color = system.Material is { } m ? (p.Color * m.Color).ToRl() : p.Color.ToRl();
        if (!quadsPending)
        {
            Rlgl.SetTexture(particleTexture.Id);
            quadsPending = true;
        }
        // Makes room for four more vertices and must come before Begin, so a full batch is drawn
        // between quads, not in the middle of one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners run counter-clockwise from the lower left as the camera sees them, which keeps
        // the quad's front towards it when back faces are culled.
        Vertex(c - right - up, 0, 1);
        Vertex(c + right - up, 1, 1);
        Vertex(c + right + up, 1, 0);
        Vertex(c - right + up, 0, 0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        // The texture coordinate is set first because Vertex3f stores the vertex with whatever
        // coordinate and colour are current.
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void FlushQuads()
    {
        if (!quadsPending) return;
        // Drawn before the texture is reset, and counted as one call for the whole run.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        quadsPending = false;
        DrawCalls++;
    }

    private unsafe void DrawBillboard(Billboard b, Camera camera)
    {
        if (!meshes.TryGet(b.Round ? disc : quad, out Raylib_cs.Mesh gpu)) return;
        var t = b.Transform;
        var scale = t.LossyScale;
        // The shapes lie in the x/z plane facing +y: stand them up to face −z, then turn to the view.
        var rotation = b.FaceCamera ? camera.Transform.Rotation : t.Rotation;
        // The flat shape's z becomes its height once it stands, so Size.Y and the scale's Y go
        // into the z slot. The scale must come before the turns.
        var world = Matrix4x4.CreateScale(b.Size.X * scale.X, 1f, b.Size.Y * scale.Y)
                    * Matrix4x4.CreateRotationX(-MathF.PI / 2f)
                    * Matrix4x4.CreateFromQuaternion(rotation)
                    * Matrix4x4.CreateTranslation(t.Position);
        // A billboard that does not turn to the camera may be seen from behind, so both sides are
        // drawn; culling is restored right after.
        Rlgl.DisableBackfaceCulling();
        var color = b.Color;
        if (b.Opacity < 1f) color = color with { A = color.A * Math.Clamp(b.Opacity, 0f, 1f) };
        // The material is shared by the billboards, so its colour is set anew before each draw.
        unlit.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRl();
        DrawMesh(gpu, unlit, world.ToRl());
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// Must run while the window's GL context still exists. The two passes are null if their mode
    /// was never used.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        fxaa?.Dispose();
        msaa?.Dispose();
        lit.Dispose();
        UnloadTexture(particleTexture);
        UnloadMaterial(unlit);
    }
}
