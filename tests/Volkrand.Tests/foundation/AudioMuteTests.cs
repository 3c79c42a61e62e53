/*
 * Follows the music and sound mutes from the stored settings to the mixer snapshot and on to the
 * volume of playing voices. Two flags give four snapshots: "Off" with both muted, "On" with
 * neither, "muteMX" for music and "muteSFX" for sounds. StartAudio makes the manager and, unless
 * told otherwise, the mixer holder, so settings meant to be found at start must be stored before
 * it is called.
 */
namespace Volkrand.Tests.Foundation;

public class AudioMuteTests : AudioLayerTest
{
    /// <summary>
    /// Null until a snapshot has been applied, as in a run without the mixer holder.
    /// </summary>
    private static string? Snapshot => AudioMixer.Main.CurrentSnapshot?.Name;

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_means_muted(int? stored, bool muted)
    {
        // The null case writes neither key, which tests the defaults of settings that were never
        // stored.
        if (stored is { } v)
        {
            StoredSettings.SetInt("MusicMute", v);
            StoredSettings.SetInt("SoundMute", v);
        }
        Assert.Equal(muted, Audio.GetMusicMute());
        Assert.Equal(muted, Audio.GetSoundMute());
    }

    [Theory]
    [InlineData(true, true, "Off")]
    [InlineData(false, false, "On")]
    [InlineData(true, false, "muteMX")]
    [InlineData(false, true, "muteSFX")]
    public void The_two_mutes_choose_the_snapshot_and_are_stored(bool music, bool sound, string snapshot)
    {
        StartAudio();
        Audio.SetMute(music, sound, save: true);
        Assert.Equal(snapshot, Snapshot);
        Assert.Equal(music ? 1 : 0, StoredSettings.GetInt("MusicMute"));
        Assert.Equal(sound ? 1 : 0, StoredSettings.GetInt("SoundMute"));
    }

    [Fact]
    public void Each_toggle_keeps_the_other_setting()
    {
        StartAudio();
        Audio.SetSoundMute(true);
        Audio.SetMusicMute(true);
        Assert.Equal("Off", Snapshot);
        // Turning sounds back on has to keep the music mute, so the snapshot goes from "Off" to
        // "muteMX" and not to "On".
        Audio.SetSoundMute(false);
        Assert.Equal("muteMX", Snapshot);
        Assert.Equal((1, 0), (StoredSettings.GetInt("MusicMute"), StoredSettings.GetInt("SoundMute")));
    }

    [Fact]
    public void A_muted_category_is_silent_and_the_other_still_sounds()
    {
        StartAudio();
        // One looping voice from each category, so a mute can be seen to silence its own and spare
        // the other.
        Audio.Play("magnor/music");
        Audio.Play("minigameRunning/belt");
        Host.Step();
        Audio.SetMusicMute(true);
        // 0.15 s outlasts the fade, which is over by 0.12 s.
        Host.StepSeconds(0.15f);
        Assert.Equal(0f, Backend.VoicesOf("magnor/music").Single().Volume);
        Assert.True(Backend.VoicesOf("minigameRunning/belt").Single().Volume > 0.2f);

        Audio.SetMute(false, true, save: true);
        Host.StepSeconds(0.15f);
        Assert.True(Backend.VoicesOf("magnor/music").Single().Volume > 0.2f);
        Assert.Equal(0f, Backend.VoicesOf("minigameRunning/belt").Single().Volume);
    }

    [Fact]
    public void The_snapshot_is_reached_over_the_mute_time()
    {
        StartAudio();
        Audio.Play("magnor/music");
        Host.Step();
        Audio.SetMusicMute(true);
        // At 0.05 s the fade is partway; the 0.07 s that follow bring it to 0.12 s, where the
        // volume must be exactly zero.
        Host.StepSeconds(0.05f);
        Assert.InRange(AudioMixer.Main.Volume(AudioCategory.Music), 0.2f, 0.8f);
        Host.StepSeconds(0.07f);
        Assert.Equal(0f, AudioMixer.Main.Volume(AudioCategory.Music));
    }

    [Fact]
    public void The_mixer_holder_applies_the_stored_mutes_at_its_first_frame()
    {
        // Has to precede StartAudio, which steps the first frame, when the holder reads the
        // settings.
        StoredSettings.SetInt("MusicMute", 1);
        StartAudio();
        Assert.Equal("muteMX", Snapshot);
        Assert.Equal(0, StoredSettings.GetInt("SoundMute"));
        // A missing key also reads as not muted, so this proves that applying the mutes wrote the
        // sound setting too.
        Assert.True(StoredSettings.HasKey("SoundMute"));
    }

    [Fact]
    public void A_temporary_hush_does_not_touch_the_stored_settings()
    {
        StartAudio();
        Audio.SetMusicMute(true);
        Audio.SetMute(true, true, save: false);
        Assert.Equal("Off", Snapshot);
        // Restoring from the getters works because the hush was not saved: music still reads muted
        // and sound does not, which gives "muteMX" again.
        Audio.SetMute(Audio.GetMusicMute(), Audio.GetSoundMute(), save: false);
        Assert.Equal("muteMX", Snapshot);
    }

    [Fact]
    public void Without_a_mixer_holder_the_settings_are_still_stored()
    {
        StartAudio(mixer: false);
        Audio.SetMusicMute(true);
        Assert.True(Audio.GetMusicMute());
        Assert.Null(Snapshot);
    }
}
