using System.Runtime.InteropServices;

namespace Volkrand.Engine;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x0100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);
}
