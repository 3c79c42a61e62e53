namespace Volkrand;

/// <summary>The look of one build-site target: normal, highlighted while aimed at, or final once placed.</summary>
public class RendererState : Behaviour
{
    [StoredRecord]
    public enum ShowState { Normal = 0, HighLight = 1, Final = 2 }

    public Material? m_Normal;
    public Material? m_HighLight;
    public Material? m_Final;
    public ShowState m_State = ShowState.Normal;
    private Renderer[]? m_Renderers;

    /// <summary>The state; writing it changes only the field, the look follows the next <see cref="SetState"/>.</summary>
    public ShowState State
    {
        get => m_State;
        set => m_State = value;
    }

    protected override void Awake() => TakeRenderers();

    public void SetState(ShowState state)
    {
        Material? material = state switch
        {
            ShowState.Final => m_Final,
            ShowState.HighLight => m_HighLight,
            _ => m_Normal,
        };
        if (state == ShowState.Final && GetComponent<Collider>() is { } collider) collider.Enabled = false;
        m_State = state;
        foreach (Renderer r in TakeRenderers()) r.SharedMaterial = material;
    }

    private Renderer[] TakeRenderers() => m_Renderers ??= GameObject.GetComponentsInChildren<Renderer>(true).ToArray();
}
