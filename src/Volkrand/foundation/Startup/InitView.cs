/*
 * Polls the loader from its first frame and, once the file is reported present, removes this
 * scene's camera and opens the launch scene by name.
 */
using System.Collections;

namespace Volkrand;

/// <summary>Waits in the expansion-file scene until the file is there, then opens the launch scene.</summary>
public sealed class InitView : Behaviour
{
    public const string SCENE_NAME = "LaunchLoading";

    /// <summary>
    /// Must be set by the scene's builder: null counts as "not yet", so the wait would go on.
    /// </summary>
    public GooglePlayOBBLoader? obbLoader;
    public GameObject? cameraObject;

    protected override void Start()
    {
        Log.Info("[InitView] Start");
        StartRoutine(WaitForDownload());
    }

    private IEnumerator WaitForDownload()
    {
        Log.Info("[InitView] Waiting for OBB Download");
        while (obbLoader is null || !obbLoader.downloadComplete) yield return new WaitForSeconds(0.5f);
        Log.Info("[InitView] Loading next scene");
        Destroy(cameraObject);
        SceneManager.LoadScene(SCENE_NAME);
        Log.Info("[InitView] Loading next scene done");
    }
}
