using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The lit look: one sun, sky/ground hemisphere ambient, up to four point lights, exponential fog,
/// a per-draw colour, a shine, a "locked" grey-out and optional vertex waves for water.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 matView; uniform mat4 matProjection;
        uniform float waveAmp; uniform float time;
        out vec3 fragPos; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            if (waveAmp > 0.0) {
                float a = world.x * 0.55 + time * 1.3, b = world.z * 0.42 + time * 0.9;
                world.y += waveAmp * (sin(a) + cos(b));
                n = normalize(vec3(-waveAmp * 0.55 * cos(a), 1.0, waveAmp * 0.42 * sin(b)));
            }
            fragPos = world.xyz; fragNormal = n; fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string Fs = """
        #version 330
        in vec3 fragPos; in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir, sunColor, skyColor, groundColor, fogColor, viewPos;
        uniform float fogDensity, shine, locked;
        uniform int pointCount; uniform vec3 pointPos[4]; uniform vec3 pointColor[4]; uniform float pointRange[4];
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal), v = normalize(viewPos - fragPos);
            vec4 base = colDiffuse * fragColor;
            vec3 light = mix(groundColor, skyColor, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, sunDir), 0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i] - fragPos; float dist = length(d);
                float f = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * f * f * max(dot(n, d / max(dist, 0.001)), 0.0);
            }
            vec3 c = base.rgb * light;
            c += shine * sunColor * (0.5 * pow(1.0 - max(dot(n, v), 0.0), 3.0) + pow(max(dot(n, normalize(sunDir + v)), 0.0), 32.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.55 + 0.18), clamp(locked, 0.0, 1.0));
            float fog = clamp(1.0 - exp(-fogDensity * length(viewPos - fragPos)), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    private readonly int shineLoc, lockedLoc, waveLoc, timeLoc, viewLoc, sunDirLoc, sunColorLoc, skyLoc, groundLoc, fogLoc, fogDensityLoc;
    private readonly int pointCountLoc, pointPosLoc, pointColorLoc, pointRangeLoc;
    private readonly Vector3[] pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    private readonly float[] pointRange = new float[MaxPointLights];

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vs, Fs);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not build");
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

    public unsafe void Draw(Mesh mesh, Matrix4x4 rlWorld, Color color, float shine, float locked, float waveAmp)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetShaderValue(Shader, shineLoc, shine, ShaderUniformDataType.Float);
        SetShaderValue(Shader, lockedLoc, locked, ShaderUniformDataType.Float);
        SetShaderValue(Shader, waveLoc, waveAmp, ShaderUniformDataType.Float);
        DrawMesh(mesh, Material, rlWorld);
    }

    public void Dispose() => UnloadShader(Shader);
}
