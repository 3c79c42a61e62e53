namespace Volkrand;

/// <summary>
/// Hands a character's model to its area manager, once. With <see cref="m_UseODR"/> the model is expected from
/// a bundle loader; areas on this platform turn it off and hand over the model placed in their scene.
/// </summary>
public sealed class ApplyVolkrandODR : Behaviour
{
    private DinoMgrBase? m_DinoMgrBase;
    public bool m_UseODR = true;
    public GameObject? m_LocalGameOejecct;

    protected override void Awake() => m_DinoMgrBase = GetComponent<DinoMgrBase>();

    protected override void Start()
    {
        if (!m_UseODR && Alive(m_LocalGameOejecct)) Apply(m_LocalGameOejecct!);
    }

    public void Apply(GameObject model)
    {
        if (m_DinoMgrBase is null) return;
        DinoMgrBase manager = m_DinoMgrBase;
        m_DinoMgrBase = null;
        if (Alive(manager)) manager.InitScene(model);
    }
}
