/*
 * Gives each colour a name and parses it from a hex string once, when the type is initialised.
 * ModelKit tints mesh vertices with some of these fields, and SkyTop, the Ui group and the
 * character accents are read by name in the same way. Static fields are set from top to bottom, so
 * TitleLetters, which reuses fields such as UiBerry and Grass, has to stay below them or it would
 * pick up values not yet set. Hero does its lookup through Heroes on each call and falls back to
 * UiButton when no hero or colour comes back.
 */
namespace Volkrand;

/// <summary>The one source of the game's colours: bright toy colours with one accent per character.</summary>
public static class Palette
{
    public static readonly Color Sea = Color.Hex("#3FA7D6");
    public static readonly Color SeaDeep = Color.Hex("#2E86B8");
    public static readonly Color Foam = Color.Hex("#E8F7FF");
    public static readonly Color Sand = Color.Hex("#F2D49B");
    public static readonly Color Grass = Color.Hex("#7CC35B");
    public static readonly Color GrassDark = Color.Hex("#5FA844");
    public static readonly Color Rock = Color.Hex("#9C8F86");
    public static readonly Color Cliff = Color.Hex("#7D6E63");
    public static readonly Color Brick = Color.Hex("#D9663B");
    public static readonly Color Ore = Color.Hex("#F4C430");
    public static readonly Color OreGlint = Color.Hex("#FFF3B0");
    public static readonly Color OreDeep = Color.Hex("#C98A12");
    public static readonly Color Road = Color.Hex("#C9B49A");
    public static readonly Color Plate = Color.Hex("#B8C4CC");
    public static readonly Color Wood = Color.Hex("#B07A4A");
    public static readonly Color Leaf = Color.Hex("#4FAF4A");
    public static readonly Color SkyTop = Color.Hex("#8FD3FF");
    /// <summary>
    /// Same value as Foam but parsed on its own, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color SkyHorizon = Color.Hex("#E8F7FF");

    /// <summary>
    /// Does three jobs: its own UI use, the second title tile, and the fallback that Hero returns
    /// for an unknown key. A new value shows in all three.
    /// </summary>
    public static readonly Color UiButton = Color.Hex("#FFB703");
    public static readonly Color UiRim = Color.Hex("#FB8500");
    public static readonly Color UiText = Color.Hex("#2B2D42");

    /// <summary>
    /// ModelKit.Eyes uses this for both the eyeball and the small glint in front of the pupil, so a
    /// tint here colours both.
    /// </summary>
    public static readonly Color EyeWhite = Color.Hex("#FFFFFF");
    public static readonly Color EyePupil = Color.Hex("#1E1F2B");
    public static readonly Color Charcoal = Color.Hex("#3A3D46");
    /// <summary>
    /// Shared by the tyre in ModelKit.Wheel and the belt in ModelKit.Track, which keeps them
    /// matched; hub and roller colours come from the caller instead.
    /// </summary>
    public static readonly Color Rubber = Color.Hex("#2F3136");
    public static readonly Color Steel = Color.Hex("#C7CED6");

    public static readonly Color Magnor = Color.Hex("#FF8A1F");
    public static readonly Color Plowbert = Color.Hex("#FFD23F");
    public static readonly Color Munchor = Color.Hex("#4CC35A");
    public static readonly Color Liftra = Color.Hex("#3D8BFF");
    public static readonly Color Pebbit = Color.Hex("#F0463C");
    /// <summary>
    /// Also the fifth tile of TitleLetters, so recolouring this character recolours the title.
    /// </summary>
    public static readonly Color Wrenlo = Color.Hex("#9B5DE5");
    public static readonly Color Vexor = Color.Hex("#23222A");
    public static readonly Color VexorAcid = Color.Hex("#A8FF3E");
    public static readonly Color Tongue = Color.Hex("#FF7FA8");

    /// <summary>The collectable machines that are no heroes, one accent each.</summary>
    public static readonly Color Quorrel = Color.Hex("#14B8A6");
    public static readonly Color Tiktorr = Color.Hex("#F4A261");
    public static readonly Color Rustgrim = Color.Hex("#B5543C");
    public static readonly Color Carapod = Color.Hex("#E85D9A");
    public static readonly Color CarapodBaby = Color.Hex("#FF9FC8");
    public static readonly Color Clanklet = Color.Hex("#5C6370");
    public static readonly Color Zephal = Color.Hex("#6EC6FF");
    public static readonly Color Junkwing = Color.Hex("#8A7560");
    public static readonly Color Zipmite = Color.Hex("#B8E62E");
    public static readonly Color Ambro = Color.Hex("#FFB347");

    public static readonly Color Lava = Color.Hex("#FF6B2C");
    public static readonly Color Ash = Color.Hex("#5B5250");
    public static readonly Color VolcanoSky = Color.Hex("#FFC9A3");
    public static readonly Color AmbientSky = Color.Hex("#9FB8D6");
    public static readonly Color AmbientGround = Color.Hex("#8A7A62");

    /// <summary>
    /// The one value here with eight hex digits, so Color.Hex has to accept both lengths. The last
    /// pair, E6, is 230 of 255, about 0.9.
    /// </summary>
    public static readonly Color UiPanel = Color.Hex("#FFFFFFE6");
    public static readonly Color UiStarSlot = Color.Hex("#FFF3C4");
    public static readonly Color UiStarHollow = Color.Hex("#F5DC8C");
    /// <summary>
    /// Equal to Plowbert's accent but a separate field, so the two can drift apart if only one is
    /// edited.
    /// </summary>
    public static readonly Color UiLetterGold = Color.Hex("#FFD23F");
    public static readonly Color UiWhiteRim = Color.Hex("#C9D6DF");
    public static readonly Color UiSky = Color.Hex("#8ECAE6");
    public static readonly Color UiSkyRim = Color.Hex("#219EBC");
    public static readonly Color UiGrassRim = Color.Hex("#4E9A38");
    public static readonly Color UiSeaRim = Color.Hex("#2A7FAF");
    public static readonly Color UiBerry = Color.Hex("#FF6B6B");
    public static readonly Color UiBerryRim = Color.Hex("#D64545");
    public static readonly Color UiOff = Color.Hex("#B8BEC6");
    public static readonly Color UiOffRim = Color.Hex("#8A929C");

    /// <summary>The tiles of the title word, one bright colour a letter.</summary>
    public static readonly Color[] TitleLetters =
        [UiBerry, UiButton, Grass, Sea, Wrenlo, Color.Hex("#F15BB5"), UiRim, Color.Hex("#00BBF9")];

    /// <summary>A character's own colour by hero key; the UI button colour for anyone else.</summary>
    public static Color Hero(string heroKey) => Heroes.Find(heroKey)?.Colour ?? UiButton;
}
