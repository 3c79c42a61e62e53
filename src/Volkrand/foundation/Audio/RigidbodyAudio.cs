namespace Volkrand;

/// <summary>
/// A contact sound: on the one kind of contact chosen, the first entry whose object name (or tag) the other side
/// matches plays its event. With <see cref="Life.One"/> it sounds once and removes itself.
/// </summary>
public sealed class RigidbodyAudio : Behaviour, ICollisionHandler, ITriggerHandler
{
    public enum CheckType { Name = 0, Tag = 1 }

    public enum TriggerType { CollisionEnter = 0, CollisionExit = 1, TriggerEnter = 2, TriggerExit = 3 }

    public enum Life { One = 0, Mul = 1 }

    public List<string> m_EventName = new();
    public List<string> m_Object = new();
    public CheckType m_CheckType;
    public TriggerType m_TriggerOn;
    public Life m_Life;

    // Removal takes effect at the end of the frame; several contacts of one step must not all sound.
    private bool m_Spent;

    void ICollisionHandler.OnCollisionEnter(Collision collision) => Contact(TriggerType.CollisionEnter, collision.GameObject);
    void ICollisionHandler.OnCollisionExit(Collision collision) => Contact(TriggerType.CollisionExit, collision.GameObject);
    void ITriggerHandler.OnTriggerEnter(Collider other) => Contact(TriggerType.TriggerEnter, other.GameObject);
    void ITriggerHandler.OnTriggerExit(Collider other) => Contact(TriggerType.TriggerExit, other.GameObject);

    private void Contact(TriggerType kind, GameObject other)
    {
        if (kind != m_TriggerOn || m_Spent) return;
        int i = m_Object.FindIndex(entry => Matches(entry, other));
        if (i < 0) return;
        if (i < m_EventName.Count && !string.IsNullOrEmpty(m_EventName[i])) GameAudio.Instance.Play(m_EventName[i]);
        if (m_Life != Life.One) return;
        m_Spent = true;
        Destroy(this);
    }

    private bool Matches(string entry, GameObject other) => m_CheckType == CheckType.Name
        ? entry is not null && other.Name.Contains(entry, StringComparison.Ordinal)
        : other.CompareTag(entry);
}
