/*
 * Checks the audio source component by setting its properties and reading the voices it creates on
 * the recording backend. Playing and stopping show at once, whereas changed volume, pitch, mute
 * and position are read after a host step.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Audio;

public class AudioSourceTests : AudioTest
{
    private static readonly AudioClip Beep = new("beep", SoundRecipes.Tone(660f, 0.3f));

    [Fact]
    public void The_silent_backend_is_chosen_when_no_device_opens()
    {
        Assert.IsType<RecordingAudioBackend>(Audio.Backend);
        // The opener returning null stands for a device that cannot be opened; the caller still
        // gets a usable backend and learns of it through `HasDevice`.
        IAudioBackend chosen = AudioBackends.Open(() => null);
        Assert.IsType<RecordingAudioBackend>(chosen);
        Assert.False(chosen.HasDevice);
    }

    [Fact]
    public void A_source_plays_its_clip_once_or_in_a_loop_and_reports_it()
    {
        var src = new GameObject("jaw").AddComponent<AudioSource>();
        src.Clip = Beep;
        src.Play();
        Assert.True(src.IsPlaying);
        // The clip lasts 0.3 s, so this goes just past its end. The looping run below covers more
        // than three lengths.
        Host.StepSeconds(0.35f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        Host.StepSeconds(1f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_voice_and_the_sound_mixer_group_applies()
    {
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = Beep;
        src.Loop = true;
        src.Play();
        src.Volume = 0.5f;
        src.Pitch = 1.5f;
        Host.Step();
        Assert.Equal(0.5f, Voice("beep").Volume, 3);
        Assert.Equal(1.5f, Voice("beep").Pitch, 3);
        src.Mute = true;
        Host.Step();
        Assert.Equal(0f, Voice("beep").Volume, 3);
        src.Mute = false;
        // Shows that sources follow the sound group of the main mixer. A transition of 0 s is
        // complete by the next step.
        AudioMixer.Main.FindSnapshot("muteSFX")!.TransitionTo(0f);
        Host.Step();
        Assert.Equal(0f, Voice("beep").Volume, 3);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sounds()
    {
        var go = new GameObject("s");
        var src = go.AddComponent<AudioSource>();
        src.Clip = Beep;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Beep);
        Assert.Equal(2, Backend.Voices.Count);
        // Ends the clip and the one-shot without waiting for a step, and a play on the inactive
        // object starts nothing.
        go.SetActive(false);
        Assert.Empty(Backend.Voices);
        src.Play();
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void A_spatial_blend_places_the_sound_as_far_as_it_says()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(-40f, 0f, 0f);
        var src = go.AddComponent<AudioSource>();
        src.Clip = Beep;
        src.Loop = true;
        // At 0.5 the placed and unplaced results count half each. At 40 units the placed half is
        // silent, leaving 0.5 × 1 + 0.5 × 0 = 0.5, and a pan of -1 becomes -0.5.
        src.SpatialBlend = 0.5f;
        src.Play();
        Host.Step();
        Assert.Equal(0.5f, Voice("beep").Volume, 3);
        Assert.Equal(-0.5f, Voice("beep").Pan, 3);
    }
}
