/*
 * Covers the components that start, stop and carry over a mini game's audio as it is entered and
 * left. Leaving is driven by the events of `MiniSceneFader`: `RaiseFadeInStart` opens a transition
 * and `RaiseFadeOutCompleted` closes it in the new scene. The outcome depends on the active scene,
 * so tests call `StartAudio`, enter a scene where that matters, and then call `Transition`.
 */
namespace Volkrand.Tests.Foundation;

public class MiniGameMusicAudioTests : AudioLayerTest
{
    public MiniGameMusicAudioTests()
    {
        Catalogue.Add("Overview", _ => { }).Add("MiniGameA", _ => { }).Add("Loading", _ => { });
    }

    private void EnterScene(string name)
    {
        SceneManager.LoadScene(name);
        Host.Step(2);
    }

    /// <summary>Sets the fader's next scene from the scene now active, as the game does when a transition is asked for.</summary>
    private static void Transition(string to)
    {
        // An existing fader is reused. The destination is set before the event is raised, so a
        // handler reading it sees the new scene.
        MiniSceneFader fader = MiniSceneFader.Instance ?? new GameObject("Mini Canvas").AddComponent<MiniSceneFader>();
        fader.LoadSceneName = to;
        MiniSceneFader.RaiseFadeInStart();
    }

    [Fact]
    public void The_music_starts_its_delay_plus_one_frame_after_enabling_and_hushes_the_broken_music()
    {
        StartAudio();
        Audio.Play("dinoMusic/broken");
        var go = new GameObject("Music") { };
        // Kept inactive while the fields are set, because activation is what triggers the music
        // and the stopping of the broken track.
        go.SetActive(false);
        MiniGameSceneMusic music = go.AddComponent<MiniGameSceneMusic>();
        (music.m_EventName, music.ambienceEventName) = ("minigameScrews/music", "atmosphere/main");
        ClearCalls();

        go.SetActive(true);
        // Checked before any step: the broken music stops within the activating call, not after
        // the delay.
        Assert.Equal(["dinoMusic/broken"], Stopped);
        float enabledAt = Time.TotalTime;
        Host.RunUntil(() => Started.Count > 0);

        Assert.Equal(["atmosphere/main", "minigameScrews/music"], Started);
        // The delay is left at its default of 0.1 s. One frame more gives about 0.117 s and two
        // give 0.133 s; the extra 0.001 absorbs float rounding.
        Assert.InRange(Time.TotalTime - enabledAt, 0.1f + 1f / 60f - 0.001f, 0.1f + 2f / 60f + 0.001f);
    }

    [Fact]
    public void Without_a_delay_the_music_starts_at_once_without_ambience()
    {
        StartAudio();
        var go = new GameObject("Music");
        go.SetActive(false);
        MiniGameSceneMusic music = go.AddComponent<MiniGameSceneMusic>();
        (music.m_EventName, music.m_Delay) = ("minigamePaint/music", 0f);
        go.SetActive(true);
        // With zero delay the start happens inside `SetActive`, so no step is needed; the unset
        // ambience name adds no second start.
        Assert.Equal(["minigamePaint/music"], Started);
    }

    [Theory]
    [InlineData("MiniGameA", true)]
    [InlineData("Overview", false)]
    public void A_transition_out_of_a_mini_game_lifts_the_hush_of_the_hub(string from, bool lifted)
    {
        StartAudio();
        EnterScene(from);
        Audio.AddPreset("dinoStop");
        new GameObject("Music").AddComponent<MiniGameSceneMusic>().m_EventName = "minigameScrews/music";
        Host.Step();

        Transition("Overview");

        // Both cases head for the hub, so the scene being left decides: from `MiniGameA` the
        // preset goes, from `Overview` it stays.
        Assert.Equal(lifted ? [] : ["dinoStop"], Manager.Mixer.Presets);
    }

    [Fact]
    public void Leaving_a_mini_game_mutes_its_mixer_and_stops_its_sound_until_the_loading_scene()
    {
        StartAudio();
        EnterScene("MiniGameA");
        MiniAudioMixer.Instance.PlaySound(MiniC.Belt);
        new GameObject("Sound").AddComponent<MiniGameSceneSound>().stopEvent = "minigameRunning/belt";
        Host.Step();

        Transition("Overview");
        // Posted after the transition began, so the muted mixer has to drop it; `Boost` maps to
        // the `minigameRunning/speed` event checked below.
        MiniAudioMixer.Instance.PlaySound(MiniC.Boost);

        Assert.False(Sounding("minigameRunning/belt"));
        Assert.False(Sounding("minigameRunning/speed"));
        EnterScene("Loading");
        Assert.False(MiniAudioMixer.Instance.mute);
    }

    [Fact]
    public void The_music_holder_carries_the_music_into_the_hub_then_clears_it()
    {
        StartAudio();
        EnterScene("MiniGameA");
        var game = new GameObject("MiniGameRoot");
        var musicAudio = new GameObject("MiniGameAudio");
        // Audio and holder both begin under the game's root, so outliving the scene change has to
        // be the holder's doing.
        musicAudio.Transform.SetParent(game.Transform);
        var holderObject = new GameObject("MusicExit");
        holderObject.Transform.SetParent(game.Transform);
        MiniGameSceneMusicExit holder = holderObject.AddComponent<MiniGameSceneMusicExit>();
        (holder.m_MiniGameAudio, holder.m_MusicName) = (musicAudio, "minigameScrews/music");
        Audio.Play("minigameScrews/music");
        Host.Step();
        Assert.Same(holder, MiniGameSceneMusicExit.instance);

        Transition("Overview");
        Assert.True(MiniGameSceneMusicExit.ExitMiniGame);
        EnterScene("Overview");
        Assert.True(EngineObject.Alive(musicAudio));

        // The music stops within this call, while the objects are only required to be gone 0.6 s
        // later. The static instance is cleared too, leaving room for the next visit's holder.
        MiniSceneFader.RaiseFadeOutCompleted();
        Assert.False(Sounding("minigameScrews/music"));
        Host.StepSeconds(0.6f);
        Assert.False(EngineObject.Alive(musicAudio));
        Assert.False(EngineObject.Alive(holderObject));
        Assert.Null(MiniGameSceneMusicExit.instance);
    }

    [Fact]
    public void A_second_music_holder_from_re_entering_the_game_steps_aside()
    {
        StartAudio();
        new GameObject("First").AddComponent<MiniGameSceneMusicExit>();
        // This step lets the first holder claim `instance` before the second one exists.
        Host.Step();
        var again = new GameObject("Again");
        var againAudio = new GameObject("AgainAudio");
        // The audio object is assigned before the next step, in which the second holder finds the
        // place taken and deactivates both itself and that object.
        again.AddComponent<MiniGameSceneMusicExit>().m_MiniGameAudio = againAudio;
        Host.Step();
        Assert.False(again.ActiveSelf);
        Assert.False(againAudio.ActiveSelf);
        Assert.Equal("First", MiniGameSceneMusicExit.instance!.Name);
    }
}
