/*
 * Exercises the desktop replacements for phone services: permissions, call-backs, device data,
 * video, web view, links and analytics. Most tests set up a static service, act on it, and step
 * the host where the result arrives with a later frame. Call-backs go through MainThreadMessages,
 * which queues them by object and method name until a step delivers them. Videos stop game time
 * through World.Hold, so those tests compare scaled and unscaled time.
 */
using System.Collections;
using System.Numerics;

namespace Volkrand.Engine.Tests.Platform;

public class PlatformStandInTests : HostTest
{
    /// <summary>
    /// Its methods are found by name from strings, so renaming one breaks delivery without a
    /// compile error.
    /// </summary>
    private sealed class PermissionsReceiver : Behaviour
    {
        public List<string> Heard = new();
        public void RequestAllow() => Heard.Add("RequestAllow");
        public void PositiveResult(string text) => Heard.Add("PositiveResult:" + text);
    }

    [Fact]
    public void The_desktop_activity_grants_every_permission_at_api_level_1_and_shows_no_dialog()
    {
        IAndroidActivity activity = AndroidBridge.CurrentActivity!;
        Assert.Equal(0, activity.Call<int>("checkPermission", "android.permission.WRITE_EXTERNAL_STORAGE"));
        Assert.Equal(1, activity.Call<int>("getSdk_Int"));
        AppInfo.PackageId = "org.example.toy";
        Assert.Equal("org.example.toy", activity.Call<string>("getPackageName"));
        activity.Call("Dialog", "t", "m", "ok", "cancel");
        activity.Call("OpenApplicationDetailsSettings");
        // Neither the dialog nor the settings call queues an answer; a caller waiting for a dialog
        // result would hear nothing.
        Assert.Equal(0, MainThreadMessages.Pending);
    }

    [Fact]
    public void A_permission_request_is_answered_next_frame_by_method_name_on_the_named_object()
    {
        var receiver = new GameObject(DesktopActivity.CallbackObject).AddComponent<PermissionsReceiver>();
        AndroidBridge.CurrentActivity!.Call("RequestPermission", "android.permission.WRITE_EXTERNAL_STORAGE", 7);
        // The answer is only queued by the call. Delivering it at once would run the receiver
        // inside the request.
        Assert.Empty(receiver.Heard);
        Host.Step();
        Assert.Equal(["RequestAllow"], receiver.Heard);

        MainThreadMessages.Send(DesktopActivity.CallbackObject, "PositiveResult", "yes");
        // No object has this name. The message must vanish without an exception and without
        // reaching the receiver, which does have a RequestAllow method.
        MainThreadMessages.Send("Nobody", "RequestAllow");
        Host.Step();
        Assert.Equal(["RequestAllow", "PositiveResult:yes"], receiver.Heard);
    }

    [Fact]
    public void Call_backs_sent_from_another_thread_run_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var receiver = new GameObject(DesktopActivity.CallbackObject).AddComponent<ThreadReceiver>();
        var sender = new Thread(() => MainThreadMessages.Send(DesktopActivity.CallbackObject, "RequestDeny"));
        sender.Start();
        // Waiting for the thread makes sure that the message is queued before the step; the time
        // limit keeps a stuck sender from hanging the run.
        Assert.True(sender.Join(TimeSpan.FromSeconds(10)));
        Host.Step();
        Assert.Equal([mainThread], receiver.Threads);
    }

    /// <summary>
    /// Notes the thread each call-back runs on, so the test can compare it with the thread that
    /// steps the host.
    /// </summary>
    private sealed class ThreadReceiver : Behaviour
    {
        public List<int> Threads = new();
        public void RequestDeny() => Threads.Add(Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void Device_stand_ins_report_a_flat_still_device_with_its_expansion_file_and_warm_shaders()
    {
        Assert.Equal(new Vector3(0f, 0f, -1f), Accelerometer.Acceleration);
        Assert.True(ExpansionFiles.IsMainFilePresent);
        Assert.True(ExpansionFiles.StartDownload());
        Assert.Equal(RuntimePlatform.LinuxPlayer, AppInfo.Platform);
        var shaders = new ShaderVariantCollection();
        Assert.False(shaders.IsWarmedUp);
        shaders.WarmUp();
        Assert.True(shaders.IsWarmedUp);
    }

    private sealed class VideoCaller : Behaviour
    {
        public string File = "";
        public List<string> Journal = new();
        /// <summary>
        /// Leaves a trace for each game frame, which makes an empty journal proof that the game
        /// stood still.
        /// </summary>
        protected internal override void Update() => Journal.Add($"Update {Time.FrameCount}");

        public IEnumerator PlayThenGoOn()
        {
            Journal.Add("before");
            // Yielding the playback parks the routine until the video is over.
            yield return VideoPlayer.PlayFullScreen(File);
            Journal.Add($"after at {Time.TotalTime:F2}");
        }
    }

    [Fact]
    public void A_video_holds_the_game_for_its_length_then_the_caller_goes_on()
    {
        VideoPlayer.RegisterClip("intro.mp4", 2f, "Volkrand");
        var caller = new GameObject("loader").AddComponent<VideoCaller>();
        // The clip was registered as .mp4 and is asked for as .mov; it is still found, since the
        // extension does not count in the lookup.
        caller.File = "intro.mov";
        Host.Step(3);
        float timeBefore = Time.TotalTime;
        int framesBefore = Time.FrameCount;
        caller.StartRoutine(caller.PlayThenGoOn());
        // No step is needed first: StartRoutine runs the routine up to its first yield, which
        // already starts the video.
        Assert.True(VideoPlayer.Current is { IsPlaying: true, FullScreen: true });
        Assert.Equal("Volkrand", VideoPlayer.Current!.Clip.Title);
        // Drops "before" and the earlier updates, so that the Empty check below speaks only for
        // the held time.
        caller.Journal.Clear();

        Host.StepSeconds(1.5f);
        Assert.Equal(timeBefore, Time.TotalTime);
        Assert.Equal(framesBefore, Time.FrameCount);
        Assert.Empty(caller.Journal);
        // Unscaled time keeps running under the hold; the video needs it to reach its end while
        // game time is frozen.
        Assert.True(Time.UnscaledTime > 1.5f);

        // 1.5 + 0.6 = 2.1 seconds, just past the clip's length of 2.
        Host.StepSeconds(0.6f);
        Assert.Null(VideoPlayer.Current);
        Host.Step();
        // The routine resumes in the first game frame after the hold, so game time is one default
        // frame beyond the frozen value and the video's two seconds are not added.
        Assert.Contains($"after at {timeBefore + HeadlessHost.DefaultFrameTime:F2}", caller.Journal);
        Assert.Contains(caller.Journal, j => j.StartsWith("Update"));
    }

    [Fact]
    public void A_tap_cancels_the_video_and_an_unknown_clip_never_holds_the_game()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        VideoPlayer.RegisterClip("intro.mp4", 5f);
        bool finished = false;
        VideoPlayback p = VideoPlayer.PlayFullScreen("intro.mp4");
        p.Finished += () => finished = true;
        // Half a second into a clip of five, so the end seen below can come only from the tap.
        Host.StepSeconds(0.5f);
        Assert.True(p.IsPlaying);
        // The press alone cancels; no release is queued.
        input.Press(new Vector2(100, 100));
        Host.Step();
        Assert.False(p.IsPlaying);
        Assert.True(p.WasCancelled);
        Assert.True(finished);
        Assert.False(World.Hold.IsHeld);

        // An unknown name still returns a playback, one that is not playing, so a caller can yield
        // it or read it without a null check.
        VideoPlayback missing = VideoPlayer.PlayFullScreen("nothing.mp4");
        Assert.False(missing.IsPlaying);
        Assert.False(World.Hold.IsHeld);
    }

    [Fact]
    public void A_web_view_shows_the_page_title_takes_page_messages_and_closes()
    {
        WebViewPanel panel = WebView.Open("https://example.org/privacy", "Privacy")!;
        Assert.Equal("Privacy", panel.Title);
        Assert.Same(panel, WebView.Current);
        var heard = new List<string>();
        panel.MessageReceived += heard.Add;
        panel.Receive("ready");
        bool closed = false;
        panel.Closed += () => closed = true;
        panel.Close();
        // Arrives after Close and must be dropped, which is why only "ready" is heard.
        panel.Receive("late");
        Assert.Equal(["ready"], heard);
        Assert.True(closed);
        Assert.Null(WebView.Current);
        // Without a given title the panel shows the host name of the address.
        Assert.Equal("example.org", WebView.Open("https://example.org/")!.Title);
        // The javascript and file schemes are refused with null and no panel.
        Assert.Null(WebView.Open("javascript:alert(1)"));
        Assert.Null(WebView.Open("file:///etc/passwd"));
    }

    private sealed class RecordingLauncher : ILinkLauncher
    {
        public List<string> Launched = new();
        public void Launch(Uri uri) => Launched.Add(uri.AbsoluteUri);
    }

    /// <summary>Only https links to an allowed host go out; everything else is refused with a log line.</summary>
    [Theory]
    [InlineData("https://shop.example.org/app?id=1", true)]
    [InlineData("https://SHOP.example.org/", true)]
    [InlineData("http://shop.example.org/", false)]
    [InlineData("https://evil.example.com/", false)]
    [InlineData("https://shop.example.org.evil.com/", false)]
    [InlineData("https://user@shop.example.org/", false)]
    [InlineData("https://x.shop.example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("shop.example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Links_leave_only_for_allowed_https_hosts(string url, bool opened)
    {
        // Takes the place of a real launcher, so an accepted link is only recorded. The host must
        // match as a whole, ignoring case: a longer name on either side, or a user name before it,
        // is refused.
        var launcher = new RecordingLauncher();
        LinkOpener.Launcher = launcher;
        LinkOpener.Allow("shop.example.org");
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, l) => lines.Add(l));
        Assert.Equal(opened, LinkOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, launcher.Launched.Count);
        // Accepted and refused links both leave a log line.
        Assert.NotEmpty(lines);
    }

    [Fact]
    public void Without_a_window_an_allowed_link_is_logged_and_not_opened()
    {
        LinkOpener.Allow("shop.example.org");
        // The host is allowed but the test sets no launcher, so Open returns false.
        Assert.False(LinkOpener.Open("https://shop.example.org/"));
    }

    [Fact]
    public void Analytics_events_go_to_the_log_or_to_a_set_sink()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, l) => lines.Add(l));
        Analytics.LogEvent("level_start", new Dictionary<string, object?> { ["hero"] = "Magnor" });
        // Parameters follow the event name as key=value.
        Assert.Contains("Analytics: level_start hero=Magnor", lines);
        var sent = new List<string>();
        // Once set, the sink receives the event name and the parameters; this one keeps the name
        // alone.
        Analytics.Sink = (name, _) => sent.Add(name);
        Analytics.LogEvent("tap");
        Assert.Equal(["tap"], sent);
        // Passes if the call returns without throwing.
        Vibration.Vibrate();
    }
}
