namespace Volkrand.Engine.Audio;

/// <summary>The ears of the world, usually on the camera: placed sounds are heard from here. The last one enabled is used.</summary>
[DisallowMultipleComponent]
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Current.GetSystem<AudioSystem>().AddListener(this);
    protected internal override void OnDisable() => World.Current.GetSystem<AudioSystem>().RemoveListener(this);
}
