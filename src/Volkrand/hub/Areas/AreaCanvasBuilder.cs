/*
 * Puts together the object tree that DinoCanvas, DinoStatusBar and DinoPopMenu work on. Build
 * makes the canvas, fills its two full-size branches and adds DinoCanvas last, when the children
 * it looks up exist. Object names are part of the contract, since those components find their
 * parts by path. Later siblings draw over earlier ones, so the pop menu covers the status bar.
 */
using System.Numerics;
using Volkrand.Telescopic;

namespace Volkrand;

/// <summary>
/// Builds an area's canvas: "View" with the status bar (the character's badge and the star row, whose three slots
/// slide out from under it), and "Controller" with the pop menu that drops in with a won letter or a replay button.
/// </summary>
public static class AreaCanvasBuilder
{
    public const int SortingOrder = 20;
    public static readonly Vector2 BarSize = new(540f, 150f);
    public const float BadgeSize = 130f;
    /// <summary>
    /// Smaller than the badge, so a slot tucked under it leaves (130 - 112) / 2 = 9 units of badge
    /// on each side.
    /// </summary>
    public const float SlotSize = 112f;
    public const float BadgePadding = 12f;

    public static DinoCanvas Build(string heroKey, Transform parent)
    {
        Canvas canvas = UiFactory.Canvas(heroKey + "Canvas", SortingOrder);
        canvas.Transform.SetParent(parent, false);
        // DinoCanvas fades the whole area through this group's alpha.
        canvas.GameObject.AddComponent<CanvasGroup>();
        RectTransform view = Stretch(DinoCanvas.ViewName, canvas.Transform);
        RectTransform controller = Stretch(DinoCanvas.ControllerName, canvas.Transform);
        BuildStatusBar(heroKey, view.Transform);
        BuildPopMenu(heroKey, controller.Transform);
        return canvas.GameObject.AddComponent<DinoCanvas>();
    }

    /// <summary>
    /// Zero size with anchors from corner to corner makes the rectangle match its parent, whatever
    /// the parent's size.
    /// </summary>
    private static RectTransform Stretch(string name, Transform parent) =>
        UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    private static void BuildStatusBar(string heroKey, Transform view)
    {
        // Starts just out of sight: with the pivot at the top centre and an offset of +150, the
        // 150 high bar has its lower edge exactly on the canvas's top edge.
        RectTransform bar = UiFactory.Rect("Status Bar", view, BarSize, new Vector2(0f, BarSize.Y), new Vector2(0.5f, 1f));
        bar.Pivot = new Vector2(0.5f, 1f);
        Image back = bar.GameObject.AddComponent<Image>();
        back.Sprite = new ShapeSprite("StatusBar", BarSize, SpriteShape.RoundedRect, Palette.UiPanel) { CornerRadius = 40f, Rim = Palette.Hero(heroKey) };
        // The bar and its pictures take no taps, so they do not block what lies behind them.
        back.RaycastTarget = false;

        // The star row lays its slots out beside the badge's place and slides them out from under the badge, which
        // draws over the row.
        HighestStar stars = StarDisplayContent.BuildStarRow(heroKey, bar, BadgeSize, SlotSize);
        // Centred at x = 12 + 65 = 77 from the bar's left edge, so the badge spans 12 to 142.
        Image badge = UiFactory.Rect("Badge", bar.Transform, new Vector2(BadgeSize), new Vector2(BadgePadding + BadgeSize / 2f, 0f), new Vector2(0f, 0.5f)).GameObject.AddComponent<Image>();
        badge.Sprite = new ShapeSprite("Badge", new Vector2(BadgeSize), SpriteShape.Circle, Palette.Hero(heroKey)) { Rim = Palette.UiRim };
        badge.RaycastTarget = false;
        Image face = UiFactory.Rect("Face", badge.Transform, new Vector2(BadgeSize * 0.8f)).GameObject.AddComponent<Image>();
        face.Sprite = new MenuIconSprite(MenuIcon.Face, Palette.EyeWhite, Palette.EyePupil);
        face.RaycastTarget = false;

        TelescopicLayoutGroup group = stars.GameObject.AddComponent<TelescopicLayoutGroup>();
        group.m_StartAxis = RectAxis.Horizontal;
        group.m_StartCorner = GridCorner.UpperRight;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        group.Padding = new RectOffset { Left = (int)BadgePadding, Right = 12, Top = 10, Bottom = 10 };
        group.Spacing = 14f;
        // The group only places the slots; they keep the size they were built with.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        TelescopicUI slots = stars.GameObject.AddComponent<TelescopicUI>();
        slots.m_Speed = 900f;
        slots.m_EaseType = Ease.OutQuad;
        DinoStatusBar statusBar = bar.GameObject.AddComponent<DinoStatusBar>();
        statusBar.m_TelescopicUI = slots;
        statusBar.m_Time = 0.8f;
        statusBar.m_EaseType = Ease.OutQuad;
        if (heroKey == MunchorModel.HeroKey) MunchorBellyGauge.Build(bar.Transform);
    }

    private static void BuildPopMenu(string heroKey, Transform controller)
    {
        var menuSize = new Vector2(560f, 460f);
        // Built at its resting place: DinoPopMenu.Start stores this position as the origin where
        // each drop ends.
        Image panel = UiFactory.Panel("PopMenu", controller, menuSize);
        RectTransform group = Stretch("Display Group", panel.Transform);

        Button replay = UiFactory.Button("Replay Button", group.Transform, "", new Vector2(220f, 220f));
        Image play = UiFactory.Rect("Icon", replay.Transform, new Vector2(120f)).GameObject.AddComponent<Image>();
        play.Sprite = Sprites.Icon(IconKind.Play, Color.White);
        play.RaycastTarget = false;

        // Shares the group with the replay button; DinoPopMenu shows one and hides the other on
        // each opening. It reaches this object as the grandparent of "CheckMask", so the nesting
        // depth matters as much as the names.
        RectTransform letter = UiFactory.Rect("Letter", group.Transform, new Vector2(300f));
        Image background = UiFactory.Rect("Background", letter.Transform, new Vector2(280f)).GameObject.AddComponent<Image>();
        background.Sprite = Sprites.Circle(280f, Palette.SkyTop);
        background.RaycastTarget = false;
        Image mask = UiFactory.Rect("CheckMask", background.Transform, new Vector2(220f)).GameObject.AddComponent<Image>();
        // ShowLetter replaces this sprite with the won letter before the menu drops in.
        mask.Sprite = DinoSprites.GetLetterSprite('v');
        mask.RaycastTarget = false;

        RectTransform stars = UiFactory.Rect("Stars", panel.Transform, new Vector2(10f), new Vector2(0f, -menuSize.Y / 2f));
        // DinoPopMenu.Start takes its dinoName from this component ahead of its own field, so both
        // must carry the same hero key.
        stars.GameObject.AddComponent<HighestStar>().dinoName = heroKey;

        DinoPopMenu menu = panel.GameObject.AddComponent<DinoPopMenu>();
        menu.dinoName = heroKey;
        // Only the replay button needs a listener; while a letter is shown, DinoPopMenu.Update
        // reads the closing tap itself.
        replay.OnClick.AddListener(menu.Ok);
    }
}
