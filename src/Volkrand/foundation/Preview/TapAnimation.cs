namespace Volkrand;

/// <summary>
/// Tap reactions of one model: a tap on it (or the preview's button) fires the next reaction's trigger; once that
/// reaction's state is 90 % through, the completion trigger sends the model back and the next tap plays the next name.
/// </summary>
public sealed class TapAnimation : Behaviour
{
    public const string DefaultReaction = "Reaction", DefaultCompleteTrigger = "ReactionComplete";
    private const float CompleteAt = 0.9f;

    public bool m_EnableTap = true;
    public List<string> animationName = [DefaultReaction];
    public string m_AnimationCompleteTrigger = DefaultCompleteTrigger;
    public bool m_OnAnimation;
    public int m_Index;
    public Animator? m_Animator;

    protected override void OnEnable() => WhileEnabled(() => Gestures.Tap += On_SimpleTap, () => Gestures.Tap -= On_SimpleTap);

    protected override void Start() => m_Animator = GetComponentInChildren<Animator>(true);

    public void ResetAnimation()
    {
        m_Animator ??= GetComponent<Animator>();
        if (m_Animator is null) return;
        m_OnAnimation = false;
        m_Index = 0;
    }

    /// <summary>Starts the next reaction unless one is playing; a model without reaction names does nothing.</summary>
    public void PlayTapAnimation()
    {
        if (m_OnAnimation || animationName.Count == 0 || m_Animator is null) return;
        m_OnAnimation = true;
        m_Animator.SetTrigger(animationName[m_Index]);
    }

    private void On_SimpleTap(Gesture gesture)
    {
        if (m_EnableTap && gesture.PickedObject == GameObject) PlayTapAnimation();
    }

    protected override void Update()
    {
        if (!m_OnAnimation || m_Animator is null || animationName.Count == 0) return;
        AnimatorStateInfo state = m_Animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(animationName[m_Index]) || state.NormalizedTime <= CompleteAt) return;
        m_OnAnimation = false;
        m_Index = (m_Index + 1) % animationName.Count;
        m_Animator.SetTrigger(m_AnimationCompleteTrigger);
    }

    /// <summary>The first clip playing on the base layer, or an empty text.</summary>
    public string GetCurrentName() => m_Animator?.GetCurrentClipName(0) ?? "";
}
