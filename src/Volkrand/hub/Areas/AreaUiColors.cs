using Volkrand.Engine;

namespace Volkrand;

/// <summary>The colours of the area canvases: the game's bright toy palette.</summary>
public static class AreaUiColors
{
    public static readonly Color ButtonFace = Palette.UiButton;
    public static readonly Color ButtonRim = Palette.UiRim;
    public static readonly Color Panel = Palette.UiPanel;
    public static readonly Color Text = Palette.UiText;
    public static readonly Color LetterGold = Palette.UiLetterGold;
    public static readonly Color StarSlot = Palette.UiStarSlot;
    public static readonly Color Sky = Palette.SkyTop;

    /// <summary>The character's own colour, used on its status bar's band.</summary>
    public static Color HeroColor(string heroKey) => Palette.Hero(heroKey);
}
