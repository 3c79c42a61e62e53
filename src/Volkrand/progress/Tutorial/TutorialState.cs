namespace Volkrand;

/// <summary>
/// One piece of a hint panel. When it wakes it registers with the manager, together with the hint animators
/// authored inside it (a panel made from a resource is created hidden, so its animators are found only here);
/// the state marked as first becomes the active one, every other hides itself. Whenever the active state is
/// shown its <see cref="OnStart"/> runs.
/// </summary>
public abstract class TutorialState : Behaviour
{
    public bool m_IsOn;
    public string m_LastStateName = "";
    private bool m_Starting;

    public string LastStateName
    {
        get => m_LastStateName;
        set => m_LastStateName = value;
    }

    protected static TutorialManager? Manager => TutorialManager.Instance;

    protected override void Awake()
    {
        if (Manager is not { } mgr) return;
        mgr.RegisterTutorialState(this);
        foreach (Animator animator in GetComponentsInChildren<Animator>(true))
        {
            mgr.RegisterAnimator(animator);
            if (animator.GameObject != GameObject) animator.GameObject.SetActive(false);
        }
        if (!m_IsOn)
        {
            GameObject.SetActive(false);
            return;
        }
        mgr.ActiveState = this;
        mgr.isPlaying = true;
    }

    protected override void OnEnable()
    {
        if (Manager?.ActiveState == this) RunStart();
    }

    /// <summary>Runs <see cref="OnStart"/> once even when showing the state from inside it enables it again.</summary>
    internal void RunStart()
    {
        if (m_Starting) return;
        m_Starting = true;
        try
        {
            OnStart();
        }
        finally
        {
            m_Starting = false;
        }
    }

    public virtual void OnStart() { }

    public virtual void OnCompleted() => Manager?.StopAndClose();

    public virtual void OnPause() => Manager?.StopAndClose();

    public virtual void OnBack() => Manager?.StopAndClose();
}
