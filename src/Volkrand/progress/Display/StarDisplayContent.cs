using System.Numerics;

namespace Volkrand;

/// <summary>
/// The star display's templates and the star row of an area's status bar. The big star ("Prefabs/UI/EarnStar") is
/// a gold star in a ray burst whose first child starts hidden and whose mask carries the glint; the glint
/// ("Prefabs/UI/GlowHighlightStarEarn") starts at the star's upper left and sweeps to its lower right.
/// </summary>
public static class StarDisplayContent
{
    public const float EarnStarSize = 168f;
    public const float HaloSize = 400f;

    /// <summary>A lit slot's star is the big star at its landing scale, so the hand-over does not jump.</summary>
    public static readonly float SlotStarSize = EarnStarSize * HighestStar.LandingScale.X;

    public const string StarName = "Star";
    public const string ShineName = "Shine";
    public const string OnName = "On";
    public const string AnchorName = "Anchor";

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate(HighestStar.EarnStarPath, BuildEarnStar);
        Engine.Assets.Resources.RegisterTemplate(HighestStar.EARN_STAR_HIGHLIGHT_EFFECT, BuildGlow);
    }

    private static GameObject BuildEarnStar()
    {
        RectTransform root = Rect("EarnStar", null, new Vector2(EarnStarSize));
        root.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        RectTransform star = Rect(StarName, root.Transform, new Vector2(EarnStarSize));
        Picture("Halo", star.Transform, new Vector2(HaloSize), new StarHaloSprite());
        Picture("Body", star.Transform, new Vector2(EarnStarSize), new GoldStarSprite());
        Rect(ShineName, star.Transform, new Vector2(EarnStarSize)).GameObject.AddComponent<RectMask>();
        star.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static GameObject BuildGlow()
    {
        RectTransform root = Rect("GlowHighlightStarEarn", null, Vector2.Zero);
        RectTransform glow = Rect("Glow", root.Transform, new Vector2(40f), new Vector2(-EarnStarGlowHighlight.GlowEnd.X, -EarnStarGlowHighlight.GlowEnd.Y));
        glow.GameObject.AddComponent<StarShine>().RaycastTarget = false;
        root.GameObject.AddComponent<EarnStarGlowHighlight>();
        return root.GameObject;
    }

    /// <summary>
    /// The star row over a status bar: three slots that slide out from under the badge's place and back, each with
    /// its hollow star, its gold star shown while on and the mask a glint sweeps in. Gives back the bar.
    /// </summary>
    public static HighestStar BuildStarRow(string heroKey, RectTransform statusBar, float badgeSize, float slotSize)
    {
        RectTransform row = Rect(StarName, statusBar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        ToggleGroup group = row.GameObject.AddComponent<ToggleGroup>();
        var slots = new Toggle[3];
        // Siblings run from the far star to the badge's place, so nearer stars draw over farther ones while they slide.
        for (int i = 3; i >= 1; i--)
        {
            RectTransform slot = Rect(StarName + i, row.Transform, new Vector2(slotSize));
            Image back = slot.GameObject.AddComponent<Image>();
            back.Sprite = new ShapeSprite("StarSlot", new Vector2(slotSize), SpriteShape.Circle, Palette.UiStarSlot) { Rim = Palette.UiButton };
            back.RaycastTarget = false;
            Picture("Hollow", slot.Transform, new Vector2(slotSize * 0.7f), new MenuIconSprite(MenuIcon.Star, Palette.UiStarHollow));
            Image on = Picture(OnName, slot.Transform, new Vector2(SlotStarSize), new GoldStarSprite());
            Rect(ShineName, slot.Transform, new Vector2(SlotStarSize)).GameObject.AddComponent<RectMask>();
            Toggle toggle = slot.GameObject.AddComponent<Toggle>();
            toggle.Transition = SelectionTransition.None;
            toggle.Interactable = false;
            toggle.Graphic = on;
            slots[i - 1] = toggle;
        }
        // The bar lists its stars in the group's order: star 1, 2, 3.
        foreach (Toggle slot in slots) slot.Group = group;
        Rect(AnchorName, row.Transform, new Vector2(badgeSize));
        HighestStar bar = row.GameObject.AddComponent<HighestStar>();
        bar.dinoName = heroKey;
        return bar;
    }

    private static Image Picture(string name, Transform parent, Vector2 size, Sprite sprite)
    {
        Image image = Rect(name, parent, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position = default, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        if (parent is not null) return UiFactory.Rect(name, parent, size, position, anchorMin, anchorMax);
        var go = new GameObject(name, typeof(RectTransform));
        RectTransform rt = go.GetComponent<RectTransform>()!;
        rt.SizeDelta = size;
        return rt;
    }
}
