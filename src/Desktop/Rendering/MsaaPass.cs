using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Multisampling that can be switched on and off while the game runs: the 3D scene is drawn into an
/// off-screen framebuffer of 4× multisampled colour and depth of the window's size, then resolved
/// onto the screen with a blit; the screen overlay is drawn after, as with FXAA. The library's own
/// multisampling is a window hint fixed when the window opens, and its render textures are single
/// sampled, so the few GL calls it lacks (multisampled renderbuffers, the blit) are taken from the
/// GL entry points the library loaded (its exported glad pointers). Where they are not exported,
/// <see cref="Available"/> is false and multisampling falls back to the window hint at the next start.
/// </summary>
internal sealed unsafe class MsaaPass : IDisposable
{
    private const int Samples = 4;
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058, GlDepth24 = 0x81A6, GlColorAttachment0 = 0x8CE0, GlDepthAttachment = 0x8D00;
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600, GlFramebufferComplete = 0x8CD5;

    private static bool available;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;

    private uint framebuffer, colour, depth;
    private int width, height;
    private bool broken;

    /// <summary>True when the library exports the GL entry points this pass needs (known before the window opens).</summary>
    public static bool Exported =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, "glad_glRenderbufferStorageMultisample", out _)
        && NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out _);

    /// <summary>True when the GL entry points this pass needs were found by <see cref="LoadEntryPoints"/>.</summary>
    public static bool Available => available;

    /// <summary>Reads the GL entry points the library loaded with the window; call after each window opens. True when all were found.</summary>
    public static bool LoadEntryPoints()
    {
        available = false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenRenderbuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(library, "glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry(library, "glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry(library, "glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(library, "glBlitFramebuffer");
        available = genFramebuffers != null && genRenderbuffers != null && deleteFramebuffers != null && deleteRenderbuffers != null
            && bindFramebuffer != null && bindRenderbuffer != null && renderbufferStorageMultisample != null
            && framebufferRenderbuffer != null && checkFramebufferStatus != null && blitFramebuffer != null;
        return available;
    }

    // The library keeps each GL function it loaded in an exported pointer variable named glad_<name>.
    private static void* Entry(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, "glad_" + name, out var variable) ? *(void**)variable : null;

    /// <summary>Starts drawing into the multisampled framebuffer, sized to the render area now; false (and nothing bound) when it cannot be made.</summary>
    public bool Begin()
    {
        if (broken) return false;
        int w = GetRenderWidth(), h = GetRenderHeight();
        if ((w != width || h != height || framebuffer == 0) && !Create(w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GlFramebuffer, framebuffer);
        return true;
    }

    /// <summary>Ends the off-screen drawing and resolves it onto the screen.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GlReadFramebuffer, framebuffer);
        bindFramebuffer(GlDrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        bindFramebuffer(GlFramebuffer, 0);
    }

    private bool Create(int w, int h)
    {
        Release();
        if (w <= 0 || h <= 0) return false;
        uint fb, rb;
        genFramebuffers(1, &fb);
        framebuffer = fb;
        genRenderbuffers(1, &rb);
        colour = rb;
        genRenderbuffers(1, &rb);
        depth = rb;
        bindRenderbuffer(GlRenderbuffer, colour);
        renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, w, h);
        bindRenderbuffer(GlRenderbuffer, depth);
        renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepth24, w, h);
        bindRenderbuffer(GlRenderbuffer, 0);
        bindFramebuffer(GlFramebuffer, framebuffer);
        framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, colour);
        framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
        bool complete = checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        bindFramebuffer(GlFramebuffer, 0);
        width = w;
        height = h;
        if (complete) return true;
        Engine.Diagnostics.Log.Warning("multisampling: the off-screen framebuffer is incomplete; drawing without it");
        Release();
        broken = true;
        return false;
    }

    private void Release()
    {
        if (framebuffer == 0) return;
        uint fb = framebuffer;
        deleteFramebuffers(1, &fb);
        uint* rbs = stackalloc uint[2] { colour, depth };
        deleteRenderbuffers(2, rbs);
        framebuffer = colour = depth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
