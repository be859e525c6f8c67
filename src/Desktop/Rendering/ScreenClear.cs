using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Clears the bound target's colour, depth and stencil at once. The window's depth buffer carries
/// stencil bits: a clear of colour and depth alone (the library's) must keep them, which a software
/// rasteriser does pixel by pixel (about 2.4 ms of its threads' time a frame at 1280×720), while a
/// clear of all three is a plain fill. A target without stencil ignores that part.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400;
    private static delegate* unmanaged<uint, void> clear;

    /// <summary>Reads the GL entry point the library loaded with the window; call after each window opens.</summary>
    public static void LoadEntryPoint()
    {
        clear = null;
        // The library keeps each GL function it loaded in an exported pointer variable named glad_<name>.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glClear", out var variable))
            clear = (delegate* unmanaged<uint, void>)*(void**)variable;
    }

    /// <summary>Fills the bound target with <paramref name="color"/>, the far depth and stencil 0.</summary>
    public static void Clear(Color color)
    {
        if (clear == null) { ClearBackground(color); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit);
    }
}
