using System.Collections;
using Volkrand.Telescopic;

namespace Volkrand;

/// <summary>
/// The hub's ore-warning panel: one sign per character that waits for ore, sliding in when it runs out and out a
/// second after it has ore again. A sign's name is one character followed by its hero key; the image on its
/// second child blinks between half and full every four seconds.
/// </summary>
public class PebbitOreWarning : Behaviour
{
    public const string HalfAlphaName = "HalfAlpha", FullAlphaName = "FullAlpha";
    public const float BlinkSeconds = 4f, FullAlphaDelay = 2f, CloseDelay = 1f;

    public GameObject[] m_WarningSigns = [];
    public DynamicTelescopicUI? m_DynamicTelescopicUI;
    public Dictionary<string, PebbitOreLight>? m_LightGroup;

    protected override void Awake() => Init();

    protected override void Start() => DinoManager.Instance.PebbitOreWarning = this;

    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(HalfAlphaName, 0f, BlinkSeconds);
        InvokeRepeating(FullAlphaName, FullAlphaDelay, BlinkSeconds);
    }

    protected override void OnDisable()
    {
        CancelInvoke(HalfAlphaName);
        CancelInvoke(FullAlphaName);
    }

    /// <summary>Files the signs by hero key, once; a later sign with the same key replaces the earlier.</summary>
    public void Init()
    {
        if (m_LightGroup is not null) return;
        m_LightGroup = new Dictionary<string, PebbitOreLight>(StringComparer.Ordinal);
        foreach (GameObject sign in m_WarningSigns)
        {
            if (!Alive(sign) || sign.Name.Length < 2)
            {
                Log.Warn($"PebbitOreWarning on '{Name}': a sign without a hero key in its name is left out");
                continue;
            }
            Image? highlight = sign.Transform.ChildCount > 1 ? sign.Transform.GetChild(1).GameObject.GetComponent<Image>() : null;
            if (highlight is null) Log.Warn($"PebbitOreWarning: sign '{sign.Name}' has no image on its second child; it does not blink");
            m_LightGroup[sign.Name[1..]] = new PebbitOreLight(sign, highlight);
        }
    }

    /// <summary>Every sign shows exactly while its character waits for ore.</summary>
    public void Refresh()
    {
        Init();
        foreach ((string hero, PebbitOreLight light) in m_LightGroup!)
            if (Alive(light.light)) light.light.SetActive(IsOut(hero));
    }

    public void HalfAlpha() => SetAlpha(new Color(1f, 1f, 1f, 0.5f));

    public void FullAlpha() => SetAlpha(new Color(1f, 1f, 1f, 1f));

    public void SetAlpha(Color color)
    {
        Init();
        foreach ((string hero, PebbitOreLight light) in m_LightGroup!)
            if (Alive(light.light) && light.light.ActiveSelf && IsOut(hero) && light.highlight is { } image) image.Color = color;
    }

    /// <summary>A status change of <paramref name="hero"/>: its sign slides in when it is out of ore, else fades and slides out a second later.</summary>
    public IEnumerator DynamicRefresh(string hero)
    {
        Init();
        if (hero is null || !m_LightGroup!.TryGetValue(hero, out PebbitOreLight? light)) yield break;
        if (IsOut(hero))
        {
            m_DynamicTelescopicUI?.Open(light.light);
            yield break;
        }
        if (Alive(light.light) && light.light.ActiveSelf && light.highlight is { } image) image.Color = new Color(1f, 1f, 1f, 0f);
        yield return new WaitForSeconds(CloseDelay);
        m_DynamicTelescopicUI?.Close(light.light);
    }

    private static bool IsOut(string hero) => DinoManager.Instance.GetDinoStatus(hero) == DinoStatus.Ore;
}
