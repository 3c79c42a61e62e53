/*
 * Runs pick-up and release as chains in which Finish ties a tween to its next step by method name.
 * An entry point stores the target and starts the body turn; the state then goes from Taking to
 * Hook, and DoRelease takes it through Putting back to Idle. The pick-up waits at one point until
 * both the neck tween and the hook animation have reported. Steps shared by bricks and letters
 * branch on m_PickUpBrick, and m_OpenMouth tells Update to keep the rope under the jaw.
 * LiftraManager is told twice per release, once with the rope down and once when the crane is idle
 * again.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The crane's motion: it turns on its tracks towards a brick or a letter, tips its neck, lowers the rope, hooks the
/// load, hoists it, swings and raises or lowers it under the player's drag, and on release lowers it onto the aimed
/// target. Every move is a linear tween whose completion names the next step, so pick-up and release are chains.
/// </summary>
public sealed class Liftra : Behaviour
{
    public enum State { Idle = 0, Taking = 1, Hook = 2, Putting = 3 }

    /// <summary>
    /// Tells Finish how to read the speedOrTime number: Speed makes the tween speed based, so a
    /// turn is given in degrees per second, while Time leaves the number as a duration.
    /// </summary>
    public enum TweenType { Speed = 0, Time = 1 }

    public const string HookIdleValue = "HookIdleValue";
    public const string HookTrigger = "Hook", BackTrigger = "Back", PickUpFailTrigger = "PickUpFailReaction1";
    public const string TurnLeftState = "turnL", TurnRightState = "turnR";
    public const string NeckOrigName = "NeckOrigTrans";
    public const int BrickSlots = 4;
    private const float Rad2Deg = 57.29578f;

    private static readonly SingletonSlot<Liftra> Slot = new();

    public Transform? m_Head;
    public Transform? m_Jaw;
    public Transform? m_Rope;
    public Transform? m_NeckRotate;
    public GameObject? m_Line;
    /// <summary>
    /// Paired by index with m_Bricks. A missing slot means that the brick is not hung there, yet it
    /// stays in m_Bricks and is still recovered on release.
    /// </summary>
    public Transform?[] m_BrickPos = new Transform?[BrickSlots];
    public Renderer? m_TrackRenderer;
    public Transform? m_Direction;
    public float m_MoveXSpeed = 0.2f;
    public float m_MoveYSpeed = 0.05f;
    public float m_HookIdleTime = 0.5f;

    public const int m_LTrackMaterialIndex = 1;
    public const int m_RTrackMaterialIndex = 2;
    public const float m_SpeedRotateBody = 70f;
    public const float m_SpeedRotateNeck = 20f;
    public const float m_SpeedRope = 15f;
    public const float m_SpeedTrack = 0.5f;
    public const float m_SpeedMove = 20f;
    public const float m_PlayTurnAnimationAngleLimit = 40f;
    /// <summary>
    /// The two limits are measured from different ends: Up is the gap kept below the head, Down the
    /// height kept above the crane's own position. With the crane at height 0 and the head at 20,
    /// bricks may hang between 8 and 15.
    /// </summary>
    public const float m_BrickMoveLimitUp = 5f, m_BrickMoveLimitDown = 8f;
    public const float m_LetterMoveLimitUp = 5f, m_LetterMoveLimitDown = 12f;
    /// <summary>How far short of a letter the crane stops.</summary>
    public const float LetterStandOff = 15f;
    public const float LookDownAngle = 10f;

    private State m_State = State.Idle;
    public float m_RopeMoveLimitUp = m_BrickMoveLimitUp, m_RopeMoveLimitDown = m_BrickMoveLimitDown;
    private Animator? m_Animator;
    /// <summary>
    /// A copy of the neck's rest pose under the same parent, so it turns with the body but does not
    /// tip with the neck. TweenRotateNeck measures its angles from it.
    /// </summary>
    private Transform? m_NeckOrigTrans;
    private Transform? m_PickUpObject;
    private Vector3 m_OriginPos;
    private Vector3 m_RopeOriginPos, m_RopeOriginRot;
    private readonly Brick?[] m_Bricks = new Brick?[BrickSlots];
    private CopyRotation? m_BrickGroupCopyRotation;
    /// <summary>
    /// The neck tween and the hook animation run side by side and may end in either order, so each
    /// sets its own flag and the later one starts the rope. Both stay set until Release_LookUp
    /// clears them.
    /// </summary>
    private bool m_PickUpBrick_LookDownFinished, m_PickUpBrick_AnimStartHookFinished;
    private bool m_IsRotateLeft;
    private bool m_PickUpBrick = true;
    /// <summary>
    /// True from PickUp_LookUp to Release_LookUp. Before that the rope is moved by its tween alone,
    /// because it has to go down to the load, which may lie below the loaded range.
    /// </summary>
    private bool m_OpenMouth;
    private float m_TrackOffset;
    private float m_NeckHeadDistance;
    /// <summary>
    /// The bearing of the target when the turn began, in degrees. RotateBodyUpdate divides by it to
    /// find how much of the turn is done.
    /// </summary>
    private float m_TargetAngle;
    private bool m_Started;

    public static Liftra? Instance => Slot.Instance;

    public State CurrentState => m_State;

    /// <summary>The bricks on the hook; empty entries where the plate had fewer than four.</summary>
    public IReadOnlyList<Brick?> HookedBricks => m_Bricks;

    public bool IsCarryingBricks => m_PickUpBrick;

    public float TrackOffset => m_TrackOffset;

    public bool LookDownFinished => m_PickUpBrick_LookDownFinished;

    public bool AnimStartHookFinished => m_PickUpBrick_AnimStartHookFinished;

    public float NeckHeadDistance => m_NeckHeadDistance;

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy() => Slot.Unregister(this);

    protected override void Start() => EnsureStarted();

    /// <summary>The first-frame set-up; an entry point called before the first frame runs it early.</summary>
    private void EnsureStarted()
    {
        // Runs once only: a second pass would take a moved neck, crane or rope for the rest pose
        // that later steps return to.
        if (m_Started) return;
        m_Started = true;
        SetLineActive(false);
        m_BrickGroupCopyRotation = m_Line?.GetComponentInChildren<CopyRotation>(true);
        m_Animator = GetComponentInChildren<Animator>(true);
        if (m_NeckRotate is not null)
        {
            var orig = new GameObject(NeckOrigName);
            orig.Transform.SetParent(m_NeckRotate.Parent, false);
            orig.Transform.SetPositionAndRotation(m_NeckRotate.Position, m_NeckRotate.Rotation);
            m_NeckOrigTrans = orig.Transform;
            if (m_Head is not null) m_NeckHeadDistance = Vector3.Distance(m_NeckRotate.Position, m_Head.Position);
        }
        // A letter pick-up drives the crane away from this spot, and PickUp_MoveToOrigin brings it
        // back here with the load.
        m_OriginPos = Transform.Position;
        if (m_Rope is not null)
        {
            m_RopeOriginPos = m_Rope.LocalPosition;
            m_RopeOriginRot = m_Rope.LocalEulerAngles;
        }
        // This only reports. The steps test these parts for null again and return early, which
        // ends the chain at that step.
        if (m_Head is null || m_Jaw is null || m_Rope is null || m_NeckRotate is null)
            Log.Error($"Liftra on '{Name}' lacks its head, jaw, rope or neck pivot: the crane cannot move its load");
    }

    protected override void Update()
    {
        if (m_State == State.Idle) return;
        // The jaw moves while the neck lifts and the body turns, so the rope is put back under it
        // at its present height, held within RopeRange.
        if (m_OpenMouth) HoldRopeAtJaw(m_Rope?.Position.Y ?? 0f);
        m_BrickGroupCopyRotation?.DoCopyRotation();
    }

    // ---- entry points ----

    public void DoPickUpBrick(Transform brick)
    {
        // Comes before the tween because RotateBodyUpdate reads the target and the starting
        // bearing that are stored here.
        BeginPickUp(brick, true);
        TweenRotateBody(new Vector3(brick.Position.X, Transform.Position.Y, brick.Position.Z), m_SpeedRotateBody, TweenType.Speed, nameof(PickUp_LookDown));
        LiftraAudio.PlayMove();
    }

    public void DoPickUpLetter(Transform letter)
    {
        BeginPickUp(letter, false);
        Vector3 flat = new(letter.Position.X, Transform.Position.Y, letter.Position.Z);
        // The aim point lies on the line to the letter, so the heading is the same as for the
        // letter itself. A letter 50 units ahead gives a point 35 units ahead.
        Vector3 look = flat - LetterStandOff * Vec.Normalized(flat - Transform.Position);
        TweenRotateBody(look, m_SpeedRotateBody, TweenType.Speed, nameof(PickUp_MoveToTarget));
        LiftraAudio.PlayMove();
    }

    public void DoPickUpFail(Transform lookAtTarget)
    {
        // A refused tap leaves m_State as it is and hooks nothing: the crane turns to the given
        // marker and plays its reaction. The set-up has to run first, since it finds the animator.
        EnsureStarted();
        StopTweens(neck: true);
        m_PickUpObject = lookAtTarget;
        TakeBearing(lookAtTarget.Position);
        TweenRotateBody(new Vector3(lookAtTarget.Position.X, Transform.Position.Y, lookAtTarget.Position.Z), m_SpeedRotateBody, TweenType.Speed, nameof(PickUpFail_Unhappy));
        LiftraAudio.PlayMove();
    }

    /// <summary>One drag step while the load hangs: x turns the body, y raises or lowers the rope.</summary>
    public void DoMove(float x, float y)
    {
        // The body turns m_MoveXSpeed degrees for each unit of drag, so x = 10 gives 2 degrees.
        // The tracks advance by frame time instead, so they scroll at one pace however fast the
        // drag is; x only sets their direction.
        float turn = m_MoveXSpeed * x;
        if (turn != 0f)
        {
            m_TrackOffset += Time.DeltaTime;
            SetTrack(turn < 0f, m_TrackOffset * m_SpeedTrack);
        }
        Transform.Rotate(Vec.Up, turn);
        if (m_Rope is not null) HoldRopeAtJaw(m_Rope.Position.Y + m_MoveYSpeed * y);
        m_BrickGroupCopyRotation?.DoCopyRotation();
        SetHookIdle();
    }

    public void DoRelease(Vector3 hitPoint)
    {
        // Stops what is left of a body turn or drive but lets the neck finish its own tween.
        StopTweens(neck: false);
        m_State = State.Putting;
        Release_DownRope();
    }

    public void OpenControl() => m_TrackOffset = 0f;

    public void CloseControl() { }

    // ---- chain steps ----

    public void PickUp_MoveToTarget()
    {
        if (m_PickUpObject is null) return;
        Vector3 letter = m_PickUpObject.Position;
        // The drive is speed based: from 40 units away on level ground the crane covers 25 units
        // at 20 per second, in 1.25 seconds.
        TweenMove(letter - LetterStandOff * Vec.Normalized(letter - Transform.Position), nameof(PickUp_LookDown));
    }

    public void PickUp_LookDown()
    {
        TweenRotateNeck(LookDownAngle, m_SpeedRotateNeck, TweenType.Speed, nameof(PickUp_LookDownFinished));
        m_State = State.Taking;
        m_Animator?.SetTrigger(HookTrigger);
        LiftraAudio.StopMove();
    }

    public void PickUp_LookDownFinished()
    {
        m_PickUpBrick_LookDownFinished = true;
        if (m_PickUpBrick_AnimStartHookFinished) PickUp_Start();
    }

    /// <summary>The end of the hook animation (from <see cref="LiftraState_Hook"/>).</summary>
    public void PickUp_AnimStartHookFinished()
    {
        m_PickUpBrick_AnimStartHookFinished = true;
        if (m_PickUpBrick_LookDownFinished) PickUp_Start();
    }

    public void PickUp_Start()
    {
        if (m_Jaw is null || m_PickUpObject is null) return;
        // Puts the rope under the jaw before the tween starts. The tween's end has the same X and
        // Z, so the rope goes straight down to the load's height.
        FixRopePos();
        FixRopeLookAt();
        TweenSetRopeLength(new Vector3(m_Jaw.Position.X, m_PickUpObject.Position.Y, m_Jaw.Position.Z), nameof(PickUp_Idle));
        LiftraAudio.PlayHook();
    }

    public void PickUp_Idle()
    {
        if (m_Jaw is null || m_Head is null || m_PickUpObject is null) return;
        // Hides the renderers that are under the line at this moment. It has to come before
        // HookBricks, or bricks hung below the line would be hidden with it.
        if (m_PickUpBrick) SetLineActive(false);
        m_BrickGroupCopyRotation?.DoCopyRotation();
        if (m_PickUpBrick) HookBricks();
        else if (m_PickUpObject.GetComponent<Letter>() is { } letter && m_Line is not null) letter.BeHook(m_Line.Transform);
        float head = m_Head.Position.Y;
        // Hoists the load to 30 percent of the way from the head down to the load: with the head
        // at 20 and the load at 0 the rope stops at 14.
        TweenSetRopeLength(new Vector3(m_Jaw.Position.X, head - 0.3f * (head - m_PickUpObject.Position.Y), m_Jaw.Position.Z), nameof(PickUp_LookUp));
        LiftraAudio.PlayHookHit();
    }

    public void PickUp_LookUp()
    {
        m_OpenMouth = true;
        // Bricks are hoisted where the crane stands, so that chain ends here. For a letter the
        // crane has driven out, so it first goes home.
        TweenRotateNeck(0f, m_SpeedRotateNeck, TweenType.Speed, m_PickUpBrick ? nameof(PickUp_Complete) : nameof(PickUp_MoveToOrigin));
        LiftraAudio.StopHook();
    }

    public void PickUp_MoveToOrigin()
    {
        TweenMove(m_OriginPos, nameof(PickUp_Complete));
        LiftraAudio.PlayMove();
    }

    public void PickUp_Complete()
    {
        m_State = State.Hook;
        LiftraAudio.StopMove();
        if (!m_PickUpBrick)
        {
            if (m_PickUpObject?.GetComponent<Collider>() is { } c) c.Enabled = true;
            return;
        }
        // For bricks the colliders to switch on are those of the whole group two levels above the
        // tapped object. Without such a group nothing is switched on, but the state is already
        // Hook.
        if (m_PickUpObject?.Parent?.Parent is not { } group) return;
        foreach (Collider c in group.GameObject.GetComponentsInChildren<Collider>()) c.Enabled = true;
    }

    public void Release_DownRope()
    {
        if (m_Jaw is null) return;
        // This height equals the low end of RopeRange, so the clamp that Update applies during the
        // descent does not stop the rope short.
        TweenSetRopeLength(new Vector3(m_Jaw.Position.X, Transform.Position.Y + m_RopeMoveLimitDown, m_Jaw.Position.Z), nameof(Release_UpRope));
        LiftraAudio.PlayHook();
    }

    public void Release_UpRope()
    {
        if (m_PickUpBrick)
        {
            SetLineActive(false);
            // Hides all the bricks before any goes back to the plate, then empties each slot as
            // its brick is recovered, so the manager is called with nothing left on the hook.
            foreach (Brick? b in m_Bricks) b?.HideBrick();
            BrickManager? plate = BrickManager.Instance;
            for (int i = 0; i < m_Bricks.Length; i++)
            {
                if (m_Bricks[i] is { } b) plate?.Recovery(b);
                m_Bricks[i] = null;
            }
            LiftraManager.Instance?.CompleteOneBrick(null);
        }
        else LiftraManager.Instance?.CompleteOneLetter(null);
        if (m_Jaw is not null) TweenSetRopeLength(m_Jaw.Position, nameof(Release_LookUp));
        LiftraAudio.PlayRockPlacement();
    }

    public void Release_LookUp()
    {
        if (m_Rope is not null)
        {
            // Restores the local pose saved at set-up, which removes what the world-space moves
            // left over. Clearing m_OpenMouth and going Idle below keep Update from moving the
            // rope again.
            m_Rope.LocalPosition = m_RopeOriginPos;
            m_Rope.LocalEulerAngles = m_RopeOriginRot;
        }
        m_OpenMouth = false;
        m_State = State.Idle;
        m_Animator?.SetTrigger(BackTrigger);
        TweenRotateNeck(0f, m_SpeedRotateNeck, TweenType.Speed, null);
        m_PickUpBrick_LookDownFinished = false;
        m_PickUpBrick_AnimStartHookFinished = false;
        LiftraAudio.StopHook();
        // Comes last, so a callback that starts the next pick-up finds the crane idle with both
        // flags cleared.
        if (m_PickUpBrick) LiftraManager.Instance?.CompleteOneBrickCallback();
        else LiftraManager.Instance?.CompleteOneLetterCallback();
    }

    public void PickUpFail_Unhappy()
    {
        LiftraAudio.StopMove();
        m_Animator?.SetTrigger(PickUpFailTrigger);
    }

    /// <summary>Each step of a body turn: the tracks scroll, and a wide turn scrubs its turn animation.</summary>
    public void RotateBodyUpdate()
    {
        m_TrackOffset += Time.DeltaTime;
        // The angle test also guards the division below, since a target straight ahead has a
        // bearing of 0.
        if (MathF.Abs(m_TargetAngle) > m_PlayTurnAnimationAngleLimit && m_PickUpObject is not null && m_Animator is not null)
        {
            // The share of the turn already made, used as the animation's normalized time. A turn
            // that began at -80 degrees and has -20 left gives 1 - 0.25 = 0.75.
            float done = 1f - MathF.Abs(Bearing(m_PickUpObject.Position) / m_TargetAngle);
            m_Animator.Play(m_IsRotateLeft ? TurnLeftState : TurnRightState, 0, done);
        }
        SetTrack(m_IsRotateLeft, m_TrackOffset * m_SpeedTrack);
    }

    // ---- inner operations ----

    /// <summary>The head's elevation seen from the neck pivot, in degrees; 0 when they coincide.</summary>
    public float GetNeckAngleLimit()
    {
        if (m_NeckRotate is null || m_Head is null) return 0f;
        Vector3 d = m_Head.Position - m_NeckRotate.Position;
        float straight = d.Length();
        if (straight < 1e-4f) return 0f;
        float flat = new Vector2(d.X, d.Z).Length();
        // The angle has no sign, so a head below the pivot gives the same value as one above it.
        // With the head 3 out and 4 up the ratio is 0.6, about 53 degrees. The clamp keeps
        // rounding from pushing the ratio past 1, where Acos returns NaN.
        return MathF.Acos(Math.Clamp(flat / straight, 0f, 1f)) * Rad2Deg;
    }

    /// <summary>Scrolls the two track materials in opposite directions, so the tracks counter-rotate.</summary>
    public void SetTrack(bool left, float value)
    {
        if (m_TrackRenderer is null) return;
        Material?[] materials = m_TrackRenderer.SharedMaterials;
        float sign = left ? 1f : -1f;
        if (m_LTrackMaterialIndex < materials.Length && materials[m_LTrackMaterialIndex] is { } l) l.MainTextureOffset = new Vector2(sign * value, 0f);
        if (m_RTrackMaterialIndex < materials.Length && materials[m_RTrackMaterialIndex] is { } r) r.MainTextureOffset = new Vector2(-sign * value, 0f);
    }

    public void FixRopePos()
    {
        if (m_Rope is null || m_Jaw is null) return;
        m_Rope.Position = new Vector3(m_Jaw.Position.X, m_Rope.Position.Y, m_Jaw.Position.Z);
    }

    /// <summary>The rope end looks straight down, so the rope hangs plumb.</summary>
    public void FixRopeLookAt() => m_Rope?.LookAt(m_Rope.Position - new Vector3(0f, 10f, 0f), Transform.Forward);

    public void SetHookIdle()
    {
        if (m_Animator is null || m_Direction is null) return;
        // Feeds the sideways bearing of m_Direction, divided by 55, to the animator with damping
        // over m_HookIdleTime. A bearing of 27.5 degrees aims at 0.5.
        m_Animator.SetFloat(HookIdleValue, Bearing(m_Direction.Position) / 55f, m_HookIdleTime, Time.DeltaTime);
    }

    public void SetLineActive(bool active)
    {
        if (m_Line is null) return;
        // Switches renderers and not objects, so the components and brick slots under the line
        // stay active while it is hidden.
        foreach (Renderer r in m_Line.GetComponentsInChildren<Renderer>(true)) r.Enabled = active;
    }

    /// <summary>The rope's lowest and highest heights while loaded.</summary>
    public (float Low, float High) RopeRange() =>
        (Transform.Position.Y + m_RopeMoveLimitDown, (m_Head?.Position.Y ?? Transform.Position.Y) - m_RopeMoveLimitUp);

    public void TweenRotateNeck(float angle, float speedOrTime, TweenType type, string? completion)
    {
        if (m_NeckRotate is null || m_NeckOrigTrans is null) return;
        // NaN asks for the head's present elevation as the angle, and a negative angle counts as
        // 0, the rest pose.
        if (float.IsNaN(angle)) angle = GetNeckAngleLimit();
        else if (angle < 0f) angle = 0f;
        // The tilt is applied to the rest pose and not to the present one, so angles do not add
        // up: asking for 10 twice still gives 10.
        Quaternion rotation = Quat.AngleAxis(angle, m_NeckOrigTrans.Right) * m_NeckOrigTrans.Rotation;
        Finish(m_NeckRotate.RotateTo(Quaternion.Normalize(rotation), speedOrTime), type, completion);
    }

    public void TweenMove(Vector3 position, string? completion) =>
        Finish(Transform.MoveTo(position, m_SpeedMove), TweenType.Speed, completion);

    public void TweenSetRopeLength(Vector3 position, string? completion)
    {
        if (m_Rope is not null) Finish(m_Rope.MoveTo(position, m_SpeedRope), TweenType.Speed, completion);
    }

    public void TweenRotateBody(Vector3 lookTarget, float speedOrTime, TweenType type, string? completion) =>
        Finish(Transform.LookTo(lookTarget, speedOrTime, yawOnly: true).OnUpdate(RotateBodyUpdate), type, completion);

    private void Finish<T>(T tween, TweenType type, string? completion) where T : Tween
    {
        tween.SetEase(Ease.Linear);
        if (type == TweenType.Speed) tween.SetSpeedBased();
        // A null or empty name ends the chain. Callers pass nameof, so renaming a step keeps the
        // link.
        if (!string.IsNullOrEmpty(completion)) tween.OnComplete(this, completion);
    }

    private void BeginPickUp(Transform target, bool bricks)
    {
        EnsureStarted();
        // Old body and neck tweens are killed before the new turn begins, so that they cannot pull
        // against it.
        StopTweens(neck: true);
        m_Animator?.SetFloat(HookIdleValue, 0f);
        m_State = State.Taking;
        m_PickUpBrick = bricks;
        m_RopeMoveLimitUp = bricks ? m_BrickMoveLimitUp : m_LetterMoveLimitUp;
        m_RopeMoveLimitDown = bricks ? m_BrickMoveLimitDown : m_LetterMoveLimitDown;
        m_PickUpObject = target;
        TakeBearing(target.Position);
    }

    /// <summary>
    /// The tapped brick and the three newest others on the plate go on the hook slots in turn. A plate with fewer
    /// bricks gives fewer; the empty slots stay empty through the hoist and the release.
    /// </summary>
    private void HookBricks()
    {
        BrickManager? plate = BrickManager.Instance;
        Brick? tapped = m_PickUpObject?.GetComponentInParent<Brick>();
        // The tapped brick leaves the plate first, so RemoveLast cannot hand it out again. A plate
        // of two bricks fills slots 0 and 1 and leaves 2 and 3 null.
        plate?.Remove(tapped);
        m_Bricks[0] = tapped;
        for (int i = 1; i < BrickSlots; i++) m_Bricks[i] = plate is not null && !plate.PlateEmpty() ? plate.RemoveLast() : null;
        for (int i = 0; i < BrickSlots; i++)
            if (m_Bricks[i] is { } b && m_BrickPos[i] is { } slot) b.BeHook(slot);
    }

    private void StopTweens(bool neck)
    {
        Transform.KillTweens();
        if (neck) m_NeckRotate?.KillTweens();
    }

    private void TakeBearing(Vector3 target)
    {
        // Has to be taken before the body starts to turn, because the bearing shrinks towards 0 as
        // the crane comes round.
        m_TargetAngle = Bearing(target);
        m_IsRotateLeft = m_TargetAngle < 0f;
    }

    /// <summary>The bearing of a point in the crane's own frame, degrees, negative to the left.</summary>
    public float Bearing(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        // X comes first, so 0 is straight ahead along Z: a local point at X -1, Z 1 gives -45
        // degrees.
        return MathF.Atan2(local.X, local.Z) * Rad2Deg;
    }

    private void HoldRopeAtJaw(float height)
    {
        if (m_Rope is null || m_Jaw is null) return;
        (float low, float high) = RopeRange();
        // When the head is so low that the range turns over, the low limit wins; Math.Clamp would
        // throw if its minimum were above its maximum.
        float y = high >= low ? Math.Clamp(height, low, high) : low;
        m_Rope.Position = new Vector3(m_Jaw.Position.X, y, m_Jaw.Position.Z);
        // Follows the move because the look target is taken from the rope's new position.
        FixRopeLookAt();
    }
}
