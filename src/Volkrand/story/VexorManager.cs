using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The villain's close-up area: entering hides the objects in its way and lets touches pick on the close-up's
/// layers; leaving shows them again and gives the overview its layers back.
/// </summary>
public class VexorManager : ComponentBase, ISceneManager
{
    private static VexorManager? s_Instance;

    public List<GameObject?> m_HideOnEnter = new();
    public int m_PickLayers = 1 << Layers.Default;
    public int m_OverviewPickLayers = 1 << Layers.Default;
    private bool m_Entered;

    static VexorManager() => StaticResets.Register(() => s_Instance = null);

    public static VexorManager? Instance => Alive(s_Instance) ? s_Instance : null;

    public bool Entered => m_Entered;

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void InitScene(GameObject go) { }

    public void EnterScene()
    {
        m_Entered = true;
        SetHidden(false);
        Gestures.PickMask = m_PickLayers;
    }

    public void ExitScene()
    {
        m_Entered = false;
        SetHidden(true);
        Gestures.PickMask = m_OverviewPickLayers;
    }

    private void SetHidden(bool active)
    {
        foreach (GameObject? go in m_HideOnEnter)
            if (go is not null && Alive(go)) go.SetActive(active);
    }
}
