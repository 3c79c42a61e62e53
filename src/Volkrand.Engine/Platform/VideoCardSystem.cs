using System.Numerics;

namespace Volkrand.Engine.Platform;

/// <summary>
/// Draws the showing video's card over everything in a window: the screen black, the clip's 16:9 picture
/// fitted inside it (bars where the window's shape differs), the title in its middle and a thin bar that
/// fills as the clip plays. A clip with a picture of its own fills the screen with the picture's background and
/// has the picture draw itself in the fitted rect instead.
/// </summary>
public sealed class VideoCardSystem : WorldSystem
{
    public const float PictureAspect = 16f / 9f;

    internal static readonly Color PictureColor = Color.Hex("#2B2D42");
    internal static readonly Color ProgressColor = Color.Hex("#FFB703");

    public override int Order => SystemOrder.VideoCard;

    /// <summary>The largest 16:9 rect centred in a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Rect PictureRect(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f)) return new Rect(0f, 0f, 0f, 0f);
        float w = MathF.Min(width, height * PictureAspect), h = w / PictureAspect;
        return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }

    /// <summary>True while a card hides the whole window: the 3D scene and the canvases under it need not be drawn.</summary>
    public static bool CoversScreen => VideoPlayer.Current is { IsPlaying: true };

    public override void Render()
    {
        if (VideoPlayer.Current is not { IsPlaying: true } p || !WindowHost.WindowOpen) return;
        Paint(RaylibUiPainter.Shared, p, Screen.Width, Screen.Height);
        RaylibUiPainter.Shared.EndPainting();
    }

    internal static void Paint(IUiPainter painter, VideoPlayback playback, float width, float height)
    {
        Rect picture = PictureRect(width, height);
        if (playback.Clip.Picture is { } film)
        {
            painter.FillRect(new Rect(0f, 0f, width, height), film.Background);
            film.Paint(painter, picture, playback.Elapsed, playback.Clip.Seconds);
            return;
        }
        painter.FillRect(new Rect(0f, 0f, width, height), Color.Black);
        painter.FillRect(picture, PictureColor);
        float played = playback.Clip.Seconds > 0f ? Mathf.Clamp01(playback.Elapsed / playback.Clip.Seconds) : 1f;
        float bar = MathF.Max(3f, MathF.Round(picture.Height / 120f));
        painter.FillRect(new Rect(picture.X, picture.Y, picture.Width * played, bar), ProgressColor);
        PaintTitle(painter, playback.Clip.Title, picture);
    }

    private static void PaintTitle(IUiPainter painter, string title, Rect picture)
    {
        float px = MathF.Round(MathF.Max(16f, picture.Height / 9f));
        TextLayout layout = TextLayout.Build(title, Font.Default, px, Color.White, false, picture.Width * 0.8f);
        foreach (var group in layout.Lines.SelectMany(l => l.Glyphs).GroupBy(g => g.Face))
            painter.RequireGlyphs(group.Key, px, group.Select(g => g.Codepoint).ToHashSet());
        float top = MathF.Round(picture.Center.Y + layout.Height * 0.5f);
        foreach (TextLine line in layout.Lines)
        {
            float x0 = MathF.Round(picture.Center.X - line.Width * 0.5f);
            foreach (PlacedGlyph g in line.Glyphs)
                if (g.Codepoint != ' ') painter.DrawGlyph(g.Face, g.Codepoint, px, new Vector2(x0 + g.X, top), g.Color);
            top -= layout.LineHeight;
        }
    }
}
