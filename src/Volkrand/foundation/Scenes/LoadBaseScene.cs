namespace Volkrand;

/// <summary>
/// Base of the loaders that add an area scene to the hub. Every loader joins one registry at creation and
/// leaves it when destroyed, so others can ask whether all area scenes are in.
/// </summary>
public abstract class LoadBaseScene : EntityComponent
{
    private static List<LoadBaseScene>? m_LoadScenes;

    static LoadBaseScene() => StaticResets.Register(() => m_LoadScenes = null);

    protected bool m_IsDone;

    public bool IsDone
    {
        get => m_IsDone;
        set => m_IsDone = value;
    }

    protected override void Awake()
    {
        m_IsDone = false;
        LoadSceneRegister(this);
    }

    protected override void OnDestroy() => LoadSceneRemove(this);

    public void LoadSceneRegister(LoadBaseScene scene)
    {
        m_LoadScenes ??= new List<LoadBaseScene>();
        if (!m_LoadScenes.Contains(scene)) m_LoadScenes.Add(scene);
    }

    public void LoadSceneRemove(LoadBaseScene scene) => m_LoadScenes?.Remove(scene);

    /// <summary>True when no loader is registered, or every registered one is done.</summary>
    public static bool IsAllSceneLoaded()
    {
        if (m_LoadScenes is null) return true;
        foreach (LoadBaseScene loader in m_LoadScenes)
            if (!loader.m_IsDone) return false;
        return true;
    }
}
