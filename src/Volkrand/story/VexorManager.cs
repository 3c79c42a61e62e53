namespace Volkrand;

/// <summary>
/// The villain's close-up area: entering hides the objects in its way and lets touches pick on the close-up's
/// layers; leaving shows them again and gives the overview its layers back.
/// </summary>
public class VexorManager : ComponentBase, ISceneManager
{
    private static readonly SingletonSlot<VexorManager> Slot = new();

    public List<GameObject?> m_HideOnEnter = new();
    public int m_PickLayers = 1 << Layers.Default;
    public int m_OverviewPickLayers = 1 << Layers.Default;
    private bool m_Entered;

    public static VexorManager? Instance => Slot.Instance;

    public bool Entered => m_Entered;

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public void InitScene(GameObject go) { }

    public void EnterScene()
    {
        m_Entered = true;
        SetHidden(false);
        VexorCtrl.Instance?.OpenControl();
        Gestures.PickMask = m_PickLayers;
    }

    public void ExitScene()
    {
        m_Entered = false;
        SetHidden(true);
        VexorCtrl.Instance?.CloseControl();
        Gestures.PickMask = m_OverviewPickLayers;
    }

    private void SetHidden(bool active)
    {
        foreach (GameObject? go in m_HideOnEnter)
            if (go is not null && Alive(go)) go.SetActive(active);
    }
}
