using Volkrand.Engine;

namespace Volkrand;

/// <summary>One character's status record, kept as an int under its hero key in the note "VKD_STATUS".</summary>
public sealed class Dino
{
    public const string NoteName = "VKD_STATUS";

    private readonly string m_HeroName;
    private DinoStatus m_Status;
    private DinoSceneStatus m_SceneStatus = DinoSceneStatus.OutScene;
    private readonly PlayerNote m_StatusNote;

    public Dino(string heroName)
    {
        m_HeroName = heroName;
        m_StatusNote = PlayerNotes.OpenNote(NoteName);
        int stored = m_StatusNote.GetInt(heroName);
        // A value no status has would leave the character broken for good with no repair to offer.
        if (!Enum.IsDefined(typeof(DinoStatus), stored))
        {
            Log.Warn($"Dino \"{heroName}\": stored status {stored} is not a status; it reads as Active");
            stored = (int)DinoStatus.Active;
        }
        m_Status = (DinoStatus)stored;
    }

    public string Name => m_HeroName;

    public DinoStatus Status
    {
        get => m_Status;
        set => m_Status = value;
    }

    public DinoSceneStatus SceneStatus
    {
        get => m_SceneStatus;
        set => m_SceneStatus = value;
    }

    public bool IsBroken => m_Status != DinoStatus.Active;

    public void Save() => m_StatusNote.SetInt(m_HeroName, (int)m_Status);
}
