using Volkrand.Engine;

namespace Volkrand;

/// <summary>The colours of the area canvases: the game's bright toy palette.</summary>
public static class AreaUiColors
{
    public static readonly Color ButtonFace = Color.Hex("#FFB703");
    public static readonly Color ButtonRim = Color.Hex("#FB8500");
    public static readonly Color Panel = Color.Hex("#FFFFFFE6");
    public static readonly Color Text = Color.Hex("#2B2D42");
    public static readonly Color LetterGold = Color.Hex("#FFD23F");
    public static readonly Color StarSlot = Color.Hex("#FFF3C4");
    public static readonly Color Sky = Color.Hex("#8FD3FF");

    /// <summary>One bright colour per character, used on its status bar's band.</summary>
    public static Color HeroColor(string heroKey) => heroKey switch
    {
        "Magnor" => Color.Hex("#E76F51"),
        "Plowbert" => Color.Hex("#F4A261"),
        "Munchor" => Color.Hex("#7CC35B"),
        "Liftra" => Color.Hex("#3FA7D6"),
        "Pebbit" => Color.Hex("#B388EB"),
        _ => Color.Hex("#FFB703"),
    };
}
