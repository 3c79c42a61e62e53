namespace Volkrand.Engine.Tweening;

/// <summary>Fades and colour tweens of UI elements, targeted at the element so kills and queries by object find them.</summary>
public static class UiTweens
{
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.Alpha(() => graphic.Color, c => graphic.Color = c, alpha, duration).SetTarget(graphic);
}
