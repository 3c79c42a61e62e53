/*
 * Draws labels, boxes and buttons at once through the shared raylib painter, and lets buttons read
 * the pointers in the same call. All state is static: the button rects, a running control number
 * and the number of the held button. The first call in a frame starts a new pass through
 * BeginCall, which restarts the numbering. A button is known only by its place in the order of
 * calls, so the same buttons must be issued in the same order from press to release.
 */
using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// The immediate-mode GUI for debug and developer overlays, called from OnGUI. Rects are pixels from the
/// top-left. A button returns true in the pass where a press that began on it is released on it, and the
/// pointer it holds does not reach canvases or gestures.
/// </summary>
public static class Gui
{
    private static List<Rect> s_buttons = new(), s_lastButtons = new();
    private static int s_frame = -1;
    /// <summary>
    /// Number the next button gets; it counts up from 0 in each pass.
    /// </summary>
    private static int s_control;
    /// <summary>
    /// Number of the button holding the press, or -1 when none does.
    /// </summary>
    private static int s_pressedControl = -1;

    static Gui() => StaticResets.Register(() =>
    {
        s_buttons = new List<Rect>();
        s_lastButtons = new List<Rect>();
        // An s_frame of -1 makes the next call start a new pass, which zeroes s_control.
        s_frame = -1;
        s_pressedControl = -1;
        FontSize = 22f;
    });

    public static float FontSize { get; set; } = 22f;
    public static Color TextColor { get; set; } = Color.Hex("#2B2D42");

    public static void Label(Rect rect, string text)
    {
        BeginCall();
        Draw(p => DrawText(p, ToScreen(rect), text, TextAnchor.UpperLeft));
    }

    public static void Box(Rect rect, string text)
    {
        BeginCall();
        Draw(p =>
        {
            Rect r = ToScreen(rect);
            Sprites.Panel(r.Size, 10f).Paint(p, r, Color.White);
            DrawText(p, r, text, TextAnchor.UpperCenter);
        });
    }

    public static bool Button(Rect rect, string text)
    {
        BeginCall();
        int id = s_control++;
        s_buttons.Add(rect);
        Draw(p =>
        {
            Rect r = ToScreen(rect);
            // Runs before the pointer loop below, so the pressed tint first shows in the pass
            // after the press.
            Sprites.ToyButton(r.Size, Color.Hex("#FFB703"), Color.Hex("#FB8500"), 12f).Paint(p, r, s_pressedControl == id ? new Color(0.85f, 0.85f, 0.85f) : Color.White);
            DrawText(p, r, text, TextAnchor.MiddleCenter);
        });
        foreach (Pointer ptr in Pointers.Current)
        {
            if (ptr.Id != 0) continue;
            bool inside = rect.Contains(ToTopLeft(ptr.Position));
            if (ptr.Phase == PointerPhase.Began && inside) s_pressedControl = id;
            if (ptr.Phase == PointerPhase.Ended && s_pressedControl == id)
            {
                // Letting go anywhere ends the press, but only a release inside the rect counts as
                // a click.
                s_pressedControl = -1;
                return inside;
            }
        }
        return false;
    }

    /// <summary>True when a screen point (bottom-left) lies on a button of the last GUI pass.</summary>
    public static bool TakesPointer(Vector2 screenPoint)
    {
        Vector2 tl = ToTopLeft(screenPoint);
        List<Rect> rects = s_frame == Time.FrameCount ? s_buttons : s_lastButtons;
        // A held press claims every point, so a drag that slides off its button is still kept from
        // the canvases.
        return rects.Any(r => r.Contains(tl)) || s_pressedControl >= 0;
    }

    private static void BeginCall()
    {
        if (s_frame == Time.FrameCount) return;
        s_frame = Time.FrameCount;
        (s_lastButtons, s_buttons) = (s_buttons, s_lastButtons);
        s_buttons.Clear();
        s_control = 0;
    }

    private static Vector2 ToTopLeft(Vector2 p) => new(p.X, Screen.Height - p.Y);

    /// <summary>
    /// The result's Y is the bottom edge: on a screen 720 high, a rect at Y 10 and 40 high lands at
    /// 720 - 10 - 40 = 670.
    /// </summary>
    private static Rect ToScreen(Rect topLeft) => new(topLeft.X, Screen.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height);

    private static void Draw(Action<IUiPainter> draw)
    {
        // Without a window nothing is drawn, yet buttons still record rects and follow pointers.
        if (!WindowHost.WindowOpen) return;
        draw(RaylibUiPainter.Shared);
        RaylibUiPainter.Shared.EndPainting();
    }

    private static void DrawText(IUiPainter p, Rect r, string text, TextAnchor anchor)
    {
        TextLayout layout = TextLayout.Build(text, Font.Default, FontSize, TextColor, true, r.Width - 12f);
        // Keeps 6 pixels free on each side; the spare height is split by the anchor.
        float top = r.YMax - 6f - (r.Height - 12f - layout.Height) * anchor.VerticalFromTop();
        foreach (TextLine line in layout.Lines)
        {
            float x = MathF.Round(r.X + 6f + (r.Width - 12f - line.Width) * anchor.Horizontal());
            foreach (var group in line.Glyphs.GroupBy(g => g.Face))
                p.RequireGlyphs(group.Key, FontSize, group.Select(g => g.Codepoint).ToList());
            foreach (PlacedGlyph g in line.Glyphs)
                if (g.Codepoint != ' ') p.DrawGlyph(g.Face, g.Codepoint, FontSize, new Vector2(x + g.X, MathF.Round(top)), g.Color);
            // Screen Y grows upward, so the next line lies lower.
            top -= layout.LineHeight;
        }
    }
}
