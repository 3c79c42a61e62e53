namespace Volkrand.Engine.Audio;

/// <summary>What a post asks of an event. The numbers are the middleware's action codes and are kept as they are.</summary>
public enum AudioAction
{
    PlaySound = 0,
    StopSound = 1,
    PauseSound = 2,
    SetFadeIn = 8,
    SetFadeOut = 9,
    AddPreset = 11,
    RemovePreset = 12,
    ResetDynamicMixer = 15,
    AdvanceSequence = 16,
    StopAll = 21,
    StopScheduled = 34,
}

/// <summary>The two groups every bus belongs to; mutes and mixer snapshots act on them.</summary>
public enum AudioCategory { Sound, Music }
