/*
 * Looks for the main expansion file on waking and then runs a routine that takes one of three
 * ways: finish at once, show the error, or start the download and check for the file every half
 * second. The outcome is published only through downloadComplete, which InitView polls from its
 * own routine.
 */
using System.Collections;

namespace Volkrand;

/// <summary>Makes sure the store's expansion file is on the device before the game goes on, fetching it when it is not.</summary>
public sealed class GooglePlayOBBLoader : Behaviour
{
    public enum ErrorId
    {
        NotRunningOnAndroid = 0,
        FailedToDownload = 1,
    }

    public bool startDownloadOnAwake = true;
    public GameObject? downloadingOverlay;
    public GameObject? errorOverlay;

    /// <summary>
    /// Stays false after an error, so InitView keeps waiting in this scene while the error text is
    /// up.
    /// </summary>
    public bool downloadComplete { get; private set; }

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        Log.Info("[GooglePlayOBBLoader] SetUp");
        downloadingOverlay?.SetActive(false);
        errorOverlay?.SetActive(false);
        downloadComplete = ExpansionFiles.IsMainFilePresent;
        if (startDownloadOnAwake) StartRoutine(Download());
    }

    private IEnumerator Download()
    {
        Log.Info("[GooglePlayOBBLoader] Running download");
        // Tested before the platform, so a desktop run that already has the file goes on instead
        // of ending in the error.
        if (ExpansionFiles.IsMainFilePresent)
        {
            Log.Info("[GooglePlayOBBLoader] OBB files are available");
            downloadComplete = true;
            yield break;
        }
        if (AppInfo.Platform != RuntimePlatform.Android)
        {
            Log.Info("[GooglePlayOBBLoader] ERROR: We are not running on Android");
            ShowError(ErrorId.NotRunningOnAndroid);
            yield break;
        }
        downloadingOverlay?.SetActive(true);
        downloadComplete = false;
        Log.Info("[GooglePlayOBBLoader] Waiting for download to complete");
        ExpansionFiles.StartDownload();
        while (!ExpansionFiles.IsMainFilePresent) yield return new WaitForSeconds(0.5f);
        downloadingOverlay?.SetActive(false);
        downloadComplete = true;
        Log.Info("[GooglePlayOBBLoader] Download complete");
    }

    public void ShowError(ErrorId errorId)
    {
        // Hidden first so that progress and error are not shown together.
        downloadingOverlay?.SetActive(false);
        errorOverlay?.SetActive(true);
    }
}
