/*
 * Carries a drill from tap to finish as a chain of events. A tap that passes the control, name and
 * reach checks goes to DrillStart, which freezes the rock and orders a turn; the end of that turn
 * starts DrillRoutine, which watches the animator until the rock breaks in Smash and a second turn
 * begins. The end of the second turn removes the rock, frees the pieces and gives control back.
 * Nothing can be driven or drilled until InitScene has set the vehicle parts. EnterScene and
 * ExitScene swap the pick mask, the walls and the mode button as a pair.
 */
using System.Collections;
using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// Plowbert's area manager. He is driven by touch; a tap on a large rock within reach makes him turn his back to it
/// (driving up to it when it lies too far), drill it into medium rocks that become his, and turn back. A tap on his
/// body or the mode button switches between drive mode and push mode, where he is slower and stronger and his face
/// collider stands out in front to push the pieces onto the main island.
/// </summary>
public partial class PlowbertManager : DinoMgrBase
{
    public const string m_DriveAnimB = "Drive";
    public const string m_PushAnimB = "Push";
    public const string m_DrillStartT = "DrillStart";
    public const string m_DrillAnimT = "Drill";
    /// <summary>
    /// The same text serves twice: here as the trigger DrillRoutine sets once the end clip is
    /// through, below as the animator state in which the rock breaks.
    /// </summary>
    public const string m_DrillEndAnimT = "DrillEnd";
    public const string m_DrillEndAnim = "DrillEnd";
    /// <summary>
    /// Matched with Contains, so a name with something added before or after it still counts as a
    /// large rock.
    /// </summary>
    public const string m_BoulderName = "A06_SmallRocks_LRG";
    public const string m_IgnoreObjectName = m_BoulderName;
    public const string m_CarName = VehicleSettings.BodyColliderName;

    public const string HeroKey = "Plowbert";
    public const string FaceColliderPath = VehicleRig.CollidersName + "/" + FaceColliderName;
    public const string FaceColliderName = "ColliderFace_PlowbertFace";
    public const string WallParentName = "A14_MeshCollider", WallName = "A14_MeshCollider_B";
    public const string MunchorBorderName = "MunchorBorder", MunchorWallName = "Cube (20)";
    public const string CameraTargetPath = "OverviewCameraTargets/PlowbertTarget";
    public const string TutorialId = "isTutorial";
    public const string TutorialMarkerTag = "Tutorial";

    public const float PushFaceZ = 0f, DriveFaceZ = -3f, FaceMoveSeconds = 1f;
    public const float DriveMotorTorque = 25000f, PushMotorTorque = 50000f;

    private static readonly SingletonSlot<PlowbertManager> Slot = new();

    /// <summary>The set of medium rocks a drilled rock breaks into; each direct child is one rock.</summary>
    public GameObject? m_SmashedRock;
    /// <summary>
    /// Reach for a tap, measured to the nearest point of the rock's bounds, unlike
    /// m_AdjustDistance, which is measured to the rock's position on the ground plane.
    /// </summary>
    public float m_CloseToRockDistance = 11f;
    private GameObject? m_WallCollider;
    private GameObject? m_MunchorWall;
    public readonly ReactiveProperty<GameObject?> targetRock = new(null);
    public readonly ReactiveProperty<bool> isPushState = new(false);
    private int m_IgnoreLayerMask;
    private int m_PlowbertLayer;
    /// <summary>
    /// ExitScene puts this mask back, so FirstFrame has to read it while the overview's own mask is
    /// still set.
    /// </summary>
    private int m_OverviewLayer;
    private CarRotateTween? m_CarRotate;
    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private Transform? m_FaceCollider;
    private Vector3 m_SourcePos;
    /// <summary>
    /// True while he has left his place to reach a rock; Smash then sends him back to m_SourcePos
    /// along with the turn.
    /// </summary>
    private bool m_BackToSource;
    private bool m_IsDrilling;
    /// <summary>
    /// Tells the two turn ends of a drill apart, since both raise the same event: true means the
    /// next end starts the drilling, false that it finishes the job.
    /// </summary>
    private bool m_IsFirstTurn = true;
    private readonly float m_AdjustDistance = 7.4f;
    /// <summary>
    /// The speed SwitchState returns to for driving. FirstFrame reads it from the vehicle, so it
    /// must run while the vehicle still has its drive speed.
    /// </summary>
    private float m_DriveIdleSpeed;
    private readonly float m_PushIdleSpeed = 20f;

    /// <summary>The mode button's canvas, shown while the area is entered.</summary>
    public GameObject? m_SwitchCanvas;

    private bool m_Subscribed;
    private bool m_TapSubscribed;
    /// <summary>
    /// Only bodies that HoldPiece itself made kinematic, so releasing them does not loosen a piece
    /// that was fixed before.
    /// </summary>
    private readonly List<Rigidbody> m_HeldPieces = new();

    public static PlowbertManager? Instance => Slot.Instance;

    public CarMove? CarMove => m_CarMove;

    public bool IsPushState
    {
        get => isPushState.Value;
        set => isPushState.Value = value;
    }

    public GameObject? TargetRock
    {
        get => targetRock.Value;
        protected set => targetRock.Value = value;
    }

    public bool IsDrilling => m_IsDrilling;

    /// <summary>The vehicle's work animator, known from his first frame.</summary>
    public Animator? WorkAnimator => m_Animator;

    /// <summary>
    /// A turn on the spot does not count as moving, even if the vehicle reports that it is driving.
    /// </summary>
    public bool IsMoving => m_CarMove is not null && (m_CarRotate is null || !m_CarRotate.IsTurning) && m_CarMove.IsDriving;

    public float AdjustDistance => m_AdjustDistance;

    public Transform? FaceCollider => m_FaceCollider;

    protected override void Awake()
    {
        m_HeroName = HeroKey;
        m_Status = OverviewCamera.SceneStatus.Plowbert;
        Slot.Register(this);
        // Both walls are looked up only here, so they must stand in the scene before this
        // component wakes. One that is not found stays null, and the later steps pass over it.
        m_WallCollider = GameObject.Find(WallParentName)?.Transform.Find(WallName)?.GameObject;
        m_MunchorWall = GameObject.Find(MunchorBorderName)?.Transform.Find(MunchorWallName)?.GameObject;
        base.Awake();
    }

    /// <summary>
    /// Has no effect before InitScene has set m_CarMove. After a disable it hooks the vehicle
    /// events up again, but the tap handler returns only with OpenControl.
    /// </summary>
    protected override void OnEnable() => Subscribe();

    protected override void Start() => FirstFrame();

    protected override void OnDisable()
    {
        Unsubscribe();
        // A turn cut short by the disable may never report its end, so the pieces are let go here
        // rather than left hanging.
        ReleasePieces();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        targetRock.Dispose();
        isPushState.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Runs from Start and again from InitScene, because the vehicle may be missing the first time;
    /// the animator and drive speed are then filled in on the later run.
    /// </summary>
    private void FirstFrame()
    {
        if (m_CarMove is not null)
        {
            m_Animator = m_CarMove.GetComponentInChildren<Animator>(true);
            m_DriveIdleSpeed = m_CarMove.MaxSpeed;
        }
        m_OverviewLayer = Gestures.PickMask;
        m_PlowbertLayer = GameLayers.Mask(GameLayers.Boulder, GameLayers.Car);
        m_IgnoreLayerMask = m_PlowbertLayer;
    }

    public void AddRock(GameObject rock, RockManager.RockSize size) => RockManager.Instance.AddRock(RockManager.Assign.Plowbert, size, rock);

    public void RemoveRock(GameObject rock, RockManager.RockSize size) => RockManager.Instance.RemoveRock(RockManager.Assign.Plowbert, size, rock);

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(PlowbertManager)) is not { } parts) return;
        // Must come before m_CarMove is replaced: the handlers have to be taken off the vehicle
        // they were put on, and Subscribe does nothing while the old subscription stands.
        Unsubscribe();
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_FaceCollider = go.Transform.Find(FaceColliderPath);
        PlowbertPrefs.Instance.SetPosition();
        if (GameObject.Find(CameraTargetPath)?.GetComponent<CopyPosition>() is { } copy) copy.m_CopyObject = go;
        Subscribe();
        FirstFrame();
        SetBrokenState();
        Invoke(nameof(InvokeInitScene), 1f);
    }

    private void InvokeInitScene() => m_CarWheelControl?.CloseWheel(false);

    public override void EnterScene()
    {
        if (m_CarMove is not null) OverviewCamera.Instance?.SetFollowTarget(m_CarMove.GameObject);
        // In his area taps pick only boulders and vehicles, the two things On_SimpleTap reacts to.
        Gestures.PickMask = m_PlowbertLayer;
        if (m_WallCollider is not null) m_WallCollider.Layer = GameLayers.Of(GameLayers.Ground);
        // The border is open while he is driven, so the pieces can be pushed through, and
        // ExitScene closes it again.
        m_MunchorWall?.SetActive(false);
        m_SwitchCanvas?.SetActive(true);
        base.EnterScene();
    }

    public override void ExitScene()
    {
        Gestures.PickMask = m_OverviewLayer;
        if (m_WallCollider is not null) m_WallCollider.Layer = GameLayers.Of(GameLayers.Boulder);
        m_MunchorWall?.SetActive(true);
        m_SwitchCanvas?.SetActive(false);
        CarController.Instance.ExitCarMove();
        base.ExitScene();
    }

    public override void OpenControl()
    {
        if (m_CarMove is null) return;
        CarController controller = CarController.Instance;
        controller.SetControlType(CarController.ControlType.TwoDScreen);
        controller.EnterCarMove(m_CarMove);
        // During a drill's turn the wheels stay closed; RestoreControl opens them once the work is
        // over.
        if (m_CarRotate is null || !m_CarRotate.IsTurning) m_CarWheelControl?.OpenWheel();
        SubscribeTap(true);
    }

    public override void CloseControl()
    {
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
        m_CarWheelControl?.CloseWheel(false);
        SubscribeTap(false);
    }

    private void SubscribeTap(bool on)
    {
        // Repeated calls with the same value change nothing, so two OpenControl calls still leave
        // one handler and one tap is handled once.
        if (on == m_TapSubscribed) return;
        m_TapSubscribed = on;
        if (on) Gestures.Tap += On_SimpleTap;
        else Gestures.Tap -= On_SimpleTap;
    }

    private void Subscribe()
    {
        if (m_Subscribed || m_CarMove is null) return;
        m_Subscribed = true;
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStatic += OnMoveStatic;
        // Looked up here and cleared in Unsubscribe, so the handler is taken off the same object
        // it was added to.
        m_CarRotate = m_CarMove.GetComponentInChildren<CarRotateTween>(true);
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd += OnSpotTurnEnd;
        CarController.EventAllowMoveStart += AllowCarControllerMoveStart;
    }

    private void Unsubscribe()
    {
        SubscribeTap(false);
        if (!m_Subscribed) return;
        m_Subscribed = false;
        if (m_CarMove is not null)
        {
            m_CarMove.eventOnMoveStart -= OnMoveStart;
            m_CarMove.eventOnMoveStatic -= OnMoveStatic;
        }
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd -= OnSpotTurnEnd;
        m_CarRotate = null;
        // This event belongs to the controller type, not to the vehicle, so a handler left on it
        // would keep being asked after this manager is gone.
        CarController.EventAllowMoveStart -= AllowCarControllerMoveStart;
    }

    private void OnMoveStart() => m_Animator?.SetBool(m_DriveAnimB, true);

    private void OnMoveStatic() => m_Animator?.SetBool(m_DriveAnimB, false);

    /// <summary>A press on a large rock or on Plowbert himself is a tap, not a drive; when he cannot be controlled, nothing is refused.</summary>
    public bool AllowCarControllerMoveStart()
    {
        if (!CanControl() || Camera.Main is not { } camera) return true;
        // True lets the drive begin. A ray that meets neither a boulder nor a vehicle is a press
        // on open ground.
        if (!Physics.Raycast(camera.ScreenPointToRay(PrimaryPointer()), out RaycastHit hit, float.PositiveInfinity, m_IgnoreLayerMask)) return true;
        string name = hit.Collider.Name;
        return !name.Contains(m_IgnoreObjectName, StringComparison.Ordinal) && !name.Contains(m_CarName, StringComparison.Ordinal);
    }

    private static Vector2 PrimaryPointer()
    {
        // The pointer with id 0 wins wherever it stands in the list; with ids 3 and 0 the second
        // is used. Without it the first pointer serves, and with none the zero position.
        foreach (Pointer p in Pointers.Current)
            if (p.Id == 0) return p.Position;
        return Pointers.Current.Count > 0 ? Pointers.Current[0].Position : default;
    }

    public void On_SimpleTap(Gesture gesture)
    {
        if (!CanControl() || !CarController.Instance.IsCanTurn || m_IsDrilling || gesture.PickedObject is not { } picked) return;
        // During this tutorial an object whose first child carries the marker tag is not handled
        // here.
        if (TutorialManager.IsTutorial(TutorialId) && picked.Transform.ChildCount > 0 && picked.Transform.GetChild(0).GameObject.Tag == TutorialMarkerTag) return;
        if (picked.Name.Contains(m_BoulderName, StringComparison.Ordinal))
        {
            if (CheckCloseToRock(picked)) DrillStart(picked);
        }
        else if (picked.Name.Contains(m_CarName, StringComparison.Ordinal) && !TutorialManager.IsRunning)
        {
            // Through the button when there is one, so its picture keeps in step.
            if (PlowbertSwitchState.Instance is { } button) button.SwitchState();
            else SwitchState();
        }
    }

    /// <summary>True when the nearest point of the rock's collider bounds lies within reach of the vehicle.</summary>
    public bool CheckCloseToRock(GameObject rock)
    {
        // A rock without a collider is out of reach. One 13 away whose bounds begin 10 away is
        // within the reach of 11, though he must still drive 5.6 to come within 7.4 of its centre.
        if (m_CarMove is null || rock.GetComponent<Collider>() is not { } collider) return false;
        Vector3 position = m_CarMove.Transform.Position;
        return Vector3.Distance(position, collider.Bounds.ClosestPoint(position)) < m_CloseToRockDistance;
    }

    public void DrillStart(GameObject rock)
    {
        if (m_CarMove is null) return;
        // Manual control is taken away for the whole drill and comes back only through
        // RestoreControl.
        if (CanControl()) CarController.Instance.DisableManualControl();
        HighLightPulse pulse = rock.GetComponent<HighLightPulse>() ?? rock.AddComponent<HighLightPulse>();
        pulse.OpenPulse(HighLightColor.LightColor, 0.5f);
        m_IsDrilling = true;
        m_IsFirstTurn = true;
        TargetRock = rock;
        if (rock.GetComponent<Rigidbody>() is { } body)
        {
            // The rock must neither fall nor be knocked aside while he backs up to it; as a
            // trigger it also no longer blocks him.
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        if (rock.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        Vector3 car = m_CarMove.Transform.Position, target = rock.Transform.Position;
        float d = Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(target.X, target.Z));
        m_CarWheelControl?.CloseWheel(false);
        if (d < m_AdjustDistance)
        {
            m_CarRotate?.Rotate(target, CarRotateTween.LookDirection.Back);
        }
        else
        {
            m_BackToSource = true;
            m_SourcePos = car;
            // Stops m_AdjustDistance short of the rock: with the rock 10 away on level ground he
            // moves 10 - 7.4 = 2.6 towards it.
            Vector3 move = car + (target - car).Normalized() * (d - m_AdjustDistance);
            m_CarRotate?.Rotate(target, CarRotateTween.LookDirection.Back, move);
        }
        if (m_Animator is not null)
        {
            // A trigger left from a drill called off early would skip the next drill's end.
            m_Animator.ResetTrigger(m_DrillEndAnimT);
            m_Animator.SetTrigger(m_DrillStartT);
        }
        // The face is drawn in for the drill whatever the mode; Smash or CloseDrill puts it back
        // where the mode wants it.
        SetFaceColliderPos(false);
    }

    private void OnSpotTurnEnd()
    {
        if (m_IsFirstTurn)
        {
            // The rock trembles under the drill, so the work reads from the area's camera.
            if (Alive(TargetRock)) TargetRock!.Transform.Shake(PlowbertWork.DrillSeconds, new Vector3(0.25f, 0.12f, 0.25f), 18, 90f, false);
            m_Animator?.SetTrigger(m_DrillAnimT);
            StartRoutine(DrillRoutine());
            m_IsFirstTurn = false;
        }
        else OnSpotTurnEndSecond();
    }

    private void OnSpotTurnEndSecond()
    {
        // The pattern tests only for null, so a rock already destroyed but still referenced is
        // taken off the rock manager's list too.
        if (TargetRock is { } rock)
        {
            RemoveRock(rock, RockManager.RockSize.Large);
            if (Alive(rock)) Destroy(rock);
        }
        ReleasePieces();
        // Also when the rock went on its own during the turn back: he must not stay frozen.
        TargetRock = null;
        m_IsFirstTurn = true;
        m_BackToSource = false;
        RestoreControl();
    }

    /// <summary>
    /// The pieces wait where the rock broke until he has turned back: his frozen body sweeps round through that
    /// spot and would fling them off the island.
    /// </summary>
    private void HoldPiece(GameObject piece)
    {
        // A piece without a body, or one already kinematic, is left as it is and not noted for
        // release.
        if (piece.GetComponent<Rigidbody>() is not { IsKinematic: false } body) return;
        body.IsKinematic = true;
        m_HeldPieces.Add(body);
    }

    private void ReleasePieces()
    {
        // A piece may be destroyed while it is held, so each is checked before its body is
        // touched.
        foreach (Rigidbody body in m_HeldPieces)
            if (Alive(body)) body.IsKinematic = false;
        m_HeldPieces.Clear();
    }

    private void RestoreControl()
    {
        // If he cannot be controlled when the work ends, for instance because the area was left,
        // control and wheels stay as they are.
        if (!CanControl()) return;
        CarController.Instance.EnableManualControl();
        m_CarWheelControl?.OpenWheel();
    }

    private IEnumerator DrillRoutine()
    {
        if (Alive(TargetRock)) TargetRock!.GetComponent<HighLightPulse>()?.ClosePulse();
        yield return null;
        // The end state lasts many frames, so this flag keeps Smash to one call per drill.
        bool smashed = false;
        while (true)
        {
            // Smash only hides the rock, so it still counts as alive here. If the turn back ends
            // before the clip does, TargetRock is already null and the drill closes through this
            // branch.
            if (!Alive(TargetRock))
            {
                CloseDrill();
                yield break;
            }
            if (m_Animator is not null && m_Animator.GetCurrentAnimatorStateInfo(0) is var state && state.IsName(m_DrillEndAnim))
            {
                if (!smashed)
                {
                    smashed = true;
                    Smash(TargetRock!);
                }
                if (state.NormalizedTime > 0.99f)
                {
                    m_IsDrilling = false;
                    m_Animator.SetTrigger(m_DrillEndAnimT);
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>The first frame of "DrillEnd": the rock breaks into its medium rocks and Plowbert turns back.</summary>
    private void Smash(GameObject rock)
    {
        SetFaceColliderPos(IsPushState);
        // Ends the trembling first, so no tween goes on moving the rock once its place is read for
        // the pieces.
        rock.Transform.KillTweens();
        if (rock.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        // Hidden, not destroyed: DrillRoutine still checks it, and OnSpotTurnEndSecond needs it to
        // clear the rock manager's entry.
        rock.SetActive(false);
        Vector3 at = rock.Transform.Position;
        if (m_SmashedRock is not null)
        {
            GameObject pieces = Instantiate(m_SmashedRock, at, m_SmashedRock.Transform.Rotation);
            // The template may be kept switched off in the scene.
            pieces.Transform.SetParent(null);
            pieces.SetActive(true);
            // The children are copied first, so the loop stays valid even if a rock is given
            // another parent on the way.
            foreach (Transform child in pieces.Transform.Children.ToArray())
            {
                (Instance ?? this).AddRock(child.GameObject, RockManager.RockSize.Medium);
                HoldPiece(child.GameObject);
            }
        }
        else Log.Error("PlowbertManager: no smashed-rock set; the drilled rock leaves no pieces");
        if (m_BackToSource)
        {
            // Faces the broken rock again and returns to where he stood before the drill; without
            // a drive he only turns on the spot.
            m_CarRotate?.Rotate(at, CarRotateTween.LookDirection.Forward, m_SourcePos);
            m_BackToSource = false;
        }
        else m_CarRotate?.Rotate(at, CarRotateTween.LookDirection.Forward);
        PlowbertTask.Instance?.CompleteTask(DinoTask.StarLevel.Level1, true);
        OreTask.Instance?.UseOre(HeroKey);
    }

    /// <summary>Ends a drill whose rock went before it broke: no pieces, and Plowbert is free again.</summary>
    private void CloseDrill()
    {
        SetFaceColliderPos(IsPushState);
        m_IsDrilling = false;
        m_Animator?.SetTrigger(m_DrillEndAnimT);
        TargetRock = null;
        m_IsFirstTurn = true;
        m_BackToSource = false;
        // A turn under way gives control back when it ends.
        if (m_CarRotate is null || !m_CarRotate.IsTurning) RestoreControl();
    }

    public void SwitchState()
    {
        // The mode flips even without a vehicle; only speed and torque need one. Pushing means
        // speed 20 and torque 50000, driving the speed read at the start and torque 25000.
        IsPushState = !IsPushState;
        m_Animator?.SetBool(m_PushAnimB, IsPushState);
        SetFaceColliderPos(IsPushState);
        if (m_CarMove is null) return;
        m_CarMove.SetMaxSpeed(IsPushState ? m_PushIdleSpeed : m_DriveIdleSpeed);
        m_CarMove.SetMotorTorque(IsPushState ? PushMotorTorque : DriveMotorTorque);
    }

    /// <summary>The face collider slides out in front for pushing, or back in for driving.</summary>
    public void SetFaceColliderPos(bool isPush)
    {
        if (m_FaceCollider is null) return;
        // A slide still under way is stopped first; otherwise two quick switches would leave two
        // tweens pulling the collider to 0 and to -3 at once.
        m_FaceCollider.KillTweens();
        m_FaceCollider.MoveLocalZTo(isPush ? PushFaceZ : DriveFaceZ, FaceMoveSeconds);
    }
}
