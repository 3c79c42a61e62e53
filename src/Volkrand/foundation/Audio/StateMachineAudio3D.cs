namespace Volkrand;

/// <summary>
/// A state sound placed on an object: it follows the animator's object (or a child at <see cref="targetPath"/>) and
/// stops when that object is disabled, so a sound never outlives the thing making it.
/// </summary>
public class StateMachineAudio3D : StateMachineBehaviour
{
    public string eventName = "";
    public string targetPath = "";
    public bool autoStopWhenExit = true;
    public GameObject? target;
    public readonly List<IDisposable> subscriptions = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        target = string.IsNullOrEmpty(targetPath) ? animator.GameObject : animator.Transform.Find(targetPath)?.GameObject;
        if (target is null) return;
        subscriptions.Add(AudioDisableTrigger.Subscribe(target, StopSound));
        if (string.IsNullOrEmpty(eventName) || GameAudio.Instance.EventManager is not { } manager) return;
        if (!manager.IsActive(eventName, target)) manager.Post(eventName, AudioAction.PlaySound, target);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (autoStopWhenExit) StopSound();
    }

    /// <summary>Ends the subscriptions and stops the sound on its object (never on every object, when none was found).</summary>
    public void StopSound()
    {
        foreach (IDisposable s in subscriptions) s.Dispose();
        subscriptions.Clear();
        if (string.IsNullOrEmpty(eventName) || !EngineObject.Alive(target) || GameAudio.Instance.EventManager is not { } manager) return;
        manager.Post(eventName, AudioAction.StopSound, target);
    }
}
