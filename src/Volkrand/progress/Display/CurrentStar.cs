/*
 * Gathers the toggles below its object once in Awake, then redraws them from
 * StarTask.GetCurrentRecord in Start and at each On_Task raised while it is enabled.
 */
namespace Volkrand;

/// <summary>Three stars that show the last run's result of a character's score game, refreshed as each round's menu opens.</summary>
public class CurrentStar : Behaviour
{
    public string m_heroName = "Wrenlo";
    public Toggle[] m_Toggles = [];
    public StarTask? m_Task;
    public Star m_Star = Star.STAR0;

    public string HeroName => m_heroName;

    protected override void Awake()
    {
        m_Toggles = GetComponentsInChildren<Toggle>(true).Where(t => t.GameObject != GameObject).ToArray();
        // A toggle group keeps one toggle on at a time, so these leave it to let two or three be
        // lit together.
        for (int i = 0; i < m_Toggles.Length && i < 3; i++) m_Toggles[i].Group = null;
        m_Task = TaskManager.Instance.NewStarTask(m_heroName, DinoTask.TaskTable);
        m_Star = Star.STAR0;
    }

    protected override void OnEnable() =>
        WhileEnabled(() => WrenloSceneLoader.On_Task += DisplayStarRecord, () => WrenloSceneLoader.On_Task -= DisplayStarRecord);

    protected override void Start() => DisplayStarRecord();

    public void DisplayStarRecord()
    {
        m_Star = StarTask.GetCurrentRecord(m_heroName);
        foreach (Toggle toggle in m_Toggles) toggle.IsOn = false;
        // A record of value 2 lights indexes 0 and 1; the length check covers a row with fewer
        // toggles.
        for (int i = 0; i < (int)m_Star && i < m_Toggles.Length; i++) m_Toggles[i].IsOn = true;
    }
}
