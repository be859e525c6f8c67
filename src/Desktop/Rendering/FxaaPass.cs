using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing: the 3D scene is drawn into an off-screen colour and depth target
/// of the window's size, then copied to the screen through a shader that blends each pixel along the
/// luminance edge through it. The screen overlay is drawn after, sharp. The target follows the
/// window's size.
/// </summary>
/// <remarks>
/// A software rasteriser runs every instruction of the filter on every pixel (a block of pixels takes
/// both sides of a branch, even when all of them are flat), so the filter is paid for across the
/// whole screen: its reads are what it costs. The four corners are read unfiltered (texelFetch), and
/// the blend along the edge takes two filtered reads a third of the edge span either side, which
/// smooths shallow and steep stair steps as the usual four reads do at half their cost.
/// </remarks>
internal sealed class FxaaPass : IDisposable
{
    private const string Fs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const float SpanMax = 8.0;
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        const vec3 Luma = vec3(0.299, 0.587, 0.114);

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lM = dot(m, Luma);
            float lNW = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, Luma);
            float lNE = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, Luma);
            float lSW = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, Luma);
            float lSE = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, Luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }

            vec2 uv = (vec2(p) + 0.5) * texel;
            // Along the edge, in the target's y-up texel space: top minus bottom, left minus right.
            vec2 dir = vec2((lNW + lNE) - (lSW + lSE), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * ReduceMul, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;

            vec3 blend = 0.5 * (texture(texture0, uv - dir * (1.0 / 3.0)).rgb
                              + texture(texture0, uv + dir * (1.0 / 3.0)).rgb);
            // A blend that leaves the local range took in something beyond a thin feature: keep the pixel.
            float lBlend = dot(blend, Luma);
            finalColor = vec4(lBlend < lMin || lBlend > lMax ? m : blend, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;
    private int width, height;

    public FxaaPass()
    {
        shader = LoadShaderFromMemory(null, Fs);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the FXAA shader did not build");
        texelLoc = GetShaderLocation(shader, "texel");
    }

    /// <summary>Starts drawing into the off-screen target, sized to the render area now.</summary>
    public void Begin()
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (w != width || h != height || !IsRenderTextureValid(target))
        {
            if (IsRenderTextureValid(target)) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, TextureWrap.Clamp);
            width = w;
            height = h;
            SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        }
        BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen drawing and copies the target to the screen through the filter.</summary>
    public void End()
    {
        EndTextureMode();
        BeginShaderMode(shader);
        // The pass covers every pixel: no blending, so the screen is written and never read.
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom-up: a negative source height turns them the right way.
        DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndShaderMode();
    }

    public void Dispose()
    {
        if (IsRenderTextureValid(target)) UnloadRenderTexture(target);
        UnloadShader(shader);
    }
}
