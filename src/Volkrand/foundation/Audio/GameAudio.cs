namespace Volkrand;

/// <summary>
/// The one door to the audio middleware for the whole game: events by name, mixer presets, event parameters,
/// and the music and sound mute settings. It holds no state, so it is safe to use at any moment, also before the
/// middleware is loaded; then every event operation does nothing.
/// </summary>
public sealed class GameAudio
{
    public const string MusicMuteKey = "MusicMute";
    public const string SoundMuteKey = "SoundMute";

    private GameAudio() { }

    public static GameAudio Instance { get; } = new();

    /// <summary>The middleware's event manager, or null while it is not loaded.</summary>
    public AudioManager? EventManager => AudioManager.Instance;

    public void Play(string eventName) => Post(eventName, AudioAction.PlaySound);

    /// <summary>Plays the event on the target's object, so a placed sound follows it; nothing without a target.</summary>
    public void Play3D(string eventName, Transform? target)
    {
        if (!EngineObject.Alive(target)) return;
        EventManager?.Post(eventName, AudioAction.PlaySound, target!.GameObject);
    }

    public void Stop(string eventName) => Post(eventName, AudioAction.StopSound);
    public void FadeIn(string eventName) => Post(eventName, AudioAction.SetFadeIn);
    public void FadeOut(string eventName) => Post(eventName, AudioAction.SetFadeOut);

    /// <summary>Moves a sequence event (a belt, a drive) to its next step.</summary>
    public void AdvanceSequence(string eventName) => Post(eventName, AudioAction.AdvanceSequence);

    public void AddPreset(string presetName) => EventManager?.Post(AudioBank.DynamicMixerEvent, AudioAction.AddPreset, presetName);
    public void RemovePreset(string presetName) => EventManager?.Post(AudioBank.DynamicMixerEvent, AudioAction.RemovePreset, presetName);
    public void ResetDynamicMixer() => EventManager?.Post(AudioBank.DynamicMixerEvent, AudioAction.ResetDynamicMixer);

    /// <summary>Swaps one preset for another and lets the mixer settle on the result at once.</summary>
    public void ReplacePreset(string newPreset, string oldPreset)
    {
        RemovePreset(oldPreset);
        AddPreset(newPreset);
        ResetDynamicMixer();
    }

    public void SetParameter(string eventName, string parameterName, float value) => EventManager?.SetParameter(eventName, parameterName, value);

    /// <summary>True when the middleware is loaded and knows the event.</summary>
    public bool FindEvent(string eventName) => EventManager is { } m && m.GetEventIndex(eventName) != 0;

    /// <summary>Stops every sound, fading out over <paramref name="fadeOut"/> seconds.</summary>
    public void StopAll(float fadeOut) => EventManager?.StopAll(fadeOut);

    public bool GetMusicMute() => StoredSettings.GetInt(MusicMuteKey, 0) == 1;
    public bool GetSoundMute() => StoredSettings.GetInt(SoundMuteKey, 0) == 1;

    /// <summary>Applies both mutes; <paramref name="save"/> false leaves the stored settings as they are (a page that hushes for a while).</summary>
    public void SetMute(bool music, bool sound, bool save)
    {
        if (save)
        {
            StoredSettings.SetInt(MusicMuteKey, music ? 1 : 0);
            StoredSettings.SetInt(SoundMuteKey, sound ? 1 : 0);
        }
        MainMixer.SetMute(music, sound);
    }

    public void SetMusicMute(bool value)
    {
        StoredSettings.SetInt(MusicMuteKey, value ? 1 : 0);
        MainMixer.SetMute(value, GetSoundMute());
    }

    public void SetSoundMute(bool value)
    {
        StoredSettings.SetInt(SoundMuteKey, value ? 1 : 0);
        MainMixer.SetMute(GetMusicMute(), value);
    }

    private void Post(string eventName, AudioAction action) => EventManager?.Post(eventName, action);
}
