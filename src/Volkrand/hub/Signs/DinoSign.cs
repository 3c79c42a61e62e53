namespace Volkrand;

/// <summary>A broken character's sign, as far as the registry drives it: shown while its hero needs help.</summary>
public class DinoSign : ComponentBase
{
    public static bool isLoading;
    public string m_HeroName = "";
    public GameObject? m_Picture;

    /// <summary>The picture is shown and the sign takes taps.</summary>
    public bool isActiveSelfAndEnabled
    {
        get => m_Picture is not null && m_Picture.ActiveSelf && Enabled;
        set => m_Picture?.SetActive(value);
    }

    protected override void Start() => DinoManager.Instance.DinoSignRegister(m_HeroName, this);

    public void Refresh() => isActiveSelfAndEnabled = DinoManager.Instance.IsDinoBroken(m_HeroName);
}
