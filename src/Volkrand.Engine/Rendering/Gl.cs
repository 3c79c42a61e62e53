using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint ColorBufferBit = 0x4000;
    public const int Texture2D = 0x0DE1;

    // glReadPixels formats and types.
    public const int Rgba = 0x1908, DepthComponent = 0x1902, UnsignedByte = 0x1401, Float = 0x1406;

    /// <summary>Hands the commands sent so far to the driver to carry out, without waiting for them.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    /// <summary>
    /// Clears colour, depth and stencil. Nothing draws with the stencil, but clearing depth alone keeps it: the
    /// software renderer then reads back every depth word to keep its stencil byte, where a whole clear only writes.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color colour)
    {
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Clears depth (and the unused stencil, for the reason <see cref="ClearAll"/> gives).</summary>
    public static void ClearDepth() => Clear(DepthBufferBit | StencilBufferBit);

    /// <summary>Reads a rectangle of the bound framebuffer, rows from the bottom, waiting for what draws into it.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    /// <summary>Copies a rectangle of the read framebuffer into the bound texture.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
