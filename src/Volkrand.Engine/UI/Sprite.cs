using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>A picture an image shows: a texture, or a shape drawn in code where no picture file exists.</summary>
public abstract class Sprite
{
    protected Sprite(string name, Vector2 size)
    {
        Name = name;
        Size = size;
    }

    public string Name { get; }

    /// <summary>Native size in pixels.</summary>
    public Vector2 Size { get; }

    public abstract void Paint(IUiPainter painter, Rect rect, Color tint);
}

public enum SpriteShape { RoundedRect, Circle }

/// <summary>A rounded rectangle or a circle with an optional rim and a soft drop shadow.</summary>
public sealed class ShapeSprite : Sprite
{
    public ShapeSprite(string name, Vector2 size, SpriteShape shape, Color fill) : base(name, size)
    {
        Shape = shape;
        Fill = fill;
    }

    public SpriteShape Shape { get; }
    public Color Fill { get; init; }

    /// <summary>Corner radius in pixels of the drawn rect (capped at half its short side).</summary>
    public float CornerRadius { get; init; } = 16f;
    public Color Rim { get; init; } = Color.Clear;

    /// <summary>Rim thickness in pixels; the rim shows below the face, like the edge of a toy button.</summary>
    public float RimWidth { get; init; }
    public Color Shadow { get; init; } = Color.Clear;
    public Vector2 ShadowOffset { get; init; } = new(0f, -6f);

    /// <summary>How soft the shadow's edge is, in pixels (it fades out over about three times this).</summary>
    public float ShadowBlur { get; init; } = 8f;

    public override void Paint(IUiPainter painter, Rect rect, Color tint)
    {
        if (Shadow.A > 0f && tint.A > 0f)
        {
            Rect s = new(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
            float radius = Shape == SpriteShape.Circle ? MathF.Min(rect.Width, rect.Height) * 0.5f : MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
            if (Shape == SpriteShape.Circle)
            {
                float d = MathF.Min(rect.Width, rect.Height);
                s = new Rect(s.Center.X - d * 0.5f, s.Center.Y - d * 0.5f, d, d);
            }
            painter.FillSoftShadow(s, radius, ShadowBlur, Shadow * new Color(1f, 1f, 1f, tint.A), Covered(rect, tint));
        }
        if (RimWidth > 0f && Rim.A > 0f)
        {
            Face(painter, rect, Rim * tint);
            rect = new Rect(rect.X, rect.Y + RimWidth, rect.Width, MathF.Max(0f, rect.Height - RimWidth));
        }
        Face(painter, rect, Fill * tint);
    }

    /// <summary>
    /// A rect the opaque face (and rim) drawn over the shadow hide for certain: the shape's rect less its rounded
    /// corners at 45°, less a little more for the corners' polygons, whose edges cut inside the true curve.
    /// </summary>
    private Rect Covered(Rect rect, Color tint)
    {
        bool opaque = (Fill * tint).A >= 1f && (RimWidth <= 0f || Rim.A <= 0f || (Rim * tint).A >= 1f);
        if (!opaque) return default;
        Rect r = rect;
        float radius = MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (Shape == SpriteShape.Circle)
        {
            float d = MathF.Min(r.Width, r.Height);
            r = new Rect(r.Center.X - d * 0.5f, r.Center.Y - d * 0.5f, d, d);
            radius = d * 0.5f;
        }
        float inset = radius * (1f - 1f / MathF.Sqrt(2f) + 0.035f) + 1f;
        return r.Width > 2f * inset && r.Height > 2f * inset ? new Rect(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset) : default;
    }

    private void Face(IUiPainter painter, Rect r, Color c)
    {
        if (Shape == SpriteShape.Circle)
            painter.FillCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, 0f, 360f, c);
        else
            painter.FillRoundedRect(r, MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f), c);
    }
}

public enum IconKind { Play, Close, Check, ArrowLeft, ArrowRight, Plus, Pause, Home }

/// <summary>A simple icon drawn from triangles and bars, sized to the rect it is drawn in.</summary>
public sealed class IconSprite(string name, IconKind kind, Color color) : Sprite(name, new Vector2(64f))
{
    public IconKind Kind { get; } = kind;
    public Color IconColor { get; } = color;

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        Color c = IconColor * tint;
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        float bar = s * 0.16f;
        switch (Kind)
        {
            case IconKind.Play:
                p.FillTriangle(P(-0.28f, -0.35f), P(0.38f, 0f), P(-0.28f, 0.35f), c);
                break;
            case IconKind.ArrowRight:
                p.FillTriangle(P(-0.2f, -0.38f), P(0.3f, 0f), P(-0.2f, 0.38f), c);
                p.FillRoundedRect(new Rect(o.X - s * 0.4f, o.Y - bar / 2, s * 0.4f, bar), bar / 2, c);
                break;
            case IconKind.ArrowLeft:
                p.FillTriangle(P(0.2f, 0.38f), P(-0.3f, 0f), P(0.2f, -0.38f), c);
                p.FillRoundedRect(new Rect(o.X, o.Y - bar / 2, s * 0.4f, bar), bar / 2, c);
                break;
            case IconKind.Plus:
                p.FillRoundedRect(new Rect(o.X - s * 0.35f, o.Y - bar / 2, s * 0.7f, bar), bar / 2, c);
                p.FillRoundedRect(new Rect(o.X - bar / 2, o.Y - s * 0.35f, bar, s * 0.7f), bar / 2, c);
                break;
            case IconKind.Pause:
                p.FillRoundedRect(new Rect(o.X - s * 0.25f, o.Y - s * 0.32f, bar * 1.2f, s * 0.64f), bar / 2, c);
                p.FillRoundedRect(new Rect(o.X + s * 0.25f - bar * 1.2f, o.Y - s * 0.32f, bar * 1.2f, s * 0.64f), bar / 2, c);
                break;
            case IconKind.Home:
                p.FillTriangle(P(-0.4f, 0.02f), P(0.4f, 0.02f), P(0f, 0.4f), c);
                p.FillRect(new Rect(o.X - s * 0.27f, o.Y - s * 0.35f, s * 0.54f, s * 0.38f), c);
                break;
            case IconKind.Close:
                Diagonal(p, P(-0.3f, -0.3f), P(0.3f, 0.3f), bar, c);
                Diagonal(p, P(-0.3f, 0.3f), P(0.3f, -0.3f), bar, c);
                break;
            case IconKind.Check:
                Diagonal(p, P(-0.32f, 0.02f), P(-0.1f, -0.22f), bar, c);
                Diagonal(p, P(-0.1f, -0.22f), P(0.34f, 0.28f), bar, c);
                break;
        }
    }

    private static void Diagonal(IUiPainter p, Vector2 a, Vector2 b, float width, Color c)
    {
        Vector2 n = new Vector2(-(b - a).Y, (b - a).X).Normalized() * (width / 2);
        p.FillTriangle(a - n, b - n, b + n, c);
        p.FillTriangle(a - n, b + n, a + n, c);
        p.FillCircleSector(a, width / 2, 0, 360, c);
        p.FillCircleSector(b, width / 2, 0, 360, c);
    }
}

/// <summary>A picture file (PNG and the formats raylib reads), uploaded to the GPU the first time it is drawn in a window.</summary>
public sealed class TextureSprite : Sprite
{
    internal object? GpuTexture;

    public TextureSprite(string name, string path, Vector2 size) : base(name, size) => Path = path;

    public string Path { get; }

    public override void Paint(IUiPainter painter, Rect rect, Color tint) => painter.DrawTexture(this, rect, tint);
}

/// <summary>Sprites drawn in code in the game's friendly style.</summary>
public static class Sprites
{
    /// <summary>Shadows take the text's ink blue rather than grey, so they sit warmly on the bright scenes.</summary>
    private static readonly Color ShadowTone = Color.Hex("#2B2D42");

    public static ShapeSprite RoundedRect(Vector2 size, Color fill, float radius = 16f) =>
        new("RoundedRect", size, SpriteShape.RoundedRect, fill) { CornerRadius = radius };

    public static ShapeSprite Circle(float diameter, Color fill) => new("Circle", new Vector2(diameter), SpriteShape.Circle, fill);

    public static IconSprite Icon(IconKind kind, Color color) => new(kind.ToString(), kind, color);

    /// <summary>A toy button: a bright face on a darker rim, with a soft shadow.</summary>
    public static ShapeSprite ToyButton(Vector2 size, Color face, Color rim, float radius = 22f) =>
        new("ToyButton", size, SpriteShape.RoundedRect, face)
        {
            CornerRadius = radius, Rim = rim, RimWidth = 7f,
            Shadow = ShadowTone with { A = 0.35f }, ShadowOffset = new Vector2(0f, -5f), ShadowBlur = 5f,
        };

    /// <summary>A white panel at 90 % over a soft shadow.</summary>
    public static ShapeSprite Panel(Vector2 size, float radius = 28f) =>
        new("Panel", size, SpriteShape.RoundedRect, new Color(1f, 1f, 1f, 0.9f))
        {
            CornerRadius = radius, Shadow = ShadowTone with { A = 0.3f }, ShadowOffset = new Vector2(0f, -10f), ShadowBlur = 14f,
        };

    /// <summary>A picture file; null with a log line when it is missing.</summary>
    public static TextureSprite? FromFile(string path, Vector2 size)
    {
        if (File.Exists(path)) return new TextureSprite(System.IO.Path.GetFileNameWithoutExtension(path), path, size);
        Log.Error($"Sprite file '{path}' does not exist");
        return null;
    }
}
