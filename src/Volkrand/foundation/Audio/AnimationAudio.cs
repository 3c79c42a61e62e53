namespace Volkrand;

/// <summary>The target of animation events that make a sound: a middleware event, or the object's own audio source.</summary>
public sealed class AnimationAudio : Behaviour
{
    public bool GameAudioEvent;

    public void PlayAudio(string eventName)
    {
        if (GameAudioEvent) GameAudio.Instance.Play(eventName);
        else GetComponent<AudioSource>()?.Play();
    }
}
