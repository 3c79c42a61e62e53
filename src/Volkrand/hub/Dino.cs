namespace Volkrand;

/// <summary>One character's status record, kept as an int under its hero key in the note "VKD_STATUS". A status
/// held from before a data wipe is never written back: the record reads the fresh note instead.</summary>
public sealed class Dino
{
    public const string NoteName = "VKD_STATUS";

    private readonly string m_HeroName;
    private DinoStatus m_Status;
    private DinoSceneStatus m_SceneStatus = DinoSceneStatus.OutScene;
    private PlayerNote? m_StatusNote;
    private int m_wipeGeneration;

    public Dino(string heroName)
    {
        m_HeroName = heroName;
        Read();
    }

    private void Read()
    {
        m_wipeGeneration = DataWipe.Generation;
        int stored = PlayerNotes.Current(ref m_StatusNote, NoteName).GetInt(m_HeroName);
        // A value no status has would leave the character broken for good with no repair to offer.
        if (!Enum.IsDefined(typeof(DinoStatus), stored))
        {
            Log.Warn($"Dino \"{m_HeroName}\": stored status {stored} is not a status; it reads as Active");
            stored = (int)DinoStatus.Active;
        }
        m_Status = (DinoStatus)stored;
    }

    public string Name => m_HeroName;

    public DinoStatus Status
    {
        get
        {
            if (DataWipe.Since(m_wipeGeneration)) Read();
            return m_Status;
        }
        set
        {
            m_wipeGeneration = DataWipe.Generation;
            m_Status = value;
        }
    }

    public DinoSceneStatus SceneStatus
    {
        get => m_SceneStatus;
        set => m_SceneStatus = value;
    }

    public bool IsBroken => Status != DinoStatus.Active;

    public void Save()
    {
        if (DataWipe.Since(m_wipeGeneration))
        {
            Read();
            return;
        }
        PlayerNotes.Current(ref m_StatusNote, NoteName).SetInt(m_HeroName, (int)m_Status);
    }
}
