using System.Runtime.InteropServices;

namespace Volkrand.Engine.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x0100;
    public const int Texture2D = 0x0DE1;

    /// <summary>Hands the commands sent so far to the driver to carry out, without waiting for them.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    /// <summary>Copies a rectangle of the read framebuffer into the bound texture.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
