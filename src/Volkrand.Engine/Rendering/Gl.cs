using System.Runtime.InteropServices;

namespace Volkrand.Engine.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x0100;
    public const int Texture2D = 0x0DE1;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    /// <summary>Copies a rectangle of the read framebuffer into the bound texture.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    public static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
