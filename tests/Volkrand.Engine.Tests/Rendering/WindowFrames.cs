using System.Numerics;
using Raylib_cs;
using Volkrand.Engine;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Helpers of the window tests: draw real frames through a host and read pixels back.</summary>
internal static class WindowFrames
{
    public const string NoDisplay = "Skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run to draw a real frame.";

    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = at;
        return go;
    }

    /// <summary>Runs whole frames and returns the last one's pixels, read before it was shown.</summary>
    public static (int, int, byte[]) DrawFrame(WindowHost host, int frames = 2)
    {
        (int, int, byte[]) shot = default;
        for (int i = 0; i < frames; i++)
        {
            host.World.Simulate(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.World.Render();
            shot = WindowHost.ReadScreen();
            Raylib.EndDrawing();
            host.World.FinishFrame();
        }
        return shot;
    }

    /// <summary>The pixel at (x, y) counted from the bottom-left; the read-back rows start at the top. Points off the frame are clamped onto it.</summary>
    public static (int r, int g, int b) Pixel(byte[] rgba, int w, int h, int x, int y)
    {
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        int i = ((h - 1 - y) * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public static (int r, int g, int b) Pixel(byte[] rgba, int w, int h, Vector3 screen) => Pixel(rgba, w, h, (int)screen.X, (int)screen.Y);

    /// <summary>Writes the pixels of <see cref="DrawFrame"/> as a PNG for a person to look at.</summary>
    public static void SavePng(string path, int w, int h, byte[] rgba)
    {
        var texture = new Texture2D(w, h, "shot");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = ((h - 1 - y) * w + x) * 4;
                texture.SetPixel(x, y, new Engine.Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f));
            }
        File.WriteAllBytes(path, texture.EncodeToPng());
    }
}
