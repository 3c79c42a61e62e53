namespace Volkrand;

/// <summary>The kind of scene whose tutorial runs.</summary>
public enum TutorialScenes
{
    Overview = 0,
    MiniGameA = 1,
    MiniGameB = 2,
    MiniGameC = 3,
    Wrenlo = 4,
}
