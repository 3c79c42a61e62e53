using System.Collections;
using System.Globalization;

namespace Volkrand;

/// <summary>
/// The controller of "LaunchLoading", where the start-up chain ends: it plays the launch video when it is due,
/// then opens the hub, or the volcano once the saved level says so, behind the loading panel.
/// </summary>
public sealed class GameLoading : EntityComponent
{
    public enum PlaySplashVideoType
    {
        LaunchCount = 0,
        Week = 1,
    }

    public const string EnterAppCountKey = "EnterAppCount";
    public const string DayNumKey = "daynum";
    public const string DayNumFormat = "MM/dd/yyyy HH:mm:ss";
    public const string DayNumDefault = "03/31/2011 13:46:38";
    public const int WeekRuleDays = 8;

    public string m_SplashVideo = "";
    public PlaySplashVideoType m_PlaySplashVideoType = PlaySplashVideoType.LaunchCount;
    public int m_LaunchCount = 5;

    /// <summary>The launch-count rule has run in this run of the game.</summary>
    private static bool m_EnterApp;

    static GameLoading() => StaticResets.Register(() => m_EnterApp = false);

    [Inject] public LoadingPanel LoadingPanel { get; set; } = null!;
    [Inject] public SceneSystem SceneSystem { get; set; } = null!;

    protected override void Start() => StartRoutine(Launch());

    private IEnumerator Launch()
    {
        if (TryPlayIntroVideo() is { } video) yield return video;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        DontDestroyOnLoad(GameObject);
        string scene = PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel") != 0 ? "Volcano" : "Overview";
        StartRoutine(ChangeScene(scene));
        yield return null;
    }

    private IEnumerator ChangeScene(string scene)
    {
        yield return LoadingPanel.FadeIn(1f);
        yield return SceneSystem.LoadSceneAsync(scene, LoadSceneMode.Single);
        yield return SceneSystem.WaitForSeconds(2f);
        yield return LoadingPanel.FadeOut(1f);
        Log.Info("loading to " + scene + " finished!");
    }

    /// <summary>Applies the video rule; when the video is due (and named), starts it and returns its playback to wait on.</summary>
    public VideoPlayback? TryPlayIntroVideo()
    {
        bool due = m_PlaySplashVideoType == PlaySplashVideoType.Week ? WeekRuleDue() : LaunchCountRuleDue();
        if (!due || string.IsNullOrEmpty(m_SplashVideo)) return null;
        return VideoPlayer.PlayFullScreen(m_SplashVideo.Replace("mov", "mp4", StringComparison.Ordinal));
    }

    /// <summary>Every <see cref="m_LaunchCount"/>-th launch plays, starting with the first; at most once per run. A period below 1 counts as 1.</summary>
    private bool LaunchCountRuleDue()
    {
        if (m_EnterApp) return false;
        m_EnterApp = true;
        int period = Math.Max(1, m_LaunchCount);
        if (period != m_LaunchCount) Log.Warn($"GameLoading: a launch period of {m_LaunchCount} cannot be; 1 is used");
        int count = (int)(((long)StoredSettings.GetInt(EnterAppCountKey) + 1) % period);
        if (count < 0) count += period;
        StoredSettings.SetInt(EnterAppCountKey, count);
        return (count - 1) % period == 0;
    }

    /// <summary>Plays when 8 or more whole days lie between now and the last showing, either way; a date that cannot be read counts as due.</summary>
    private bool WeekRuleDue()
    {
        DateTime now = Time.Now;
        string stored = StoredSettings.GetString(DayNumKey, DayNumDefault);
        if (DateTime.TryParseExact(stored, DayNumFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime last))
        {
            if (Math.Abs((now - last).Days) < WeekRuleDays) return false;
        }
        else
        {
            Log.Warn($"GameLoading: the stored \"{DayNumKey}\" '{stored}' is not a date; the video counts as due");
        }
        StoredSettings.SetString(DayNumKey, now.ToString(DayNumFormat, CultureInfo.InvariantCulture));
        return true;
    }
}
