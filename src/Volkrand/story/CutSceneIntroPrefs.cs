using Volkrand.Engine;

namespace Volkrand;

/// <summary>Whether the intro was seen or skipped, kept in note "VKD_INTRO" under "SkipIntro" (1 = seen).</summary>
public sealed class CutSceneIntroPrefs : Behaviour
{
    public const string ObjectName = "CutSceneIntroPrefs";
    public const string SkipKey = "SkipIntro";

    private static CutSceneIntroPrefs? m_Instance;

    public PlayerNote? m_note;
    public bool m_Skip;

    static CutSceneIntroPrefs() => StaticResets.Register(() => m_Instance = null);

    /// <summary>The flag of the running scene: the object "CutSceneIntroPrefs" is found or made, and the note read.</summary>
    public static CutSceneIntroPrefs Instance
    {
        get
        {
            if (Alive(m_Instance)) return m_Instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            m_Instance = go.GetComponent<CutSceneIntroPrefs>() ?? go.AddComponent<CutSceneIntroPrefs>();
            m_Instance.Load();
            return m_Instance;
        }
    }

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

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }
}
