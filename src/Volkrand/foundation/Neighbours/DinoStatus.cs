namespace Volkrand;

/// <summary>A character's status: Active, or one of its needs. Every value but Active counts as broken.</summary>
public enum DinoStatus
{
    Active = 0,
    Ore = 1,
    Paint = 2,
    Screw = 3,
    Run = 4,
}

/// <summary>Whether the camera is in the character's area.</summary>
public enum DinoSceneStatus
{
    OutScene = 0,
    InScene = 1,
}

/// <summary>The status record of one character, kept in the note "VKD_STATUS" under its hero key.</summary>
public sealed class Dino
{
    public const string NoteName = "VKD_STATUS";

    private readonly string m_HeroName;
    private readonly PlayerNote m_StatusNote;

    public Dino(string heroName)
    {
        m_HeroName = heroName;
        m_StatusNote = PlayerNotes.OpenNote(NoteName);
        int stored = m_StatusNote.GetInt(heroName);
        Status = Enum.IsDefined(typeof(DinoStatus), stored) ? (DinoStatus)stored : DinoStatus.Active;
    }

    public string Name => m_HeroName;
    public DinoStatus Status { get; set; }
    public DinoSceneStatus SceneStatus { get; set; } = DinoSceneStatus.OutScene;
    public bool IsBroken => Status != DinoStatus.Active;

    public void Save() => m_StatusNote.SetInt(m_HeroName, (int)Status);
}
