namespace Volkrand;

/// <summary>The outline switches the highlight behaviours use: a steady glow on or off, at once or faded.</summary>
public static class OutlineGlow
{
    public static void ConstantOnImmediate(this Outline outline, Color color)
    {
        outline.Mode = OutlineMode.Constant;
        outline.Color = color;
        outline.FadeTo(1f, 0f);
    }

    public static void ConstantOffImmediate(this Outline outline) => outline.FadeTo(0f, 0f);

    public static void ConstantOn(this Outline outline, Color color, float seconds)
    {
        outline.Mode = OutlineMode.Constant;
        outline.Color = color;
        outline.FadeTo(1f, seconds);
    }

    public static void ConstantOff(this Outline outline, float seconds) => outline.FadeTo(0f, seconds);

    /// <summary>True while the glow can be seen: the outline is enabled and not faded out.</summary>
    public static bool IsGlowing(this Outline outline) => outline.IsActiveAndEnabled && outline.Alpha > 0f;
}
