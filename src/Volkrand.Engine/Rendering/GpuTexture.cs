/*
 * Caches one GPU upload per CPU texture, made on the first request with a window open. For checks
 * context, version and size in turn to return the cached copy, rewrite its pixels or upload anew.
 * Dispose frees it only while its own context is current.
 */
using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>The uploaded copy of a <see cref="Texture2D"/>: rows go up bottom first, so texture coordinate v = 0 is pixel row 0.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private GpuTexture(Raylib_cs.Texture2D texture, int version, int width, int height)
    {
        Texture = texture;
        Version = version;
        Width = width;
        Height = height;
        _context = WindowHost.Context;
    }

    /// <summary>
    /// Texture ids mean something only in the context that made them, so a copy from an earlier one
    /// is neither reused nor unloaded.
    /// </summary>
    private readonly int _context;

    public Raylib_cs.Texture2D Texture { get; private set; }
    public int Version { get; private set; }
    private int Width { get; }
    private int Height { get; }

    public static GpuTexture? For(Texture2D texture)
    {
        if (!WindowHost.WindowOpen) return null;
        if (texture.Gpu is { } g && g._context == WindowHost.Context)
        {
            if (g.Version == texture.Version) return g;
            // A 64×64 texture edited from version 3 to 4 keeps its id; resized to 128×64, it is
            // unloaded and uploaded again.
            if (g.Width == texture.Width && g.Height == texture.Height)
            {
                fixed (byte* p = texture.Rgba) Raylib.UpdateTexture(g.Texture, p);
                g.Version = texture.Version;
                return g;
            }
            g.Dispose();
        }
        Raylib_cs.Texture2D t;
        fixed (byte* p = texture.Rgba)
        {
            // The image borrows the pinned managed array, so raylib must not free it.
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        texture.Gpu = new GpuTexture(t, texture.Version, texture.Width, texture.Height);
        return texture.Gpu;
    }

    public void Dispose()
    {
        // A closed window's textures went with its context.
        if (!WindowHost.WindowOpen || Texture.Id == 0 || _context != WindowHost.Context) return;
        Raylib.UnloadTexture(Texture);
        // Id 0 makes a second Dispose return early.
        Texture = default;
    }
}
