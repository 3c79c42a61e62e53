using System.Numerics;

namespace Volkrand;

/// <summary>A friendly cartoon hand pointing up with its index finger; the fingertip is at the top, a little left of the middle.</summary>
public sealed class HandSprite() : Sprite("TutorialHand", new Vector2(140f, 180f))
{
    /// <summary>Where the fingertip is, as a share of the picture's width and height from its top left.</summary>
    public static readonly Vector2 Tip = new(0.36f, 0.02f);

    private static readonly Color Skin = Color.Hex("#FFD9B8"), Rim = Color.Hex("#8A5A44"), Cuff = Color.Hex("#3FA7D6");

    public override void Paint(IUiPainter painter, Rect rect, Color tint)
    {
        float w = rect.Width, h = rect.Height;
        // The parts are laid out from the top; the painter's rectangles grow upward from their bottom edge.
        Rect R(float x, float y, float rw, float rh) => new(rect.X + x * w, rect.Y + (1f - y - rh) * h, rw * w, rh * h);
        void Part(Rect r, float radius)
        {
            float rim = 0.035f * w;
            painter.FillRoundedRect(new Rect(r.X - rim, r.Y - rim, r.Width + 2f * rim, r.Height + 2f * rim), radius + rim, Rim * tint);
            painter.FillRoundedRect(r, radius, Skin * tint);
        }
        painter.FillSoftShadow(R(0.14f, 0.42f, 0.8f, 0.5f), 0.2f * w, 0.08f * w, new Color(0f, 0f, 0f, 0.25f * tint.A));
        Part(R(0.25f, 0.02f, 0.22f, 0.58f), 0.11f * w);
        Part(R(0.2f, 0.4f, 0.66f, 0.4f), 0.16f * w);
        Part(R(0.5f, 0.36f, 0.18f, 0.22f), 0.09f * w);
        Part(R(0.66f, 0.4f, 0.18f, 0.22f), 0.09f * w);
        Part(R(0.02f, 0.46f, 0.26f, 0.16f), 0.08f * w);
        painter.FillRoundedRect(R(0.24f, 0.8f, 0.58f, 0.16f), 0.04f * w, Cuff * tint);
    }
}
