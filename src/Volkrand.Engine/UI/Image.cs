using System.Numerics;

namespace Volkrand.Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills left or right, vertical bottom or top, radial the angle it sweeps from.</summary>
public enum FillOrigin { Left = 0, Bottom = 0, Right = 1, Top = 1, RadialTop = 2, RadialRight = 3, RadialBottom = 4, RadialLeft = 5 }

/// <summary>A coloured rectangle or a sprite, optionally filled part-way.</summary>
public class Image : Graphic, ILayoutElement
{
    [SerializeField] private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>How much of the image shows when filled, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Size.Y);
    }

    protected internal override void Paint(IUiPainter painter, Rect r, float alpha)
    {
        Color c = DrawColor(alpha);
        if (c.A <= 0f) return;
        if (PreserveAspect && Sprite is { Size: { X: > 0, Y: > 0 } s}) r = FitAspect(r, s.X / s.Y);
        if (Type == ImageType.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360)
            {
                PaintRadial(painter, r, c);
                return;
            }
            painter.PushClip(FillClip(r));
            PaintWhole(painter, r, c);
            painter.PopClip();
            return;
        }
        PaintWhole(painter, r, c);
    }

    private void PaintWhole(IUiPainter painter, Rect r, Color c)
    {
        if (Sprite is null) painter.FillRect(r, c);
        else Sprite.Paint(painter, r, c);
    }

    private Rect FillClip(Rect r)
    {
        bool fromEnd = FillOrigin == FillOrigin.Right;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * _fillAmount;
            return new Rect(fromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * _fillAmount;
        return new Rect(r.X, fromEnd ? r.YMax - h : r.Y, r.Width, h);
    }

    private void PaintRadial(IUiPainter painter, Rect r, Color c)
    {
        float start = FillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialBottom => 270f,
            FillOrigin.RadialLeft => 180f,
            _ => 90f,
        };
        float sweep = 360f * _fillAmount;
        float a0 = FillClockwise ? start - sweep : start, a1 = FillClockwise ? start : start + sweep;
        bool circle = Sprite is ShapeSprite { Shape: SpriteShape.Circle };
        float radius = circle ? MathF.Min(r.Width, r.Height) * 0.5f : r.Size.Length() * 0.5f;
        Color fill = Sprite is ShapeSprite ss ? ss.Fill * c : c;
        painter.PushClip(r);
        painter.FillCircleSector(r.Center, radius, a0, a1, fill);
        painter.PopClip();
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.Center.X - w / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Center.Y - h / 2, r.Width, h);
    }

    public virtual float MinWidth => 0f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredWidth => Sprite?.Size.X ?? 0f;
    public virtual float PreferredHeight => Sprite?.Size.Y ?? 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;
}

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Text in a font chain at a size and colour, aligned in its rect, with &lt;color&gt; tags when rich.</summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] private string _text = "";

    // The last layout drawn and the glyphs it needs by face: a text that stays the same is laid out once, not every frame.
    private (string Text, Font Font, float Size, Color Color, bool Rich, float Wrap, float Spacing) _paintedKey;
    private TextLayout? _painted;
    private readonly List<(TrueTypeFont Face, HashSet<int> Codepoints)> _paintedGlyphs = new();

    public Text() => Color = Color.Hex("#2B2D42");

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool RichText { get; set; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The layout at the rect's current width, in canvas units.</summary>
    public TextLayout Layout(float wrapWidth) =>
        TextLayout.Build(_text, Font, FontSize, Color, RichText, HorizontalOverflow == HorizontalWrapMode.Wrap ? wrapWidth : 0f, LineSpacing);

    public float PreferredWidth => TextLayout.Build(_text, Font, FontSize, Color, RichText, 0f, LineSpacing).Width;

    /// <summary>The height the text needs when wrapped at the rect's width.</summary>
    public float PreferredHeight => Layout(RectTransform.Rect.Width).Height;

    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    protected internal override void Paint(IUiPainter painter, Rect r, float alpha)
    {
        Canvas? canvas = Canvas.RootOf(Transform);
        float scale = r.Width > 0f && RectTransform.Rect.Width > 0f ? r.Width / RectTransform.Rect.Width : canvas?.ScaleFactor ?? 1f;
        // Laid out at the drawn pixel size, so glyphs rasterise crisp at any canvas scale.
        float px = MathF.Round(FontSize * scale);
        if (px < 1f || _text.Length == 0) return;
        TextLayout layout = PaintLayout(px, HorizontalOverflow == HorizontalWrapMode.Wrap ? r.Width + 0.5f : 0f);
        Color tint = TintColor * new Color(1f, 1f, 1f, alpha);
        float top = r.YMax - (r.Height - layout.Height) * Alignment.VerticalFromTop();
        foreach ((TrueTypeFont face, HashSet<int> codepoints) in _paintedGlyphs) painter.RequireGlyphs(face, px, codepoints);
        // Indexed: the layout's lists are interfaces, and a foreach over them would box an enumerator per line each frame.
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            float x0 = MathF.Round(r.X + (r.Width - line.Width) * Alignment.Horizontal());
            float lineTop = MathF.Round(top);
            IReadOnlyList<PlacedGlyph> glyphs = line.Glyphs;
            for (int gi = 0; gi < glyphs.Count; gi++)
            {
                PlacedGlyph g = glyphs[gi];
                if (g.Codepoint != ' ') painter.DrawGlyph(g.Face, g.Codepoint, px, new Vector2(x0 + g.X, lineTop), g.Color * tint);
            }
            top -= layout.LineHeight;
        }
    }

    private TextLayout PaintLayout(float px, float wrap)
    {
        var key = (_text, Font, px, Color, RichText, wrap, LineSpacing);
        if (_painted is not null && key == _paintedKey) return _painted;
        // Lines no wrap broke stay as they are at any width they fit in (a breaking line is one whose glyphs reach
        // past the width), so a rect that only breathes around its text, as a pulsing button's does, keeps the layout.
        if (_painted is not null && !_painted.Wrapped && (wrap <= 0f || _painted.Width <= wrap + 0.01f) && (_paintedKey with { Wrap = wrap }) == key)
        {
            _paintedKey = key;
            return _painted;
        }
        _paintedKey = key;
        _painted = TextLayout.Build(_text, Font, px, Color, RichText, wrap, LineSpacing);
        _paintedGlyphs.Clear();
        foreach (TextLine line in _painted.Lines)
            foreach (PlacedGlyph g in line.Glyphs)
            {
                int i = GlyphSetOf(g.Face);
                if (i < 0) _paintedGlyphs.Add((g.Face, new HashSet<int> { g.Codepoint }));
                else _paintedGlyphs[i].Codepoints.Add(g.Codepoint);
            }
        return _painted;
    }

    private int GlyphSetOf(TrueTypeFont face)
    {
        for (int i = 0; i < _paintedGlyphs.Count; i++)
            if (_paintedGlyphs[i].Face == face) return i;
        return -1;
    }
}
