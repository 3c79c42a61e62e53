namespace Volkrand;

/// <summary>On Magnor's idle state: clears what was left pending, and frees him when a bite found no rock left.</summary>
public sealed class MagnorState_Idle : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MagnorController.Instance is not { } controller) return;
        animator.ResetTrigger(MagnorController.OpenMouthTrigger);
        animator.ResetTrigger(MagnorController.AnticipationTrigger);
        if (controller.State != MagnorState.Biting) animator.ResetTrigger(MagnorController.BiteTrigger);
        animator.ResetTrigger(MagnorController.ThrowTrigger);
        animator.Speed = 1f;
        controller.CanPickUpRock = true;
        if (controller.State == MagnorState.Biting && RockManager.Instance.Empty(RockManager.Assign.Magnor, RockManager.RockSize.Large))
            controller.EnterIdleState();
    }
}

/// <summary>On "Hit": the head reaches the cliff once per hit, and the tracks lurch while the blow lands.</summary>
public sealed class MagnorState_Hit : StateMachineBehaviour
{
    /// <summary>The side of the last swipe, which sets the moment the head reaches the cliff.</summary>
    public static bool m_HitLeftDirection = true;

    public string m_HitAnimName = MagnorController.HitState;
    public float m_HitLeftTime = 0.23f;
    public float m_HitRightTime = 0.3f;
    public float m_StopTrackTime = 0.8f;
    public float m_TrackSpeed = 0.5f;
    public bool m_IsHitComplete = true;
    public float m_TrackOffset;

    static MagnorState_Hit() => StaticResets.Register(() => m_HitLeftDirection = true);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_IsHitComplete = false;
        m_TrackOffset = 0f;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        MagnorController? controller = MagnorController.Instance;
        if (!m_IsHitComplete && stateInfo.IsName(m_HitAnimName)
            && stateInfo.NormalizedTime > (m_HitLeftDirection ? m_HitLeftTime : m_HitRightTime))
        {
            m_IsHitComplete = true;
            controller?.CreateRock();
        }
        if (stateInfo.NormalizedTime >= m_StopTrackTime) return;
        m_TrackOffset += Time.DeltaTime;
        controller?.SetTrack(m_HitLeftDirection, m_TrackOffset * m_TrackSpeed);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MagnorController.Instance is { State: not MagnorState.Biting } controller) controller.EnterIdleState();
    }
}

/// <summary>On the bite: no second bite can start until Magnor is idle again.</summary>
public sealed class MagnorState_Bite : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MagnorController.Instance is { } controller) controller.CanPickUpRock = false;
    }
}

/// <summary>On the hold with the rock in the jaws: the next touch throws.</summary>
public sealed class MagnorState_BiteWait : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MagnorController.Instance is { } controller) controller.State = MagnorState.Throwing;
    }
}

/// <summary>On "Drop": the rock falls from the opened jaws at 0.4 of the clip.</summary>
public sealed class MagnorState_Drop : StateMachineBehaviour
{
    public const float m_Time = 0.4f;
    public const string m_AnimName = MagnorController.DropState;
    public bool m_IsAction;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => m_IsAction = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_IsAction || !stateInfo.IsName(m_AnimName) || stateInfo.NormalizedTime <= m_Time) return;
        m_IsAction = true;
        MagnorController.Instance?.DropRock();
    }
}

/// <summary>On "Throw": the rock leaves the jaws at 0.15 of the clip, once per throw.</summary>
public sealed class MagnorState_Throw : StateMachineBehaviour
{
    public const float m_ThrowTime = 0.15f;
    public string m_ThrowName = MagnorController.ThrowState;
    public MagnorController? controller;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        controller = MagnorController.Instance;
        if (controller is not null) controller.isThrow.Value = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (controller is null || controller.isThrow.Value || !stateInfo.IsName(m_ThrowName) || stateInfo.NormalizedTime <= m_ThrowTime) return;
        controller.isThrow.Value = true;
        controller.ThrowRock();
    }
}
