using System.Collections;

namespace Volkrand;

/// <summary>
/// Loads a character's model from its two bundles and hands it to the area's <see cref="ApplyVolkrandODR"/>. This
/// platform has no bundles, so after clearing its start-up setting it ends without a model; areas use the local one.
/// </summary>
public sealed class LoadVolkrandODR : Behaviour
{
    public string m_InitKey = "";
    public string m_ABMain = "";
    public string m_ABTexture = "";
    public string m_TemplateName = "";
    public string m_TemplateParentName = "Volkrands";
    public ApplyVolkrandODR? m_ApplyODR;
    public AssetBundleLoadOperation? aboMain;
    public AssetBundleLoadOperation? aboTexture;

    protected override void Awake() => m_ApplyODR = GetComponent<ApplyVolkrandODR>();

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        if (!string.IsNullOrEmpty(m_InitKey)) StoredSettings.DeleteKey(m_InitKey);
        aboMain = new AssetBundleLoadOperation();
        aboTexture = new AssetBundleLoadOperation();
        yield return aboMain.GetAssetBundele(m_ABMain);
        yield return aboTexture.GetAssetBundele(m_ABTexture);
        if (aboMain.Bundle?.LoadAsset<GameObject>(m_TemplateName) is not { } template) yield break;
        GameObject model = Instantiate(template);
        model.Name = m_TemplateName;
        if (!string.IsNullOrEmpty(m_TemplateParentName) && GameObject.Find(m_TemplateParentName) is { } parent) model.Transform.SetParent(parent.Transform);
        m_ApplyODR?.Apply(model);
    }

    protected override void OnDestroy()
    {
        aboMain?.Unload(false);
        aboTexture?.Unload(false);
    }
}
