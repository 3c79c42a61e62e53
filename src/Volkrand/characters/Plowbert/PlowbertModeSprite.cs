using System.Numerics;

namespace Volkrand;

/// <summary>
/// The mode button's two pictures, drawn from shapes: a raised yellow disc with a wheel while Plowbert drives, a
/// pressed orange disc with his blade against a rock while he pushes.
/// </summary>
public sealed class PlowbertModeSprite(bool push) : Sprite(push ? "PlowbertPush" : "PlowbertDrive", new Vector2(160f))
{
    public bool Push { get; } = push;

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        void Disc(float x, float y, float radius, Color c) => p.FillCircleSector(P(x, y), radius * s, 0f, 360f, c * tint);
        void Bar(float x, float y, float w, float h, Color c) =>
            p.FillRoundedRect(new Rect(o.X + (x - w / 2f) * s, o.Y + (y - h / 2f) * s, w * s, h * s), MathF.Min(w, h) * s / 4f, c * tint);

        // The rim lies lower while pressed, so the push picture reads as held down.
        Disc(0f, Push ? -0.01f : 0.03f, 0.5f, Palette.UiRim);
        Disc(0f, Push ? -0.02f : 0f, 0.45f, Push ? Palette.UiButton : Palette.Plowbert);
        if (Push)
        {
            Disc(0.16f, 0.02f, 0.17f, Palette.Charcoal);
            Disc(0.14f, 0.05f, 0.13f, Color.Lerp(Palette.Charcoal, Palette.EyeWhite, 0.35f));
            Bar(-0.12f, 0f, 0.1f, 0.5f, Palette.Steel);
            Bar(-0.25f, 0f, 0.18f, 0.1f, Palette.Charcoal);
            p.FillTriangle(P(-0.02f, 0.18f), P(0.06f, 0.12f), P(-0.02f, 0.06f), Palette.EyeWhite * tint);
        }
        else
        {
            Disc(0f, 0f, 0.3f, Palette.Charcoal);
            Disc(0f, 0f, 0.15f, Palette.Steel);
            Disc(0f, 0f, 0.05f, Palette.Charcoal);
        }
    }
}
