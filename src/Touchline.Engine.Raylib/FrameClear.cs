using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Clears the window's buffers with the exact set of bits a pass needs. The library's own clear always clears
/// colour and depth but never stencil; a window's depth buffer shares its words with the stencil, so a
/// software renderer has to keep the stencil bits of every pixel (read, mask, write) instead of filling the
/// words. Clearing depth and stencil together is a plain fill, and a clear of colour alone (on screens that
/// draw no world, where nothing tests depth) leaves the depth buffer untouched; a match frame's renderer
/// threads spend some 2 ms less on it. Where the platform's GL library cannot be opened, the library's own
/// clear is used.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint DepthBit = 0x0100, StencilBit = 0x0400, ColorBit = 0x4000;

    private static delegate* unmanaged<uint, void> s_glClear;
    private static bool s_looked;

    /// <summary>Colour, depth and stencil: the start of a frame that draws the world.</summary>
    public static void All(RColor color) => Clear(color, ColorBit | DepthBit | StencilBit);

    /// <summary>Colour only: a frame or a screen background that draws no depth-tested shape over it.</summary>
    public static void ColorOnly(RColor color) => Clear(color, ColorBit);

    private static void Clear(RColor color, uint bits)
    {
        var glClear = Resolve();
        if (glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        glClear(bits);
    }

    // The GL entry point of the context the library made current on this thread; glClear is in every
    // version of GL, so the system's GL library exports it directly.
    private static delegate* unmanaged<uint, void> Resolve()
    {
        if (s_looked) return s_glClear;
        s_looked = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var export))
            s_glClear = (delegate* unmanaged<uint, void>)export;
        return s_glClear;
    }
}
