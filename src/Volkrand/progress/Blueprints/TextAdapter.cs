using System.Numerics;

namespace Volkrand;

/// <summary>
/// Sizes texts to their rectangles: each grows or shrinks until its preferred size fills 90 % of the rectangle's
/// width or 80 % of its height, whichever comes first. Two passes, since a glyph run does not scale exactly with
/// the font size.
/// </summary>
public sealed class TextAdapter : Behaviour
{
    public float heightPercent = 0.8f;
    public float widthPercent = 0.9f;
    public List<Text> texts = new();
    public bool isAdaptAllChirldren;

    /// <summary>A text's preferred width and height at its current size.</summary>
    public Func<Text, Vector2> Measure = t => new Vector2(t.PreferredWidth, t.PreferredHeight);

    protected override void Start()
    {
        if (isAdaptAllChirldren) texts = GetComponentsInChildren<Text>(true).ToList();
    }

    public void AdjustFontSize()
    {
        foreach (Text text in texts) AdjustFontSize(text);
    }

    public void AdjustFontSize(Text text)
    {
        text.FontSize = CalculateFontSize(text);
        text.FontSize = CalculateFontSize(text);
    }

    public int CalculateFontSize(Text text) =>
        FitSize(text.FontSize, text.RectTransform.Rect.Size, Measure(text), widthPercent, heightPercent);

    /// <summary>
    /// The size that makes <paramref name="preferred"/> fill the wanted share of <paramref name="rect"/>, rounded
    /// half to even and at least 1. A text that measures nothing (an empty one) keeps its size.
    /// </summary>
    public static int FitSize(float fontSize, Vector2 rect, Vector2 preferred, float widthPercent, float heightPercent)
    {
        if (preferred.X <= 0f || preferred.Y <= 0f) return (int)MathF.Round(fontSize, MidpointRounding.ToEven);
        float wf = rect.X * widthPercent / preferred.X;
        float hf = rect.Y * heightPercent / preferred.Y;
        return Math.Max(1, (int)MathF.Round(MathF.Min(wf, hf) * fontSize, MidpointRounding.ToEven));
    }
}
