namespace Volkrand.Engine.Core;

/// <summary>
/// A subsystem that joins the frame at fixed points (physics, tweens, animators, input, rendering).
/// The world makes one per type on first request and calls its hooks in the documented frame order.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Sorts systems that share a hook; lower runs first. Take the value from <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Start of the frame, before fixed steps: input is read here.</summary>
    public virtual void EarlyFrame() { }

    /// <summary>After every FixedUpdate of one fixed step: the physics step and its callbacks.</summary>
    public virtual void FixedStep() { }

    /// <summary>After Update, routines and delayed calls.</summary>
    public virtual void AfterRoutines() { }

    /// <summary>Tweens that update before LateUpdate.</summary>
    public virtual void Tween() { }

    /// <summary>Animators and their state behaviours.</summary>
    public virtual void Animate() { }

    /// <summary>After LateUpdate: tweens that follow late.</summary>
    public virtual void LateTween() { }

    /// <summary>When a window host renders, before any system draws: what drawing the frame needs to know first.</summary>
    public virtual void BeforeRender() { }

    /// <summary>Drawing, when a window host renders.</summary>
    public virtual void Render() { }

    /// <summary>After end-of-frame waits, before destroys.</summary>
    public virtual void EndOfFrame() { }

    public virtual void OnComponentAdded(Component c) { }
    public virtual void OnComponentRemoved(Component c) { }
    public virtual void OnActiveChanged(GameObject go, bool active) { }
    public virtual void OnParentChanged(Transform t) { }
    public virtual void OnBehaviourEnabledChanged(Behaviour b) { }

    /// <summary>The world is shutting down.</summary>
    public virtual void Shutdown() { }
}
