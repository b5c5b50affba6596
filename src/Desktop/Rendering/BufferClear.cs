using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// Clears the bound framebuffer's colour, depth and stencil together. raylib's clear leaves the
/// stencil out, so a software renderer clears a depth buffer that shares its words with the
/// stencil word by word, keeping each word's stencil bits: with four samples a pixel that took
/// 11 ms of processor time a frame at 1280x720 and 34 ms at 2560x1440, where a clear of the whole
/// word is a plain fill. Nothing draws with the stencil, so clearing it changes no picture. Where
/// the GL library cannot be found, raylib's own clear is used.
/// </summary>
public static unsafe class BufferClear
{
    const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static readonly delegate* unmanaged<uint, void> glClear = Find();

    /// <summary>Clears to <paramref name="colour"/>, in place of raylib's ClearBackground.</summary>
    public static void All(Color colour)
    {
        if (glClear is null)
        {
            ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        glClear(ColourBit | DepthBit | StencilBit);
    }

    static delegate* unmanaged<uint, void> Find()
    {
        // The system's GL entry points, through which raylib's own calls reach the context too.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libOpenGL.so.0", "libGL.so.1"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        return null;
    }
}
