namespace Volkrand;

/// <summary>Lets an area scene be opened on its own during development: it brings the hub in around it.</summary>
public sealed class LoadOverview : Behaviour
{
    public string m_MySceneName = "Vexor";

    protected override void Awake()
    {
        string active = SceneManager.GetActiveScene().Name;
        if (active != m_MySceneName) return;
        SceneManager.LoadSceneAsync("Overview", LoadSceneMode.Additive);
        if (active != "Vexor") return;
        // The villain's close-up needs the workers around it.
        foreach (Hero hero in Heroes.Workers) SceneManager.LoadSceneAsync(hero.Key, LoadSceneMode.Additive);
    }
}
