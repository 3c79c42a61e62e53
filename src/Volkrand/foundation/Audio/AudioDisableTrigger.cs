namespace Volkrand;

/// <summary>Tells listeners when its object is disabled; it dies with the object, and with it every subscription.</summary>
public sealed class AudioDisableTrigger : Behaviour
{
    private readonly List<Action> _listeners = new();

    /// <summary>Listens on <paramref name="target"/>'s disabling; dispose the result to stop listening.</summary>
    public static IDisposable Subscribe(GameObject target, Action onDisabled)
    {
        AudioDisableTrigger trigger = target.GetComponent<AudioDisableTrigger>() ?? target.AddComponent<AudioDisableTrigger>();
        trigger._listeners.Add(onDisabled);
        return new Subscription(trigger, onDisabled);
    }

    protected override void OnDisable()
    {
        foreach (Action a in _listeners.ToArray()) a();
    }

    protected override void OnDestroy() => _listeners.Clear();

    private sealed class Subscription(AudioDisableTrigger trigger, Action listener) : IDisposable
    {
        public void Dispose() => trigger._listeners.Remove(listener);
    }
}
