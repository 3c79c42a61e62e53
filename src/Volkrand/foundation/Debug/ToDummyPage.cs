namespace Volkrand;

/// <summary>A button that opens the developer page.</summary>
public sealed class ToDummyPage : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(LoadToDummyPage);

    public void LoadToDummyPage() => SceneManager.LoadScene(DummyPageCol.SceneName);
}
