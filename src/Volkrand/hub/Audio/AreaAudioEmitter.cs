namespace Volkrand;

/// <summary>The loop an area's sound object brings along: it sounds while the object is loaded and fades with it.</summary>
public sealed class AreaAudioEmitter : Behaviour
{
    public string m_EventName = "";

    protected override void OnEnable()
    {
        if (m_EventName.Length > 0) GameAudio.Instance.Play(m_EventName);
    }

    protected override void OnDisable()
    {
        if (m_EventName.Length > 0) GameAudio.Instance.Stop(m_EventName);
    }
}
