using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// The canvases' drawing calls of one frame, written down instead of drawn, so a frame that draws the same as the
/// last can show the picture kept from it. Glyph preparation goes straight to the painter the list is for.
/// </summary>
internal sealed class UiDrawList : IUiPainter
{
    private enum Op : byte { Rect, RoundedRect, Sector, Triangle, SoftShadow, Texture, Glyph, PushClip, PopClip }

    /// <summary>One call: its rect or points in <see cref="Area"/> and <see cref="More"/>, what it draws with in <see cref="Source"/>.</summary>
    private readonly record struct Command(Op Op, Rect Area, Vector2 More, Color Color, object? Source, int Codepoint, Rect Bounds, Rect Hidden = default);

    private readonly List<Command> _commands = new();
    private IUiPainter? _glyphs;

    public int Count => _commands.Count;

    /// <summary>Starts a new frame's list; <paramref name="glyphs"/> is the painter that will draw it, which readies the glyphs.</summary>
    public void Begin(IUiPainter glyphs)
    {
        _commands.Clear();
        _clips.Clear();
        _glyphs = glyphs;
    }

    /// <summary>
    /// The index of the first call that differs from <paramref name="other"/>'s, or the shorter list's count when
    /// one list begins with the whole of the other; the lists hold the very same calls when that equals both counts.
    /// </summary>
    public int FirstDifference(UiDrawList other)
    {
        int n = Math.Min(_commands.Count, other._commands.Count);
        for (int i = 0; i < n; i++)
            if (!_commands[i].Equals(other._commands[i])) return i;
        return n;
    }

    /// <summary>Makes the calls on <paramref name="painter"/>.</summary>
    public void Replay(IUiPainter painter) => Replay(painter, 0, _commands.Count);

    /// <summary>Makes the calls [<paramref name="start"/>, <paramref name="end"/>) on <paramref name="painter"/>.</summary>
    public void Replay(IUiPainter painter, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            Command c = _commands[i];
            switch (c.Op)
            {
                case Op.Rect: painter.FillRect(c.Area, c.Color); break;
                case Op.RoundedRect: painter.FillRoundedRect(c.Area, c.More.X, c.Color); break;
                case Op.Sector: painter.FillCircleSector(c.Area.Min, c.Area.Width, c.More.X, c.More.Y, c.Color); break;
                case Op.Triangle: painter.FillTriangle(c.Area.Min, c.Area.Size, c.More, c.Color); break;
                case Op.SoftShadow: painter.FillSoftShadow(c.Area, c.More.X, c.More.Y, c.Color, c.Hidden); break;
                case Op.Texture: painter.DrawTexture((TextureSprite)c.Source!, c.Area, c.Color); break;
                case Op.Glyph: painter.DrawGlyph((TrueTypeFont)c.Source!, c.Codepoint, c.More.X, c.Area.Min, c.Color); break;
                case Op.PushClip: painter.PushClip(c.Area); break;
                case Op.PopClip: painter.PopClip(); break;
            }
        }
    }

    /// <summary>
    /// Pushes on <paramref name="painter"/> the clips that are still open after the first <paramref name="count"/>
    /// calls, outermost first, so the calls after them can be replayed alone.
    /// </summary>
    public void PushOpenClips(IUiPainter painter, int count)
    {
        _openClips.Clear();
        for (int i = 0; i < count; i++)
        {
            if (_commands[i].Op == Op.PushClip) _openClips.Add(i);
            else if (_commands[i].Op == Op.PopClip && _openClips.Count > 0) _openClips.RemoveAt(_openClips.Count - 1);
        }
        foreach (int i in _openClips) painter.PushClip(_commands[i].Area);
    }

    /// <summary>How many clips are still open after the first <paramref name="count"/> calls.</summary>
    public int OpenClips(int count)
    {
        int open = 0;
        for (int i = 0; i < count; i++)
        {
            if (_commands[i].Op == Op.PushClip) open++;
            else if (_commands[i].Op == Op.PopClip && open > 0) open--;
        }
        return open;
    }

    /// <summary>Calls the screen rects that the first <paramref name="count"/> drawing calls may touch, clipped as they are drawn.</summary>
    public void ForEachBounds(int count, Action<Rect> touched)
    {
        for (int i = 0; i < count; i++)
        {
            Command c = _commands[i];
            if (c.Op is not (Op.PushClip or Op.PopClip) && c.Bounds.Width > 0f && c.Bounds.Height > 0f) touched(c.Bounds);
        }
    }

    private readonly Stack<Rect> _clips = new();
    private readonly List<int> _openClips = new();

    private void Add(Op op, Rect area, Vector2 more, Color color, Rect bounds, object? source = null, int codepoint = 0, Rect hidden = default)
    {
        if (_clips.Count > 0) bounds = bounds.Intersect(_clips.Peek());
        _commands.Add(new Command(op, area, more, color, source, codepoint, bounds, hidden));
    }

    public void FillRect(Rect rect, Color color) => Add(Op.Rect, rect, default, color, rect);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(Op.RoundedRect, rect, new Vector2(radius, 0f), color, rect);

    public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) =>
        Add(Op.Sector, new Rect(centre.X, centre.Y, radius, 0f), new Vector2(startDegrees, endDegrees), color,
            new Rect(centre.X - radius - 1f, centre.Y - radius - 1f, 2f * radius + 2f, 2f * radius + 2f));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(Op.Triangle, new Rect(a.X, a.Y, b.X, b.Y), c, color, Rect.MinMax(Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One));

    public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden = default)
    {
        // The picture reaches three blurs beyond the rect, and its corner may stand in for a larger one.
        float spread = 3f * MathF.Max(0f, blur) + MathF.Max(0f, radius) + 2f;
        Add(Op.SoftShadow, rect, new Vector2(radius, blur), color, new Rect(rect.X - spread, rect.Y - spread, rect.Width + 2f * spread, rect.Height + 2f * spread),
            hidden: hidden);
    }

    public void DrawTexture(TextureSprite sprite, Rect rect, Color color) => Add(Op.Texture, rect, default, color, rect, sprite);

    public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) => _glyphs?.RequireGlyphs(face, pixelSize, codepoints);

    public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color)
    {
        // A glyph stays within its line box and a little beside it.
        float s = MathF.Max(1f, pixelSize);
        Add(Op.Glyph, new Rect(lineTopLeft.X, lineTopLeft.Y, 0f, 0f), new Vector2(pixelSize, 0f), color,
            new Rect(lineTopLeft.X - s, lineTopLeft.Y - 2f * s, 3f * s, 2.5f * s), face, codepoint);
    }

    public void PushClip(Rect rect)
    {
        _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
        _commands.Add(new Command(Op.PushClip, rect, default, default, null, 0, default));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        _commands.Add(new Command(Op.PopClip, default, default, default, null, 0, default));
    }
}
