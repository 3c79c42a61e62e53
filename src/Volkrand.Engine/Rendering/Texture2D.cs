using StbImageSharp;
using StbImageWriteSharp;

namespace Volkrand.Engine.Rendering;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A writable RGBA image. Pixel (0, 0) is the bottom-left corner, matching texture coordinates; edits reach the
/// GPU after <see cref="Apply"/>. PNG bytes are top row first and are flipped on the way in and out.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private byte[] _rgba;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A texture needs a positive size, got {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        _rgba = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/> and by loading: the GPU copy follows it.</summary>
    internal int Version { get; private set; }
    internal ReadOnlySpan<byte> Rgba => _rgba;
    internal GpuTexture? Gpu { get; set; }

    /// <summary>The pixel at (x, y); coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Writes one pixel; a pixel outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(Index(x, y), c);
    }

    /// <summary>The colour at texture coordinate (u, v), filtered between the four nearest pixels, wrapping.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color Px(int px, int py) => GetPixel(Wrap(px, Width), Wrap(py, Height));
        Color bottom = Color.Lerp(Px(x0, y0), Px(x0 + 1, y0), fx), top = Color.Lerp(Px(x0, y0 + 1), Px(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block, row by row from its bottom-left; the block must lie inside the texture.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) result[j * blockWidth + i] = GetPixel(x + i, y + j);
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight)
            throw new ArgumentException($"A {blockWidth}x{blockHeight} block needs {blockWidth * blockHeight} colours, got {colors.Length}");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) Write(Index(x + i, y + j), colors[j * blockWidth + i]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color c)
    {
        for (int i = 0; i < _rgba.Length; i += 4) Write(i, c);
    }

    /// <summary>Sends the pixel edits to the GPU on the next draw.</summary>
    public void Apply() => Version++;

    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(FlipRows(_rgba, Width, Height), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Replaces size and pixels with a decoded PNG (or JPEG); false with a log line when the bytes are not an image, leaving the texture unchanged.</summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            Log.Warn($"Texture '{Name}': no image data to load");
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warn($"Texture '{Name}': the image data could not be decoded ({e.Message})");
            return false;
        }
        if (image?.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warn($"Texture '{Name}': the image data could not be decoded");
            return false;
        }
        Width = image.Width;
        Height = image.Height;
        _rgba = FlipRows(image.Data, Width, Height);
        Version++;
        return true;
    }

    /// <summary>A texture decoded from PNG bytes, or null (logged) when they are not an image.</summary>
    public static Texture2D? FromPng(byte[]? data, string name = "Texture")
    {
        var t = new Texture2D(1, 1, name);
        return t.LoadImage(data) ? t : null;
    }

    public Texture2D Clone(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { FilterMode = FilterMode, WrapMode = WrapMode };
        _rgba.CopyTo(t._rgba, 0);
        return t;
    }

    public void Dispose()
    {
        Gpu?.Dispose();
        Gpu = null;
    }

    private int Index(int x, int y) => (y * Width + x) * 4;

    private void Write(int i, Color c)
    {
        _rgba[i] = ToByte(c.R);
        _rgba[i + 1] = ToByte(c.G);
        _rgba[i + 2] = ToByte(c.B);
        _rgba[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
            throw new ArgumentException($"Block {w}x{h} at ({x}, {y}) lies outside texture '{Name}' of {Width}x{Height}");
    }

    private static byte[] FlipRows(byte[] rgba, int width, int height)
    {
        var flipped = new byte[width * height * 4];
        int row = width * 4;
        for (int y = 0; y < height; y++) Array.Copy(rgba, y * row, flipped, (height - 1 - y) * row, row);
        return flipped;
    }
}
