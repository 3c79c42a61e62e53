namespace Volkrand;

/// <summary>
/// The model preview's controller: shows one child of the models parent at a time, steps through them with
/// wrapping, frames each with the orbit camera, plays its tap reactions and goes back to the developer page.
/// </summary>
public sealed class PreviewSceneManager : Behaviour
{
    public const string SceneName = "PreviewModel";
    public const string CanvasName = "Canvas", ModelLabel = "Text_ModelName", AnimationLabel = "Text_AnimationName";

    public Transform? m_ModelsParent;
    public List<GameObject> m_Gos = new();
    public Text? m_TextModelName;
    public Text? m_TextAnimationName;
    public TapAnimation? m_TapAnimation;
    public int m_Index;

    protected override void Start()
    {
        if (GameObject.Find(CanvasName) is { } canvas)
        {
            Bind(canvas, "Reset", OnReset);
            Bind(canvas, "Animation", OnAnimation);
            Bind(canvas, "ReverseLOD", OnReverseLOD);
            Bind(canvas, "Previous", OnPrevious);
            Bind(canvas, "Next", OnNext);
            Bind(canvas, "Backbtn", OnBack);
            m_TextModelName = canvas.Transform.Find(ModelLabel)?.GameObject.GetComponent<Text>();
            m_TextAnimationName = canvas.Transform.Find(AnimationLabel)?.GameObject.GetComponent<Text>();
        }
        m_Gos.Clear();
        if (m_ModelsParent is not null)
            for (int i = 0; i < m_ModelsParent.ChildCount; i++) m_Gos.Add(m_ModelsParent.GetChild(i).GameObject);
        foreach (GameObject go in m_Gos) go.SetActive(false);
        m_Index = 0;
        InitPreviewModel();
    }

    private static void Bind(GameObject canvas, string button, Action action) =>
        canvas.Transform.Find(button)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(action);

    /// <summary>The current model, or none when the models parent is empty.</summary>
    public GameObject? Current => m_Index >= 0 && m_Index < m_Gos.Count ? m_Gos[m_Index] : null;

    public void InitPreviewModel()
    {
        if (Current is not { } model) return;
        model.SetActive(true);
        if (m_TextModelName is not null) m_TextModelName.Value = model.Name;
        m_TapAnimation = model.GetComponent<TapAnimation>();
        m_TapAnimation?.ResetAnimation();
        if (model.GetComponent<Collider>() is { } collider) PreviewCamera.Instance?.InitCamera(collider.Bounds);
    }

    public void OnNext()
    {
        if (m_Gos.Count == 0) return;
        OnReset();
        Current?.SetActive(false);
        m_Index = (m_Index + 1) % m_Gos.Count;
        InitPreviewModel();
    }

    public void OnPrevious()
    {
        if (m_Gos.Count == 0) return;
        OnReset();
        Current?.SetActive(false);
        m_Index = m_Index == 0 ? m_Gos.Count - 1 : m_Index - 1;
        InitPreviewModel();
    }

    public void OnReset() => PreviewCamera.Instance?.ResetCamera();

    public void OnAnimation() => m_TapAnimation?.PlayTapAnimation();

    /// <summary>Our models have no level-of-detail groups, and a model without one is left as it is.</summary>
    public void OnReverseLOD() { }

    public void OnBack() => SceneManager.LoadScene(DummyPageCol.SceneName);

    protected override void Update()
    {
        if (m_TextAnimationName is not null) m_TextAnimationName.Value = m_TapAnimation?.GetCurrentName() ?? "";
    }
}
