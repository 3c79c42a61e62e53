/*
 * Checks how `MiniAudioMixer` is found or created, how an index becomes an event name, and which
 * actions pass while it is muted. Posts travel from the mixer to the audio manager, and the tests
 * read the outcome from `Started` or from the voices. Tests that post events need `StartAudio`
 * first.
 */
namespace Volkrand.Tests.Foundation;

public class MiniAudioMixerTests : AudioLayerTest
{
    public MiniAudioMixerTests()
    {
        // The scenes are empty, so what is alive after a load depends on the load alone.
        Catalogue.Add("MiniGame", _ => { }).Add("Loading", _ => { }).Add("Overview", _ => { });
    }

    [Fact]
    public void The_mixer_is_found_by_its_object_name_or_made_once()
    {
        // The object carries just the name; `Instance` has to put the component on it.
        var placed = new GameObject("Audio Mixer");
        MiniAudioMixer found = MiniAudioMixer.Instance;
        Assert.Same(placed, found.GameObject);
        Assert.Same(found, MiniAudioMixer.Instance);

        // A destroyed mixer must not be handed out again, so the next read makes a new object
        // under the same name.
        EngineObject.DestroyImmediate(placed);
        MiniAudioMixer made = MiniAudioMixer.Instance;
        Assert.NotSame(found, made);
        Assert.Equal("Audio Mixer", made.Name);
    }

    [Theory]
    [InlineData(0, "minigameRunning/rockExplode")]
    [InlineData(1, "minigameRunning/belt")]
    [InlineData(4, "minigameRunning/earthQuake")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void The_event_table_is_indexed_by_MiniC(int index, string? name)
    {
        // Indexes 0 to 4 hold names; their neighbours -1 and 5 give null instead of throwing.
        Assert.Equal(name, MiniAudioMixer.Instance.GetEventName(index));
    }

    [Fact]
    public void An_index_outside_the_table_posts_nothing()
    {
        StartAudio();
        MiniAudioMixer.Instance.PlaySound(5);
        MiniAudioMixer.Instance.PlaySound(-1);
        // The valid post comes last, showing that the two rejected ones left the mixer working.
        MiniAudioMixer.Instance.PlaySound(MiniC.ScrewPickup);
        Assert.Equal(["minigameRunning/screwPickup"], Started);
    }

    [Fact]
    public void Posting_creates_the_middleware_manager_when_none_exists()
    {
        StartAudio(mixer: false);
        // `StartAudio` still sets up a manager here, so it is destroyed to reach the state under
        // test. The one created by the post must already know the mini-game events.
        EngineObject.DestroyImmediate(Manager.GameObject);
        Assert.Null(AudioManager.Instance);

        MiniAudioMixer.Instance.PlaySound(MiniC.Boost);

        Assert.NotNull(AudioManager.Instance);
        Assert.Equal(["minigameRunning/speed"], Started);
    }

    [Theory]
    [InlineData(AudioAction.PlaySound, "minigameRunning/speed")]
    [InlineData(AudioAction.SetFadeIn, "minigameRunning/speed")]
    [InlineData(AudioAction.AdvanceSequence, "minigameRunning/belt")]
    public void A_muted_mixer_drops_what_starts_sounds(AudioAction action, string eventName)
    {
        StartAudio();
        MiniAudioMixer mixer = MiniAudioMixer.Instance;
        // Started before muting so that the advance case has a sounding sequence to act on.
        // `ClearCalls` then drops this start, leaving `Started` to judge the muted post alone.
        mixer.PlaySound(MiniC.Belt);
        mixer.mute = true;
        ClearCalls();

        mixer.PostEvent(eventName, action);

        Assert.Empty(Started);
    }

    [Theory]
    [InlineData(AudioAction.StopSound)]
    [InlineData(AudioAction.PauseSound)]
    [InlineData(AudioAction.StopAll)]
    public void A_muted_mixer_passes_what_ends_sounds(AudioAction action)
    {
        StartAudio();
        MiniAudioMixer mixer = MiniAudioMixer.Instance;
        mixer.PlaySound(MiniC.Belt);
        mixer.mute = true;

        mixer.PostEvent((int)MiniC.Belt, action);

        // One condition covers all three actions: stopping ends the belt, while pausing may keep
        // its single voice, marked as paused.
        Assert.True(!Sounding("minigameRunning/belt") || Backend.VoicesOf("minigameRunning/belt").Single().Paused);
    }

    [Fact]
    public void A_muted_mixer_passes_the_cancelling_of_scheduled_starts()
    {
        StartAudio();
        var group = new GameObject("LateSounds").AddComponent<SoundGroup>();
        // The play is accepted before the mute and waits 0.5 s. Were the cancel dropped, the sound
        // would start within the 0.6 s stepped below.
        group.Events.Add(new AudioEventDefinition("test/later", SoundRecipes.Tone(440f, 0.2f)) { Delay = 0.5f });
        group.Register();
        MiniAudioMixer mixer = MiniAudioMixer.Instance;
        mixer.PlaySound("test/later");
        mixer.mute = true;

        mixer.PostEvent("test/later", AudioAction.StopScheduled);
        Host.StepSeconds(0.6f);

        Assert.Empty(Started);
    }

    [Fact]
    public void The_mixer_survives_scene_loads_until_the_loading_scene_and_comes_back_fresh()
    {
        StartAudio();
        MiniAudioMixer first = MiniAudioMixer.Instance;
        first.mute = true;
        Host.Step();
        SceneManager.LoadScene("MiniGame");
        Host.Step(2);
        Assert.True(EngineObject.Alive(first));

        SceneManager.LoadScene("Loading");
        Host.Step(2);
        Assert.False(EngineObject.Alive(first));

        MiniAudioMixer fresh = MiniAudioMixer.Instance;
        // Mute lives on the component, so the mixer created after the loading scene starts
        // unmuted.
        Assert.False(fresh.mute);
        fresh.PlaySound(MiniC.RockExplode);
        Assert.Contains("minigameRunning/rockExplode", Started);
    }
}
