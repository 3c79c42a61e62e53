using System.Collections;

namespace Volkrand;

/// <summary>Adds one scene to the hub, a frame after it starts; outside the hub it does nothing.</summary>
public sealed class LoadVolkrandScene : Behaviour
{
    public string m_SceneName = "";

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return null;
        if (SceneManager.GetActiveScene().Name != "Overview" || string.IsNullOrEmpty(m_SceneName)) yield break;
        AsyncOperation operation = SceneManager.LoadSceneAsync(m_SceneName, LoadSceneMode.Additive);
        while (!operation.IsDone) yield return null;
    }
}
