namespace Volkrand;

/// <summary>
/// The hub's rocks at start: the saved rocks once the intro tutorial is done, otherwise the first-play set.
/// The rocks are saved when the app quits.
/// </summary>
public sealed class RockInit : Behaviour
{
    public const string m_TemplatePath = "Prefabs/Rocks/RockInitPrefab";
    public const string TutorialId = "isTutorial";

    protected override void Start()
    {
        if (!TutorialManager.IsTutorial(TutorialId))
        {
            RockPrefs.Instance.Load();
            return;
        }
        if (Resources.Load(m_TemplatePath) is not GameObject template)
        {
            Log.Error($"RockInit: the first-play rocks '{m_TemplatePath}' are missing; the hub starts without rocks");
            return;
        }
        Transform set = Instantiate(template).Transform;
        Register(set.Find("Plowbert"), RockManager.Assign.Plowbert, RockManager.RockSize.Large);
        Register(set.Find("Munchor"), RockManager.Assign.Munchor, RockManager.RockSize.Medium);
    }

    protected override void OnApplicationQuit() => RockPrefs.Instance.Save();

    private static void Register(Transform? holder, RockManager.Assign assign, RockManager.RockSize size)
    {
        if (holder is null) return;
        foreach (Transform t in holder.SelfAndDescendants())
            if (t != holder) RockManager.Instance.AddRock(assign, size, t.GameObject);
    }
}
