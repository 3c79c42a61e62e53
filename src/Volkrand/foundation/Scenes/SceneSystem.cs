using System.Collections;

namespace Volkrand;

/// <summary>
/// The kernel's scene service. Its steps are routines that callers chain (fade in, load, wait, fade out);
/// nothing happens until a step is run.
/// </summary>
public sealed class SceneSystem : SystemBase
{
    /// <summary>Starts the load when run, announces it on the bus and finishes one frame after the load is done.</summary>
    public IEnumerator LoadSceneAsync(string scene, LoadSceneMode loadSceneMode)
    {
        AsyncOperation operation = SceneManager.LoadSceneAsync(scene, loadSceneMode);
        operation.AllowSceneActivation = true;
        Bus.Publish(new LoadSceneEvent(operation));
        while (!operation.IsDone) yield return null;
        if (operation.Error is { } error) Log.Warn($"Loading '{scene}' failed ({error}); the scene change goes on without it");
        yield return null;
    }

    /// <summary>One wait of game time.</summary>
    public IEnumerator WaitForSeconds(float seconds)
    {
        yield return new Engine.Scheduling.WaitForSeconds(seconds);
    }
}
