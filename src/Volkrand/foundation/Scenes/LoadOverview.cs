using Volkrand.Engine;

namespace Volkrand;

/// <summary>Lets an area scene be opened on its own during development: it brings the hub in around it.</summary>
public sealed class LoadOverview : Behaviour
{
    private static readonly string[] VexorCompanions = ["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"];

    public string m_MySceneName = "Vexor";

    protected override void Awake()
    {
        string active = SceneManager.GetActiveScene().Name;
        if (active != m_MySceneName) return;
        SceneManager.LoadSceneAsync("Overview", LoadSceneMode.Additive);
        if (active != "Vexor") return;
        foreach (string scene in VexorCompanions) SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
    }
}
