/*
 * Drives the `Audio` operations and checks what they leave behind: started events, live instances,
 * backend voices and mixer presets. Tests call `StartAudio` first, except the one that leaves it
 * out to show the calls without an event manager. Fades and parameter changes take effect as
 * `Host` advances time, so an assertion placed before a step checks the immediate effect and one
 * placed after it checks the settled state.
 */
using System.Numerics;

namespace Volkrand.Tests.Foundation;

public class GameAudioTests : AudioLayerTest
{
    [Fact]
    public void Event_operations_reach_the_middleware_with_their_actions()
    {
        StartAudio();
        Audio.Play("munchor/fart");
        Audio.Play("logo");
        Host.Step();
        Assert.Equal(["munchor/fart", "logo"], Started);

        Audio.Stop("logo");
        Assert.False(Sounding("logo"));

        Audio.FadeIn("liftra/music");
        // Read before any step, so the fade has barely left 0. The 1.1 s that follow outlast it,
        // and `Fade` then stands at exactly 1.
        Assert.InRange(Instance("liftra/music")!.Fade, 0f, 0.01f);
        Host.StepSeconds(1.1f);
        Assert.Equal(1f, Instance("liftra/music")!.Fade);

        Audio.FadeOut("liftra/music");
        // A fade-out keeps its instance, marked as fading, until the fade has run its course.
        Assert.True(Instance("liftra/music")!.FadingOut);
        Host.StepSeconds(1.1f);
        Assert.False(Sounding("liftra/music"));
    }

    [Fact]
    public void Advancing_the_crane_drive_winds_its_engine_down()
    {
        StartAudio();
        Audio.Play("liftra/drive");
        // The `#0` and `#1` suffixes address the steps of the sequence. Advancing swaps one for
        // the other within the call, and the second step ends by itself inside a second, leaving
        // no voice behind.
        Assert.True(Sounding("liftra/drive#0"));
        Audio.AdvanceSequence("liftra/drive");
        Assert.False(Sounding("liftra/drive#0"));
        Assert.True(Sounding("liftra/drive#1"));
        Host.StepSeconds(1f);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void A_drive_parameter_bends_the_hum_that_is_sounding()
    {
        StartAudio();
        Audio.SetParameter("plowbert/drive", "plowbertRPM", 0f);
        Audio.Play("plowbert/drive");
        Host.Step();
        float idle = Backend.VoicesOf("plowbert/drive").Single().Pitch;
        Audio.SetParameter("plowbert/drive", "plowbertRPM", 1f);
        Host.Step();
        // `Single` also proves that the parameter bent the existing voice instead of starting a
        // second one.
        Assert.True(Backend.VoicesOf("plowbert/drive").Single().Pitch > idle * 1.5f);

        // The trailing space belongs to the parameter name and must match in both calls. The value
        // is kept although this event was never played.
        Audio.SetParameter("pebbit/drive", "pebbitRPM ", 0.5f);
        Assert.Equal(0.5f, Manager.GetParameter("pebbit/drive", "pebbitRPM "));
    }

    [Fact]
    public void A_placed_sound_follows_its_target_and_needs_one()
    {
        StartAudio();
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(5f, 0f, 0f);
        Audio.Play3D("rocks/magRock", rock.Transform);
        Assert.Same(rock, Instance("rocks/magRock")!.Target);

        // A null target and one whose object is destroyed are both refused, so three calls leave
        // one instance.
        Audio.Play3D("rocks/magRock", null);
        var gone = new GameObject("Gone");
        EngineObject.DestroyImmediate(gone);
        Audio.Play3D("rocks/magRock", gone.Transform);
        Assert.Single(Manager.Instances);
    }

    [Fact]
    public void Without_the_middleware_every_operation_is_a_quiet_no_op()
    {
        // `StartAudio` is left out on purpose: each call has to return without throwing while
        // `EventManager` is null.
        Audio.Play("UiClick");
        Audio.Play3D("rocks/magRock", new GameObject("Rock").Transform);
        Audio.Stop("UiClick");
        Audio.FadeIn("logo");
        Audio.FadeOut("logo");
        Audio.AdvanceSequence("liftra/drive");
        Audio.SetParameter("plowbert/drive", "plowbertRPM", 1f);
        Audio.ReplacePreset("vexor", "overview");
        Audio.StopAll(1f);
        Assert.Null(Audio.EventManager);
        Assert.False(Audio.FindEvent("UiClick"));
        Assert.Empty(Started);
    }

    [Theory]
    [InlineData("UiClick", true)]
    [InlineData("minigameRunning/belt", true)]
    [InlineData("noSuch/event", false)]
    [InlineData("", false)]
    public void FindEvent_knows_the_events_of_the_bank(string name, bool known)
    {
        StartAudio();
        Assert.Equal(known, Audio.FindEvent(name));
    }

    [Fact]
    public void Presets_are_added_removed_and_reset_on_the_dynamic_mixer()
    {
        StartAudio();
        Audio.AddPreset("overview");
        Audio.AddPreset("dinoStop");
        Assert.Equal(["overview", "dinoStop"], Manager.Mixer.Presets);
        Audio.RemovePreset("dinoStop");
        Assert.Equal(["overview"], Manager.Mixer.Presets);
        // No step has run since the presets changed, so the volume still lags behind its target.
        // Without this check the one after the reset could pass trivially.
        Assert.NotEqual(Manager.Mixer.Target(SoundBank.MusicBus), Manager.Mixer.Volume(SoundBank.MusicBus));
        Audio.ResetDynamicMixer();
        Assert.Equal(Manager.Mixer.Target(SoundBank.MusicBus), Manager.Mixer.Volume(SoundBank.MusicBus));
    }

    [Fact]
    public void Replacing_a_preset_removes_the_old_adds_the_new_and_settles_at_once()
    {
        StartAudio();
        Audio.AddPreset("overview");
        Host.StepSeconds(1.5f);

        // The new preset comes first, the one to remove second. The volume is read with no step in
        // between, so 0.5 must be reached inside the call.
        Audio.ReplacePreset("vexor", "overview");

        Assert.Equal(["vexor"], Manager.Mixer.Presets);
        Assert.Equal(0.5f, Manager.Mixer.Volume(SoundBank.MusicBus));

        // Removing before adding is what keeps a preset that replaces itself in force.
        Audio.ReplacePreset("vexor", "vexor");
        Assert.Equal(["vexor"], Manager.Mixer.Presets);
    }

    [Fact]
    public void StopAll_fades_every_sound_out_over_the_given_time()
    {
        StartAudio();
        Audio.Play("magnor/music");
        Audio.Play("minigameRunning/belt");
        Host.Step();
        Audio.StopAll(0.5f);
        // Halfway through the 0.5 s fade both voices still exist; at 0.55 s both are gone.
        Host.StepSeconds(0.25f);
        Assert.Equal(2, Backend.Voices.Count);
        Host.StepSeconds(0.3f);
        Assert.Empty(Backend.Voices);
    }
}
