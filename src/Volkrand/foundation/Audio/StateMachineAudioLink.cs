namespace Volkrand;

/// <summary>Names a model's sound group: overridable state sounds and the viewer put this in front of their event names.</summary>
public sealed class StateMachineAudioLink : Behaviour
{
    public string EventPrefix = "";
}
