using System.Numerics;

namespace Volkrand;

/// <summary>The menus' shared look: the big round toy buttons with an icon, in the palette's colours.</summary>
public static class MenuLook
{
    public static ShapeSprite RoundFace(float diameter, Color face, Color rim) =>
        new("RoundButton", new Vector2(diameter), SpriteShape.Circle, face)
        {
            Rim = rim,
            RimWidth = MathF.Max(6f, diameter * 0.06f),
            Shadow = new Color(0f, 0f, 0f, 0.2f),
            ShadowOffset = new Vector2(0f, -5f),
        };

    /// <summary>A round button with an icon in its middle; anchored to a corner or edge when <paramref name="anchor"/> is given.</summary>
    public static Button RoundButton(string name, Transform parent, float diameter, Vector2 position, Color face, Color rim, Sprite icon, Vector2? anchor = null)
    {
        RectTransform rt = UiFactory.Rect(name, parent, new Vector2(diameter), position, anchor);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = RoundFace(diameter, face, rim);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.85f), HighlightedColor = Color.White };
        Image glyph = UiFactory.Rect("Icon", rt.Transform, new Vector2(diameter * 0.56f), new Vector2(0f, diameter * 0.03f)).GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A pill with one caption per language; the captions are its only descendants, so showing the player's
    /// language among them leaves everything else as it is.
    /// </summary>
    public static RectTransform LanguageGroup(string name, Transform parent, string prefix, Vector2 size, Vector2 position, float fontSize, Color fill, Color textColor, params (string Language, string Text)[] texts)
    {
        RectTransform root = UiFactory.Rect(name, parent, size, position);
        Image pill = root.GameObject.AddComponent<Image>();
        pill.Sprite = Sprites.RoundedRect(size, fill, size.Y / 2f);
        pill.RaycastTarget = false;
        foreach ((string language, string text) in texts)
            UiFactory.Label(prefix + language, root.Transform, text, size, new Vector2(0f, 2f), fontSize).Color = textColor;
        return root;
    }

    public static Image FullScreen(string name, Transform parent, Color color)
    {
        Image image = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
