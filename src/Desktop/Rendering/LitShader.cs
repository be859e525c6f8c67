using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The lit look: one sun, sky/ground hemisphere ambient, up to four point lights, exponential fog,
/// a per-draw colour, a shine, a "locked" grey-out and optional vertex waves for water; drawn one
/// mesh at a time or instanced with per-instance colours, or unlit (blob shadows).
/// </summary>
/// <remarks>
/// Each draw uses a program built for what it needs (instanced or not, waves, shine, locked, point
/// lights this frame, unlit), made on first use. A software rasteriser runs both sides of every
/// branch for a block of pixels, so a shader that only skips unused terms at run time still pays
/// for them on every pixel. Draws without a highlight or point lights are lit per vertex: the
/// pixel shader only writes the interpolated colour (a third of the rasteriser's time in a frame).
/// </remarks>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    [Flags]
    private enum Variant
    {
        None = 0,
        Instanced = 1,
        Waves = 2,
        Shine = 4,
        Locked = 8,
        Points = 16,
        Unlit = 32,
    }

    private const int VariantCount = 64;

    // The preprocessor name of each flag of Variant, by bit.
    private static readonly string[] Defines = ["INSTANCED", "WAVES", "SHINE", "LOCKED", "POINTS", "UNLIT"];

    private const string Vs = """
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel; uniform mat4 matNormal;
        #endif
        uniform mat4 matView; uniform mat4 matProjection;
        #ifdef WAVES
        uniform float waveAmp; uniform float time;
        #endif
        out vec3 fragPos; out vec3 fragNormal; out vec4 fragColor;
        #ifdef LOCKED
        uniform float locked;
        out float fragLocked;
        #endif
        #ifdef VERTEX_LIT
        uniform vec4 colDiffuse;
        uniform vec3 sunDir, sunColor, skyColor, groundColor, fogColor, viewPos;
        uniform float fogDensity;
        #endif
        void main() {
            vec4 world; vec3 n; vec4 tint = vec4(1.0);
        #ifdef INSTANCED
            // The spare bottom row of an affine instance matrix carries its colour:
            // r, g, b, then alpha + 256 * locked, both in 0..255.
            mat4 m = instanceTransform;
            float pk = m[3][3], lq = floor(pk / 256.0);
            tint = vec4(m[0][3], m[1][3], m[2][3], (pk - lq * 256.0) / 255.0);
        #ifdef LOCKED
            fragLocked = lq / 255.0;
        #endif
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            world = m * vec4(vertexPosition, 1.0);
            mat3 r = mat3(m);
            // Normal matrix of rotation x scale: r * scale^-2.
            vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-8));
            n = normalize(r * (vertexNormal / s2));
        #else
            world = matModel * vec4(vertexPosition, 1.0);
            n = normalize(mat3(matNormal) * vertexNormal);
        #ifdef LOCKED
            fragLocked = locked;
        #endif
        #endif
        #ifdef WAVES
            float a = world.x * 0.55 + time * 1.3, b = world.z * 0.42 + time * 0.9;
            world.y += waveAmp * (sin(a) + cos(b));
            n = normalize(vec3(-waveAmp * 0.55 * cos(a), 1.0, waveAmp * 0.42 * sin(b)));
        #endif
            fragPos = world.xyz; fragNormal = n; fragColor = vertexColor * tint;
        #ifdef VERTEX_LIT
            // Sun, hemisphere, grey-out and fog per vertex: the pixel only takes the interpolated colour.
            vec4 base = colDiffuse * fragColor;
            float fog = clamp(1.0 - exp(-fogDensity * length(viewPos - world.xyz)), 0.0, 1.0);
            vec3 c = base.rgb * (mix(groundColor, skyColor, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, sunDir), 0.0));
        #ifdef LOCKED
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.55 + 0.18), clamp(fragLocked, 0.0, 1.0));
        #endif
            fragColor = vec4(mix(c, fogColor, fog), base.a);
        #endif
            gl_Position = matProjection * (matView * world);
        }
        """;

    private const string Fs = """
        in vec3 fragPos; in vec3 fragNormal; in vec4 fragColor;
        #ifdef LOCKED
        in float fragLocked;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDir, sunColor, skyColor, groundColor, fogColor, viewPos;
        uniform float fogDensity;
        #ifdef SHINE
        uniform float shine;
        #endif
        #ifdef POINTS
        uniform int pointCount; uniform vec3 pointPos[4]; uniform vec3 pointColor[4]; uniform float pointRange[4];
        #endif
        out vec4 finalColor;
        void main() {
        #ifdef VERTEX_LIT
            finalColor = fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
            vec3 toView = viewPos - fragPos;
            float dist = length(toView);
            float fog = clamp(1.0 - exp(-fogDensity * dist), 0.0, 1.0);
        #ifdef UNLIT
            finalColor = vec4(base.rgb, base.a * (1.0 - fog));
        #else
            vec3 n = normalize(fragNormal);
            vec3 light = mix(groundColor, skyColor, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, sunDir), 0.0);
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i] - fragPos; float len = length(d);
                float f = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * f * f * max(dot(n, d / max(len, 0.001)), 0.0);
            }
        #endif
            vec3 c = base.rgb * light;
        #ifdef SHINE
            // A rim cubed and a sun highlight to the 32nd power, by multiplication.
            vec3 v = toView / max(dist, 1e-6);
            float rim = 1.0 - max(dot(n, v), 0.0);
            float spec = max(dot(n, normalize(sunDir + v)), 0.0);
            spec *= spec; spec *= spec; spec *= spec; spec *= spec; spec *= spec;
            c += shine * sunColor * (0.5 * rim * rim * rim + spec);
        #endif
        #ifdef LOCKED
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.55 + 0.18), clamp(fragLocked, 0.0, 1.0));
        #endif
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        #endif
        #endif
        }
        """;

    private sealed class Program
    {
        public Shader Shader;
        public int InstanceAttrib, Shine, Locked, Wave, Time, View, SunDir, SunColor, Sky, Ground, Fog, FogDensity;
        public int PointCount, PointPos, PointColor, PointRange;
        public float LastShine = float.NaN, LastLocked = float.NaN, LastWave = float.NaN;
        public int Frame = -1;
    }

    private readonly Program?[] programs = new Program?[VariantCount];
    private readonly Vector3[] pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    private readonly float[] pointRange = new float[MaxPointLights];
    private Vector3 viewPos, sunDir, sunColor, sky, ground, fog;
    private float fogDensity, time;
    private int frame, pointCount;

    public LitShader()
    {
        Material = LoadMaterialDefault();
        // Every variant is built at the start (26 programs, about 25 ms under llvmpipe): none is
        // compiled, or allocated, during play.
        for (int i = 0; i < VariantCount; i++)
            if (IsUsed((Variant)i)) Get((Variant)i);
    }

    // Without a highlight or point lights the light on a pixel is that of its face (flat low-poly
    // normals) and the fog changes slowly across it, so both are worked out per vertex.
    private static bool IsVertexLit(Variant v) => (v & (Variant.Shine | Variant.Points | Variant.Unlit)) == 0;

    // Instanced draws have no waves; unlit draws have no shine, locked grey or lights.
    private static bool IsUsed(Variant v) =>
        (v & (Variant.Instanced | Variant.Waves)) != (Variant.Instanced | Variant.Waves)
        && ((v & Variant.Unlit) == 0 || (v & (Variant.Waves | Variant.Shine | Variant.Locked | Variant.Points)) == 0);

    public Material Material;

    /// <summary>Per-frame uniforms; positions and directions already in backend space.</summary>
    public void Frame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fog, float fogDensity, float time)
    {
        frame++;
        this.viewPos = viewPos;
        this.sunDir = Vector3.Normalize(sunDir);
        this.sunColor = sunColor;
        this.sky = sky;
        this.ground = ground;
        this.fog = fog;
        this.fogDensity = fogDensity;
        this.time = time;
        pointCount = 0;
    }

    /// <summary>Sets point light <paramref name="index"/> (backend space); call <see cref="CommitPoints"/> after.</summary>
    public void SetPoint(int index, Vector3 position, Vector3 color, float range)
    {
        pointPos[index] = position;
        pointColor[index] = color;
        pointRange[index] = Math.Max(range, 0.01f);
    }

    /// <summary>The first <paramref name="count"/> point lights set light this frame's draws.</summary>
    public void CommitPoints(int count) => pointCount = Math.Clamp(count, 0, MaxPointLights);

    /// <summary>One mesh at <paramref name="rlWorld"/> (backend space) in <paramref name="color"/>.</summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 rlWorld, Color color, float shine, float locked, float waveAmp, bool unlit = false)
    {
        var p = Use(VariantOf(instanced: false, waveAmp > 0f, shine, locked > 0f, unlit));
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(p.Shine, ref p.LastShine, shine);
        Set(p.Locked, ref p.LastLocked, locked);
        Set(p.Wave, ref p.LastWave, waveAmp);
        DrawMesh(mesh, Material, rlWorld);
    }

    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="mesh"/> in one draw: each matrix of
    /// <paramref name="rlWorlds"/> in backend space with its colour packed by <see cref="Pack"/>;
    /// <paramref name="anyLocked"/> when one of them has a locked amount above 0.
    /// </summary>
    public unsafe void DrawInstanced(Mesh mesh, Matrix4x4[] rlWorlds, int count, float shine, bool anyLocked, bool unlit = false)
    {
        var p = Use(VariantOf(instanced: true, waves: false, shine, anyLocked, unlit));
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Set(p.Shine, ref p.LastShine, shine);
        // raylib streams instance matrices to the attribute at locs[MatrixModel]: swap, draw, restore.
        var shader = Material.Shader;
        int saved = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = p.InstanceAttrib;
        fixed (Matrix4x4* m = rlWorlds) DrawMeshInstanced(mesh, Material, m, count);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = saved;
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

    private Variant VariantOf(bool instanced, bool waves, float shine, bool locked, bool unlit)
    {
        var v = instanced ? Variant.Instanced : waves ? Variant.Waves : Variant.None;
        if (unlit) return v | Variant.Unlit;
        if (shine != 0f) v |= Variant.Shine;
        if (locked) v |= Variant.Locked;
        if (pointCount > 0) v |= Variant.Points;
        return v;
    }

    // The program of variant v, current in the material, with this frame's uniforms.
    private unsafe Program Use(Variant v)
    {
        var p = Get(v);
        Material.Shader = p.Shader;
        if (p.Frame == frame) return p;
        p.Frame = frame;
        var s = p.Shader;
        SetShaderValue(s, p.View, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.Fog, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.FogDensity, fogDensity, ShaderUniformDataType.Float);
        if ((v & Variant.Unlit) != 0) return p;
        SetShaderValue(s, p.SunDir, sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.Sky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.Ground, ground, ShaderUniformDataType.Vec3);
        if ((v & Variant.Waves) != 0) SetShaderValue(s, p.Time, time, ShaderUniformDataType.Float);
        if ((v & Variant.Points) != 0)
        {
            SetShaderValue(s, p.PointCount, pointCount, ShaderUniformDataType.Int);
            fixed (Vector3* pos = pointPos) SetShaderValueV(s, p.PointPos, pos, ShaderUniformDataType.Vec3, pointCount);
            fixed (Vector3* c = pointColor) SetShaderValueV(s, p.PointColor, c, ShaderUniformDataType.Vec3, pointCount);
            fixed (float* r = pointRange) SetShaderValueV(s, p.PointRange, r, ShaderUniformDataType.Float, pointCount);
        }
        return p;
    }

    private Program Get(Variant v)
    {
        if (programs[(int)v] is { } made) return made;
        var defines = new System.Text.StringBuilder("#version 330\n");
        for (int bit = 0; bit < Defines.Length; bit++)
            if (((int)v & (1 << bit)) != 0) defines.Append("#define ").Append(Defines[bit]).Append('\n');
        if (IsVertexLit(v)) defines.Append("#define VERTEX_LIT\n");
        var shader = LoadShaderFromMemory(defines + Vs, defines + Fs);
        if (!IsShaderValid(shader)) throw new InvalidOperationException($"the lit shader ({v}) did not build");
        var p = new Program
        {
            Shader = shader,
            InstanceAttrib = GetShaderLocationAttrib(shader, "instanceTransform"),
            Shine = GetShaderLocation(shader, "shine"),
            Locked = GetShaderLocation(shader, "locked"),
            Wave = GetShaderLocation(shader, "waveAmp"),
            Time = GetShaderLocation(shader, "time"),
            View = GetShaderLocation(shader, "viewPos"),
            SunDir = GetShaderLocation(shader, "sunDir"),
            SunColor = GetShaderLocation(shader, "sunColor"),
            Sky = GetShaderLocation(shader, "skyColor"),
            Ground = GetShaderLocation(shader, "groundColor"),
            Fog = GetShaderLocation(shader, "fogColor"),
            FogDensity = GetShaderLocation(shader, "fogDensity"),
            PointCount = GetShaderLocation(shader, "pointCount"),
            PointPos = GetShaderLocation(shader, "pointPos"),
            PointColor = GetShaderLocation(shader, "pointColor"),
            PointRange = GetShaderLocation(shader, "pointRange"),
        };
        programs[(int)v] = p;
        return p;
    }

    private void Set(int loc, ref float last, float value)
    {
        if (loc < 0 || last == value) return;
        last = value;
        SetShaderValue(Material.Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
            if (programs[i] is { } p) UnloadShader(p.Shader);
    }
}
