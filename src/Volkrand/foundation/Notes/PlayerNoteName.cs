/*
 * Names the save notes by fixed strings that double as file names: PlayerNote appends ".json", so
 * "VKD_INTRO" lives in VKD_INTRO.json. Changing a value makes the game open a different file and
 * leaves saved progress behind under the old name.
 */
namespace Volkrand;

/// <summary>The save notes of the hub and the levels.</summary>
public static class PlayerNoteName
{
    public const string IntroPrefs = "VKD_INTRO";
    public const string DinoTaskPrefs = "VKD_DINOTASK";
    public const string PebbitPrefs = "VKD_PEBBIT";
    public const string MunchorPrefs = "VKD_MUNCHOR";
    public const string RockPrefs = "VKD_ROCK";
    public const string OrePrefs = "VKD_ORE";
    public const string BrickPrefs = "VKD_BRICK";
    public const string LetterPrefs = "VKD_LETTER";
    public const string PlowbertPrefs = "VKD_PLOWBERT";
    public const string CollectionsPrefs = "VKD_COLLECTIONS";
    public const string VolcanoPrefs = "VKD_VOLCANO";
    public const string LevelsData = "VKD_LEVELS";
    public const string LoopsData = "VKD_LOOPS";
}
