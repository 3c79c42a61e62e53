namespace Volkrand;

/// <summary>
/// Makes a rock react to what it hits: a contact counts when the other object's name contains one of the
/// words, and then the rock's one effect applies. Contacts are ignored while the rock is disarmed.
/// </summary>
public sealed class RockCollision : Behaviour, ICollisionHandler
{
    public enum CollisionEffect { None = 0, Destroy = 1, Smashed = 2, Disable = 3 }

    public const string InvokeDestroyName = nameof(InvokeDestroy);

    public CollisionEffect m_CollisionEffect;
    public string[]? m_CollisionNames;
    public GameObject? m_SmashedRock;
    public bool m_IsOepn = true;
    public float m_InvokeDestroyTime = 0.1f;
    public GameObject? DestroyedParticlesTemplate;

    public string[]? CollisionNames
    {
        get => m_CollisionNames;
        set => m_CollisionNames = value;
    }

    public bool IsOpen => m_IsOepn;

    protected override void Start()
    {
        if (m_CollisionNames is { Length: > 0 }) return;
        // Without words the component can never react; dropping it (not the rock) keeps the rock in play.
        Log.Warn($"RockCollision on '{Name}' has no collision words and is removed");
        Destroy(this);
    }

    public void Open() => m_IsOepn = true;

    public void Close() => m_IsOepn = false;

    public void OnCollisionEnter(Collision collision) => OnContact(collision.Name);

    /// <summary>Handles a contact with the object of that name.</summary>
    public void OnContact(string otherName)
    {
        if (!m_IsOepn || m_CollisionNames is null) return;
        foreach (string word in m_CollisionNames)
        {
            if (string.IsNullOrEmpty(word) || !otherName.Contains(word, StringComparison.Ordinal)) continue;
            Apply();
            return;
        }
    }

    private void Apply()
    {
        switch (m_CollisionEffect)
        {
            case CollisionEffect.Destroy: DoDestroy(); break;
            case CollisionEffect.Smashed: DoSmashed(); break;
            case CollisionEffect.Disable: DoDisable(); break;
        }
    }

    /// <summary>Takes the rock out of the registry, disarms it and removes it a moment later.</summary>
    public void DoDestroy()
    {
        Unregister();
        Close();
        Invoke(InvokeDestroyName, m_InvokeDestroyTime);
    }

    /// <summary>Replaces the rock by its smashed set at once.</summary>
    public void DoSmashed()
    {
        Unregister();
        // Disarmed too: a second contact in the same step must not leave a second smashed set.
        Close();
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        if (m_SmashedRock is not null)
        {
            GameObject smashed = Instantiate(m_SmashedRock);
            smashed.Transform.Position = Transform.Position;
        }
        Destroy(GameObject);
    }

    /// <summary>Switches the rock off; the registry keeps it.</summary>
    public void DoDisable() => GameObject.SetActive(false);

    private void InvokeDestroy()
    {
        if (DestroyedParticlesTemplate is not null) Instantiate(DestroyedParticlesTemplate, Transform.Position, System.Numerics.Quaternion.Identity);
        Destroy(GameObject);
    }

    private void Unregister()
    {
        if (GetComponent<RockInfo>() is { } info) RockManager.Instance.RemoveRock(info.m_Assign, info.m_Size, GameObject);
    }
}
