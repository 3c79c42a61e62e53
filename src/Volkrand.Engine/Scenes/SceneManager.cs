namespace Volkrand.Engine.Scenes;

/// <summary>Scene loading by name or build index, single or additive, immediate or asynchronous.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene was built and its objects woken, with the mode it was loaded in.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => Safe(() => SceneLoaded?.Invoke(s, m), "sceneLoaded");
    internal static void RaiseUnloaded(Scene s) => Safe(() => SceneUnloaded?.Invoke(s), "sceneUnloaded");
    internal static void RaiseActiveChanged(Scene? a, Scene b) => Safe(() => ActiveSceneChanged?.Invoke(a, b), "activeSceneChanged");

    private static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"A {what} handler"); }
    }

    public static SceneCatalogue Catalogue => World.Current.Catalogue;

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static bool SetActiveScene(Scene scene) => World.Current.SetActiveScene(scene);

    public static int SceneCount => World.Current.LoadedScenes.Count;

    public static Scene GetSceneAt(int index) => World.Current.LoadedScenes[index];

    public static Scene? GetSceneByName(string name) => World.Current.LoadedScenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene at the end of this frame (at once when no frame is running).</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.RequestLoad(name, mode, async: false);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(NameOrUnknown(buildIndex), mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.RequestLoad(name, mode, async: true);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(NameOrUnknown(buildIndex), mode);

    public static AsyncOperation UnloadSceneAsync(string name) => World.Current.RequestUnload(name);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => World.Current.RequestUnload(scene.Name);

    private static string NameOrUnknown(int buildIndex) => Catalogue.NameAt(buildIndex) ?? $"#{buildIndex}";

    internal static void Reset()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}
