using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;
using Mesh = Volkrand.Engine.Rendering.Mesh;
using Material = Volkrand.Engine.Rendering.Material;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Drawing real frames in a test window and reading their pixels back.</summary>
internal static class WindowFrames
{
    /// <summary>Steps and draws <paramref name="frames"/> frames; returns the last one read back (rows from the top). Saves it as a PNG when asked.</summary>
    public static Shot Draw(WindowHost host, int frames, string? pngPath = null)
    {
        Shot shot = default;
        for (int i = 0; i < frames; i++)
        {
            host.World.Simulate(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.World.Render();
            (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
            shot = new Shot(w, h, rgba);
            if (i == frames - 1 && pngPath is not null)
            {
                Raylib_cs.Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, pngPath);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            host.World.FinishFrame();
        }
        return shot;
    }

    public static GameObject Solid(string name, Mesh mesh, Color colour, Vector3 at)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(colour);
        go.Transform.Position = at;
        return go;
    }
}

/// <summary>A read-back frame; pixels are addressed from the bottom-left like screen points.</summary>
internal readonly record struct Shot(int Width, int Height, byte[] Rgba)
{
    public (int r, int g, int b) At(float x, float y)
    {
        int px = Math.Clamp((int)x, 0, Width - 1), py = Math.Clamp((int)y, 0, Height - 1);
        int i = ((Height - 1 - py) * Width + px) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public (int r, int g, int b) At(Vector3 screen) => At(screen.X, screen.Y);
}
