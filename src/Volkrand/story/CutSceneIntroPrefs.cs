namespace Volkrand;

/// <summary>Whether the intro was seen or skipped, kept in note "VKD_INTRO" under "SkipIntro" (1 = seen).</summary>
public sealed class CutSceneIntroPrefs : SceneSingleton<CutSceneIntroPrefs>
{
    public const string ObjectName = "CutSceneIntroPrefs";
    public const string SkipKey = "SkipIntro";

    public PlayerNote? m_note;
    public bool m_Skip;

    /// <summary>The flag of the running scene: the object "CutSceneIntroPrefs" is found or made, and the note read.</summary>
    public static CutSceneIntroPrefs Instance => FindOrCreate(ObjectName, static prefs => prefs.Load());

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    public bool AlreadySkipIntro() => m_Skip;

    public void Load()
    {
        m_note = PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs);
        m_Skip = m_note.GetInt(SkipKey) == 1;
    }

    /// <summary>Records the intro as seen, on disk at once.</summary>
    public void Save()
    {
        (m_note ??= PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs)).SetInt(SkipKey, 1);
        m_Skip = true;
    }

    public void SkipIntro() => Save();
}
