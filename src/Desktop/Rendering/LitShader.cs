using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The lit look: one sun, sky/ground hemisphere ambient, up to four point lights, exponential fog,
/// a per-draw colour, a shine, a "locked" grey-out and optional vertex waves for water; drawn one
/// mesh at a time or instanced with per-instance colours, or unlit (blob shadows).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; in mat4 instanceTransform;
        uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 matView; uniform mat4 matProjection;
        uniform int instanced; uniform float waveAmp; uniform float time; uniform float locked;
        out vec3 fragPos; out vec3 fragNormal; out vec4 fragColor; out float fragLocked;
        void main() {
            vec4 world; vec3 n; vec4 tint = vec4(1.0); float lk = locked;
            if (instanced == 1) {
                // The spare bottom row of an affine instance matrix carries its colour:
                // r, g, b, then alpha + 256 * locked, both in 0..255.
                mat4 m = instanceTransform;
                float pk = m[3][3], lq = floor(pk / 256.0);
                tint = vec4(m[0][3], m[1][3], m[2][3], (pk - lq * 256.0) / 255.0);
                lk = lq / 255.0;
                m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
                world = m * vec4(vertexPosition, 1.0);
                mat3 r = mat3(m);
                // Normal matrix of rotation x scale: r * scale^-2.
                vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-8));
                n = normalize(r * (vertexNormal / s2));
            } else {
                world = matModel * vec4(vertexPosition, 1.0);
                n = normalize(mat3(matNormal) * vertexNormal);
            }
            if (waveAmp > 0.0) {
                float a = world.x * 0.55 + time * 1.3, b = world.z * 0.42 + time * 0.9;
                world.y += waveAmp * (sin(a) + cos(b));
                n = normalize(vec3(-waveAmp * 0.55 * cos(a), 1.0, waveAmp * 0.42 * sin(b)));
            }
            fragPos = world.xyz; fragNormal = n; fragColor = vertexColor * tint; fragLocked = lk;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string Fs = """
        #version 330
        in vec3 fragPos; in vec3 fragNormal; in vec4 fragColor; in float fragLocked;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir, sunColor, skyColor, groundColor, fogColor, viewPos;
        uniform float fogDensity, shine; uniform int unlit;
        uniform int pointCount; uniform vec3 pointPos[4]; uniform vec3 pointColor[4]; uniform float pointRange[4];
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            float fog = clamp(1.0 - exp(-fogDensity * length(viewPos - fragPos)), 0.0, 1.0);
            if (unlit == 1) { finalColor = vec4(base.rgb, base.a * (1.0 - fog)); return; }
            vec3 n = normalize(fragNormal), v = normalize(viewPos - fragPos);
            vec3 light = mix(groundColor, skyColor, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, sunDir), 0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i] - fragPos; float dist = length(d);
                float f = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * f * f * max(dot(n, d / max(dist, 0.001)), 0.0);
            }
            vec3 c = base.rgb * light;
            c += shine * sunColor * (0.5 * pow(1.0 - max(dot(n, v), 0.0), 3.0) + pow(max(dot(n, normalize(sunDir + v)), 0.0), 32.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.55 + 0.18), clamp(fragLocked, 0.0, 1.0));
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    private readonly int instancedLoc, instanceAttrib, unlitLoc, shineLoc, lockedLoc, waveLoc, timeLoc, viewLoc, sunDirLoc, sunColorLoc, skyLoc, groundLoc, fogLoc, fogDensityLoc;
    private readonly int pointCountLoc, pointPosLoc, pointColorLoc, pointRangeLoc;
    private readonly Vector3[] pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    private readonly float[] pointRange = new float[MaxPointLights];
    private float lastShine = float.NaN, lastLocked = float.NaN, lastWave = float.NaN;
    private int lastInstanced = -1, lastUnlit = -1;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vs, Fs);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not build");
        instancedLoc = GetShaderLocation(Shader, "instanced");
        instanceAttrib = GetShaderLocationAttrib(Shader, "instanceTransform");
        unlitLoc = GetShaderLocation(Shader, "unlit");
        shineLoc = GetShaderLocation(Shader, "shine");
        lockedLoc = GetShaderLocation(Shader, "locked");
        waveLoc = GetShaderLocation(Shader, "waveAmp");
        timeLoc = GetShaderLocation(Shader, "time");
        viewLoc = GetShaderLocation(Shader, "viewPos");
        sunDirLoc = GetShaderLocation(Shader, "sunDir");
        sunColorLoc = GetShaderLocation(Shader, "sunColor");
        skyLoc = GetShaderLocation(Shader, "skyColor");
        groundLoc = GetShaderLocation(Shader, "groundColor");
        fogLoc = GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = GetShaderLocation(Shader, "fogDensity");
        pointCountLoc = GetShaderLocation(Shader, "pointCount");
        pointPosLoc = GetShaderLocation(Shader, "pointPos");
        pointColorLoc = GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = GetShaderLocation(Shader, "pointRange");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>Per-frame uniforms; positions and directions already in backend space.</summary>
    public void Frame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fog, float fogDensity, float time)
    {
        SetShaderValue(Shader, viewLoc, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogLoc, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
    }

    /// <summary>Sets point light <paramref name="index"/> (backend space); call <see cref="CommitPoints"/> after.</summary>
    public void SetPoint(int index, Vector3 position, Vector3 color, float range)
    {
        pointPos[index] = position;
        pointColor[index] = color;
        pointRange[index] = Math.Max(range, 0.01f);
    }

    public unsafe void CommitPoints(int count)
    {
        SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = pointPos) SetShaderValueV(Shader, pointPosLoc, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColor) SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRange) SetShaderValueV(Shader, pointRangeLoc, r, ShaderUniformDataType.Float, count);
    }

    /// <summary>One mesh at <paramref name="rlWorld"/> (backend space) in <paramref name="color"/>.</summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 rlWorld, Color color, float shine, float locked, float waveAmp, bool unlit = false)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(shineLoc, ref lastShine, shine);
        Set(lockedLoc, ref lastLocked, locked);
        Set(waveLoc, ref lastWave, waveAmp);
        Set(instancedLoc, ref lastInstanced, 0);
        Set(unlitLoc, ref lastUnlit, unlit ? 1 : 0);
        DrawMesh(mesh, Material, rlWorld);
    }

    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="mesh"/> in one draw: each matrix of
    /// <paramref name="rlWorlds"/> in backend space with its colour packed by <see cref="Pack"/>.
    /// </summary>
    public unsafe void DrawInstanced(Mesh mesh, Matrix4x4[] rlWorlds, int count, float shine, bool unlit = false)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Set(shineLoc, ref lastShine, shine);
        Set(waveLoc, ref lastWave, 0f);
        Set(instancedLoc, ref lastInstanced, 1);
        Set(unlitLoc, ref lastUnlit, unlit ? 1 : 0);
        // raylib streams instance matrices to the attribute at locs[MatrixModel]: swap, draw, restore.
        int saved = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceAttrib;
        fixed (Matrix4x4* p = rlWorlds) DrawMeshInstanced(mesh, Material, p, count);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = saved;
    }

    /// <summary>
    /// A backend-space affine matrix with a colour and locked amount (0..1) in its bottom row, as
    /// <see cref="DrawInstanced"/> reads it.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 rlWorld, Engine.Rendering.Color color, float locked)
    {
        rlWorld.M41 = Math.Clamp(color.R, 0f, 1f);
        rlWorld.M42 = Math.Clamp(color.G, 0f, 1f);
        rlWorld.M43 = Math.Clamp(color.B, 0f, 1f);
        rlWorld.M44 = MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f) + 256f * MathF.Round(Math.Clamp(locked, 0f, 1f) * 255f);
        return rlWorld;
    }

    private void Set(int loc, ref float last, float value)
    {
        if (last == value) return;
        last = value;
        SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    private void Set(int loc, ref int last, int value)
    {
        if (last == value) return;
        last = value;
        SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void Dispose() => UnloadShader(Shader);
}
