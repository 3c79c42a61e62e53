/*
 * Steps a test host through time and checks the hub's audio mixer and the back button's blink. The
 * mixer tests start the audio layer, add a DinoSceneAudio and read the mixer's presets or its
 * current mute snapshot after each director call. The blink tests put an OverviewButtonBlinker on
 * an image, give it a task whose work flag they set by hand, and read the image's alpha. Both
 * classes let time pass after building their objects, so the asserts look at components that are
 * already running.
 */
using Volkrand.Tests.Foundation;

namespace Volkrand.Tests.Hub;

/// <summary>The director's mini-game switch and the more-apps hush, with the real mixer and its mute snapshots.</summary>
public class DirectorMixerTests : AudioLayerTest
{
    private DinoSceneAudio Director = null!;

    private string? Snapshot => AudioMixer.Main.CurrentSnapshot?.Name;

    private void StartDirector()
    {
        StartAudio();
        Director = new GameObject("DinoSceneAudio").AddComponent<DinoSceneAudio>();
        // The director brings in "overview" about 0.1 s after its first frame; 0.2 s gets past
        // that, and the preset test relies on it.
        Host.StepSeconds(0.2f);
    }

    /// <summary>2.5 s after a repair sign is tapped the ambience stops and "dinoStop" takes the place of "overview".</summary>
    [Fact]
    public void Entering_a_mini_game_switches_to_the_stop_preset_two_and_a_half_seconds_later()
    {
        StartDirector();
        Director.PlayAtmosphere();
        Host.Step();
        Assert.Contains("overview", Manager.Mixer.Presets);
        Director.EnterMiniGame();
        // 2.4 s and then 0.2 s more bracket the 2.5 s delay: nothing may have changed at 2.4 s,
        // and the presets must be swapped by 2.6 s.
        Host.StepSeconds(2.4f);
        Assert.True(Manager.IsActive(DinoSceneAudio.Atmosphere, null));
        Assert.Contains("overview", Manager.Mixer.Presets);
        Host.StepSeconds(0.2f);
        Assert.Contains(DinoSceneAudio.DinoStopPreset, Manager.Mixer.Presets);
        Assert.DoesNotContain("overview", Manager.Mixer.Presets);
        Host.StepSeconds(1f);
        Assert.False(Manager.IsActive(DinoSceneAudio.Atmosphere, null));
    }

    /// <summary>The more-apps page hushes everything without touching the stored settings; leaving it restores what the player chose.</summary>
    [Theory]
    [InlineData(false, false, "On")]
    [InlineData(true, false, "muteMX")]
    [InlineData(false, true, "muteSFX")]
    public void The_more_apps_page_hushes_and_restores_the_players_choice(bool music, bool sound, string restored)
    {
        StartDirector();
        Audio.SetMute(music, sound, save: true);
        Director.EnterMoreApp();
        Assert.Equal("Off", Snapshot);
        // The hush shows in the snapshot only. The getters must go on returning the player's own
        // values, or leaving the page would have nothing to restore from.
        Assert.Equal((music, sound), (Audio.GetMusicMute(), Audio.GetSoundMute()));
        Director.ExitMoreApp();
        Assert.Equal(restored, Snapshot);
        Assert.Equal((music, sound), (Audio.GetMusicMute(), Audio.GetSoundMute()));
    }
}

/// <summary>The back button's X: blinking while the area's character has nothing to do, steady otherwise and for good after the building.</summary>
public class BackButtonBlinkTests : HostTest
{
    /// <summary>
    /// Exposes SetRocksInQueue, so a test can switch the task between work and no work without
    /// building real rocks.
    /// </summary>
    private sealed class Counter : DinoTask
    {
        public void Work(bool hasWork) => SetRocksInQueue(hasWork);
    }

    private readonly Image _x;
    private readonly OverviewButtonBlinker _blinker;
    private readonly LiftraManager _liftra;
    private readonly Counter _task;

    public BackButtonBlinkTests()
    {
        _liftra = new GameObject("LiftraManager").AddComponent<LiftraManager>();
        _task = new GameObject("Task").AddComponent<Counter>();
        Canvas canvas = UiFactory.Canvas("DinoStatusUI", 10);
        _x = UiFactory.Rect("Icon", canvas.Transform, new System.Numerics.Vector2(72f)).GameObject.AddComponent<Image>();
        _blinker = _x.GameObject.AddComponent<OverviewButtonBlinker>();
        _blinker.XIcon = _x;
        Host.Step();
    }

    private float Alpha => _x.Color.A;

    [Fact]
    public void With_nothing_to_do_the_x_fades_to_a_tenth_and_back_and_work_makes_it_steady()
    {
        _blinker.SetTask(_task);
        Assert.Equal(1f, Alpha);
        _task.Work(true);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Alpha);

        _task.Work(false);
        var alphas = new List<(float Time, float Alpha)>();
        // The time noted is the one before the step, so it lags the alpha by one frame. A low
        // point near 0.75 s and full alpha near 1.5 s mean the fade takes equally long each way.
        for (float t = 0f; t < 1.5f; t += Host.FrameTime)
        {
            Host.Step();
            alphas.Add((t, Alpha));
        }
        (float lowAt, float low) = alphas.MinBy(a => a.Alpha);
        Assert.Equal(OverviewButtonBlinker.FadedAlpha, low, 1);
        Assert.InRange(lowAt, 0.7f, 0.8f);
        Assert.True(alphas[^1].Alpha > 0.95f, $"back up after 1.5 s: {alphas[^1].Alpha}");
        // 1.9 s in all, 0.4 s into the second cycle, so an alpha below 0.9 shows that the blink
        // repeats.
        Host.StepSeconds(0.4f);
        Assert.True(Alpha < 0.9f, $"blinking on: {Alpha}");

        _task.Work(true);
        // No frame is stepped in between: work has to restore full alpha inside the call itself.
        Assert.Equal(1f, Alpha);
        Host.StepSeconds(1f);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Another_area_or_the_finished_building_stops_the_blink_for_good()
    {
        _blinker.SetTask(_task);
        _task.Work(false);
        Host.StepSeconds(0.4f);
        _blinker.SetTask(null);
        Assert.Equal(1f, Alpha);
        Host.StepSeconds(1f);
        Assert.Equal(1f, Alpha);

        _blinker.SetTask(_task);
        Host.StepSeconds(0.4f);
        Assert.True(Alpha < 1f);
        _liftra.BricksComplete.Value = true;
        Assert.Equal(1f, Alpha);
        // Setting the task again and going from work to no work would normally start the blink;
        // once BricksComplete is true it must not.
        _blinker.SetTask(_task);
        _task.Work(true);
        _task.Work(false);
        Host.StepSeconds(1f);
        Assert.Equal(1f, Alpha);
    }
}
