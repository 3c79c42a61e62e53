using System.Collections;
using System.Numerics;

namespace Volkrand;

/// <summary>
/// A brick and its three-stage flight onto its slot. The brick's animator moves a bind point along a fixed path;
/// the model follows that path stretched per axis, so it leaves from wherever it stands and lands exactly on its slot.
/// </summary>
public sealed class Brick : Behaviour
{
    public const string BindName = "Rocks_POS";
    public const string ModelName = "E01_Cubes";
    public const string OutEndName = "PosInfo/OutEndPos";
    public const string FallEndName = "PosInfo/FallEndPos";
    public const string StartState = "Start", OutState = "Out", JumpState = "Jump", FallState = "Fall";
    public const string ActionTrigger = "Action", JumpTrigger = "Jump", FallTrigger = "Fall", ResetTrigger = "Reset";
    private const float StageEnd = 0.99f;

    public Animator? m_BindAnimator;
    public AnimatorStateInfo m_StateInfo;
    public Transform? m_BindTrans;
    public Transform? m_BrickModel;
    public Transform? m_OutEndPos;
    public Transform? m_FallEndPos;
    public Transform[] child = [];
    public Vector3 m_BindStartPos;
    public Vector3 m_BrickStartPos;
    public Vector3 m_BindScale = Vector3.One;
    public Vector3 m_EndPos;
    public Vector3 m_ActionDeltaPos;
    public Vector3 m_ActionPos;
    public Quaternion m_BindTransEndQuaternion = Quaternion.Identity;
    public BrickPlatePosInfo? m_BrickPlatePosInfo;

    public BrickPlatePosInfo? PosInfo => m_BrickPlatePosInfo;

    /// <summary>The visible brick, also what Liftra's taps pick.</summary>
    public Transform? BrickTransform => m_BrickModel;

    /// <summary>True from <see cref="Action"/> until the brick lands or is hooked.</summary>
    public bool IsFlying { get; private set; }

    protected override void Awake()
    {
        m_BindAnimator = GetComponent<Animator>();
        m_BindTrans = Transform.Find(BindName);
        m_BrickModel = Transform.Find(ModelName);
        m_OutEndPos = Transform.Find(OutEndName);
        m_FallEndPos = Transform.Find(FallEndName);
        child = Transform.SelfAndDescendants(includeInactive: false).ToArray();
        if (m_BindAnimator is null || m_BindTrans is null || m_BrickModel is null || m_OutEndPos is null || m_FallEndPos is null)
            Log.Error($"Brick '{Name}' lacks its animator, '{BindName}', '{ModelName}', '{OutEndName}' or '{FallEndName}': it cannot fly");
    }

    /// <summary>Puts the model back on the brick, visible, at <paramref name="start"/> (the world origin without one), ready to fly.</summary>
    public void InitBrick(Transform? start)
    {
        SetChildActive(true);
        if (m_BrickModel is { } model)
        {
            model.SetParent(Transform);
            if (model.GetComponent<Renderer>() is { } renderer) renderer.Enabled = true;
            if (start is not null) model.SetPositionAndRotation(start.Position, start.Rotation);
            else model.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        if (m_BindAnimator is { } animator)
        {
            animator.ResetTrigger(ActionTrigger);
            animator.ResetTrigger(JumpTrigger);
            animator.ResetTrigger(FallTrigger);
            animator.ResetTrigger(ResetTrigger);
            animator.Play(StartState, 0, 0f);
        }
    }

    /// <summary>Starts the flight: out of the thrower, along the jump, down onto the slot.</summary>
    public void Action()
    {
        if (m_BindAnimator is null || m_BindTrans is null || m_BrickModel is null || m_OutEndPos is null || m_FallEndPos is null) return;
        m_BindTransEndQuaternion = m_BrickPlatePosInfo is { } slot ? Quat.Euler(slot.Transform.EulerAngles) : Quaternion.Identity;
        StopAllRoutines();
        SetFlying(true);
        StartRoutine(Flight());
    }

    /// <summary>Stops the flight, frees the slot and hangs the model on <paramref name="parent"/>.</summary>
    public void BeHook(Transform parent)
    {
        StopAllRoutines();
        SetFlying(false);
        if (m_BrickPlatePosInfo is { } slot) slot.m_Use = false;
        if (m_BrickModel is { } model)
        {
            model.SetParent(parent, worldPositionStays: false);
            model.LocalPosition = Vector3.Zero;
            model.LocalEulerAngles = Vector3.Zero;
        }
    }

    public void HideBrick() => SetChildActive(false);

    public void ShowBrick() => SetChildActive(true);

    public void SetEndPos(Vector3 position) => m_EndPos = position;

    private void SetChildActive(bool active)
    {
        foreach (Transform t in child)
            if (EngineObject.Alive(t)) t.GameObject.SetActive(active);
    }

    /// <summary>
    /// A flying brick is a trigger: it leaves from inside the thrower's back, and a solid kinematic body there
    /// would shove him over. On its slot, or on the hook, it is solid again.
    /// </summary>
    private void SetFlying(bool flying)
    {
        IsFlying = flying;
        if (m_BrickModel?.GetComponent<Collider>() is { } collider) collider.IsTrigger = flying;
    }

    private IEnumerator Flight()
    {
        SetScale(m_OutEndPos!.Position, m_OutEndPos.Position);
        m_BindAnimator!.SetTrigger(ActionTrigger);
        yield return Stage(OutState, scaled: true);

        m_BindAnimator.SetTrigger(JumpTrigger);
        yield return Stage(JumpState, scaled: false);

        SetScale(m_EndPos, m_FallEndPos!.Position);
        m_BindAnimator.SetTrigger(FallTrigger);
        yield return Stage(FallState, scaled: true);

        m_BindAnimator.SetTrigger(ResetTrigger);
        SetFlying(false);
    }

    /// <summary>Moves the model each frame until the animator has played the stage's state to its end.</summary>
    private IEnumerator Stage(string state, bool scaled)
    {
        yield return null;
        while (true)
        {
            Follow(scaled);
            m_StateInfo = m_BindAnimator!.GetCurrentAnimatorStateInfo(0);
            if (m_StateInfo.IsName(state) && m_StateInfo.NormalizedTime > StageEnd) yield break;
            yield return null;
        }
    }

    private void Follow(bool scaled)
    {
        Transform bind = m_BindTrans!;
        if (scaled)
        {
            m_ActionDeltaPos = bind.Position - m_BindStartPos;
            m_ActionPos = m_BrickStartPos + m_ActionDeltaPos * m_BindScale;
        }
        else m_ActionPos = bind.Position;
        m_BrickModel!.SetPositionAndRotation(m_ActionPos, bind.Rotation * m_BindTransEndQuaternion);
    }

    /// <summary>Stretches the bind point's path per axis so that its end at <paramref name="animationEnd"/> puts the model on <paramref name="target"/>.</summary>
    private void SetScale(Vector3 target, Vector3 animationEnd)
    {
        m_BindStartPos = m_BindTrans!.Position;
        m_BrickStartPos = m_BrickModel!.Position;
        Vector3 d = animationEnd - m_BindStartPos;
        m_BindScale = new Vector3(Axis(target.X - m_BrickStartPos.X, d.X), Axis(target.Y - m_BrickStartPos.Y, d.Y), Axis(target.Z - m_BrickStartPos.Z, d.Z));
    }

    private static float Axis(float wanted, float d) => d != 0f ? wanted / d : 1f;
}
