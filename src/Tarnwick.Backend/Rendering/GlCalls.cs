using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// The few GL calls the window library does not wrap, taken from the system's GL library (the one
/// the window's context comes from). Each is skipped where that library cannot be found.
/// </summary>
internal static unsafe class GlCalls
{
    const int DepthFuncQuery = 0x0B74, LessOrEqual = 0x0203, MaxTextureSizeQuery = 0x0D33, MaxRenderbufferSizeQuery = 0x84E8;

    static readonly delegate* unmanaged<void> GlFinish;
    static readonly delegate* unmanaged<int, void> GlDepthFunc;
    static readonly delegate* unmanaged<int, int*, void> GlGetIntegerv;

    static GlCalls()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) GlFinish = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var z)) GlDepthFunc = (delegate* unmanaged<int, void>)z;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g)) GlGetIntegerv = (delegate* unmanaged<int, int*, void>)g;
            return;
        }
    }

    /// <summary>Waits until everything drawn so far is on its target, so timing a part of the frame includes its rasterizing.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (GlFinish != null) GlFinish();
    }

    public static bool CanDrawOnFarPlane => GlDepthFunc != null && GlGetIntegerv != null;

    /// <summary>Lets what is drawn exactly on the far plane pass the depth test where nothing nearer is; returns the test to put back.</summary>
    public static int PassOnFarPlane()
    {
        int previous;
        GlGetIntegerv(DepthFuncQuery, &previous);
        GlDepthFunc(LessOrEqual);
        return previous;
    }

    public static void RestoreDepthTest(int previous) => GlDepthFunc(previous);

    /// <summary>The largest side of a texture or render buffer the GPU takes (the view is drawn into both); 0 where it cannot be asked. Needs the window's context.</summary>
    public static int MaxSurfaceSide()
    {
        if (GlGetIntegerv == null) return 0;
        int texture = 0, buffer = 0;
        GlGetIntegerv(MaxTextureSizeQuery, &texture);
        GlGetIntegerv(MaxRenderbufferSizeQuery, &buffer);
        return texture > 0 && buffer > 0 ? Math.Min(texture, buffer) : Math.Max(texture, buffer);
    }
}
