namespace Volkrand.Engine.Audio;

/// <summary>
/// Events that a scene brings along: they join the manager's bank when the group is made. A group made before
/// the manager registers when <see cref="Register"/> runs again (the start-up chain refreshes groups that are
/// not top nodes).
/// </summary>
public sealed class SoundGroup : Behaviour
{
    public List<AudioEventDefinition> Events = new();

    /// <summary>A top node holds no events of its own and never registers.</summary>
    public bool IsTopNode;

    protected internal override void Awake() => Register();

    /// <summary>The group's creation step: registers with the live manager, if any. Safe to repeat.</summary>
    public void Register()
    {
        if (IsTopNode) return;
        AudioManager.Instance?.Register(this);
    }
}
