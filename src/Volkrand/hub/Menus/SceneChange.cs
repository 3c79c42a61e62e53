using System.Collections;

namespace Volkrand;

/// <summary>
/// The standard scene change the menus start (fade in 1 s, load, wait 2 s, fade out 1 s). It runs on the
/// kernel's scene service, which outlives every scene, so the change finishes although the load destroys
/// the menu that asked for it.
/// </summary>
public static class SceneChange
{
    /// <summary>The kernel's service of that type: the one given, else the project container's, else none.</summary>
    public static T? Kernel<T>(T? given) where T : SystemBase
    {
        if (EngineObject.Alive(given)) return given;
        return World.Current.GetSystem<InjectionSystem>().Container?.TryResolve<T>();
    }

    /// <summary>
    /// Starts the change; <paramref name="afterLoad"/> runs right after the load, <paramref name="finished"/> at the
    /// end. Without the scene service the scene is still loaded (logged), so a reset or a play-again never stalls.
    /// </summary>
    public static void Run(LoadingPanel? panel, SceneSystem? scenes, string scene, string finishedLog,
        Action? afterLoad = null, Action? finished = null)
    {
        panel = Kernel(panel);
        scenes = Kernel(scenes);
        if (scenes is null)
        {
            Log.Error($"No scene service: '{scene}' is loaded without the loading panel");
            SceneManager.LoadScene(scene, LoadSceneMode.Single);
            afterLoad?.Invoke();
            finished?.Invoke();
            Log.Info(finishedLog);
            return;
        }
        scenes.StartRoutine(Chain(panel, scenes, scene, finishedLog, afterLoad, finished));
    }

    private static IEnumerator Chain(LoadingPanel? panel, SceneSystem scenes, string scene, string finishedLog, Action? afterLoad, Action? finished)
    {
        if (panel is not null) yield return panel.FadeIn(1f);
        yield return scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        afterLoad?.Invoke();
        yield return scenes.WaitForSeconds(2f);
        if (EngineObject.Alive(panel)) yield return panel!.FadeOut(1f);
        finished?.Invoke();
        Log.Info(finishedLog);
    }
}
