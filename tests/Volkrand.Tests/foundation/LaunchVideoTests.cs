namespace Volkrand.Tests.Foundation;

public class LaunchVideoTests : BootTest
{
    private static GameLoading Rule(GameLoading.PlaySplashVideoType type, int period = 5, string video = "intro.mov")
    {
        var loading = new GameObject("GameLoading") { }.AddComponent<GameLoading>();
        loading.m_PlaySplashVideoType = type;
        loading.m_LaunchCount = period;
        loading.m_SplashVideo = video;
        loading.Enabled = false;
        return loading;
    }

    private bool Launch(GameLoading.PlaySplashVideoType type, int period = 5)
    {
        VideoPlayback? video = Rule(type, period).TryPlayIntroVideo();
        video?.Cancel();
        return video is not null;
    }

    /// <summary>With a period of 5 the stored count runs 1, 2, 3, 4, 0, 1 and the video plays at 1; with 1, or a period that cannot be, every launch plays.</summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3, 4, 0, 1, 2 }, new[] { true, false, false, false, false, true, false })]
    [InlineData(1, new[] { 0, 0, 0 }, new[] { true, true, true })]
    [InlineData(0, new[] { 0, 0, 0 }, new[] { true, true, true })]
    [InlineData(-3, new[] { 0, 0 }, new[] { true, true })]
    public void Launch_count_rule_over_successive_launches(int period, int[] counts, bool[] plays)
    {
        for (int i = 0; i < counts.Length; i++)
        {
            Assert.Equal(plays[i], Launch(GameLoading.PlaySplashVideoType.LaunchCount, period));
            Assert.Equal(counts[i], StoredSettings.GetInt(GameLoading.EnterAppCountKey));
            RestartGame();
        }
    }

    /// <summary>The launch-count rule runs once per run: a second "LaunchLoading" plays nothing and leaves the count alone.</summary>
    [Fact]
    public void Launch_count_rule_runs_once_per_run()
    {
        Assert.True(Launch(GameLoading.PlaySplashVideoType.LaunchCount));
        Assert.False(Launch(GameLoading.PlaySplashVideoType.LaunchCount));
        Assert.Equal(1, StoredSettings.GetInt(GameLoading.EnterAppCountKey));
    }

    /// <summary>The weekly rule plays on the first launch, not within 8 whole days either way, and again from 8 days on; the date is kept in its exact form.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-8 * 24.0, true)]
    [InlineData(-(7 * 24.0 + 23), false)]
    [InlineData(-1.0, false)]
    [InlineData(8 * 24.0, true)]
    [InlineData(7 * 24.0, false)]
    public void Week_rule(double? hoursSinceLast, bool plays)
    {
        Host.Clock.Now = new DateTime(2026, 3, 14, 9, 5, 7);
        if (hoursSinceLast is { } h)
            StoredSettings.SetString(GameLoading.DayNumKey, Host.Clock.Now.AddHours(h).ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        string before = StoredSettings.GetString(GameLoading.DayNumKey, GameLoading.DayNumDefault);

        Assert.Equal(plays, Launch(GameLoading.PlaySplashVideoType.Week));
        Assert.Equal(plays ? "03/14/2026 09:05:07" : before, StoredSettings.GetString(GameLoading.DayNumKey, GameLoading.DayNumDefault));
    }

    /// <summary>A stored date that does not read as one (another culture's form, or garbage) counts as due and is written anew in the fixed form.</summary>
    [Theory]
    [InlineData("31.03.2011 13:46")]
    [InlineData("not a date")]
    [InlineData("")]
    public void Unreadable_day_num_counts_as_due_and_is_rewritten(string stored)
    {
        Host.Clock.Now = new DateTime(2026, 12, 1, 18, 30, 0);
        StoredSettings.SetString(GameLoading.DayNumKey, stored);
        Assert.True(Launch(GameLoading.PlaySplashVideoType.Week));
        Assert.Equal("12/01/2026 18:30:00", StoredSettings.GetString(GameLoading.DayNumKey));
    }

    /// <summary>A due video named with "mov" plays the "mp4" file of that name, every "mov" replaced; an empty name plays nothing.</summary>
    [Theory]
    [InlineData("movie_mov.mov", "mp4ie_mp4")]
    [InlineData("", null)]
    public void Video_name_and_empty_name(string name, string? played)
    {
        VideoPlayer.RegisterClip("mp4ie_mp4.mp4", 3f);
        VideoPlayback? video = Rule(GameLoading.PlaySplashVideoType.LaunchCount, 1, name).TryPlayIntroVideo();
        Assert.Equal(played, video?.Clip.Name);
        Assert.True(played is null || video!.IsPlaying);
        video?.Cancel();
    }

    /// <summary>A first launch holds the game for the launch video, then the chain opens the hub.</summary>
    [Fact]
    public void First_launch_plays_the_video_before_the_hub()
    {
        Host.Boot();
        Host.RunUntil(() => VideoPlayer.Current is not null, 5f, "the launch video");
        Assert.Equal("LaunchLoading", ActiveScene);
        float gameTime = Time.TotalTime;
        Host.StepSeconds(1f);
        Assert.Equal(gameTime, Time.TotalTime);
        Host.RunUntil(() => ActiveScene == "Overview", 15f, "the hub");
    }
}
