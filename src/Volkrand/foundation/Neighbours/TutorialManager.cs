namespace Volkrand;

/// <summary>The tutorials' pending-or-done flags, kept in the tutorial note.</summary>
public partial class TutorialManager : Engine.SystemBase
{
    /// <summary>The note "VKD_TUTORIAL", opened on every call, so after a data wipe it is the fresh one.</summary>
    public static PlayerNote TutorialNote => PlayerNotes.OpenNote("VKD_TUTORIAL");

    /// <summary>True while the tutorial of that id is pending: the note holds 0 or nothing under it.</summary>
    public static bool IsTutorial(string id) => TutorialNote.GetInt(id) == 0;
}
