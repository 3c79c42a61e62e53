using System.Collections;
using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// Munchor's area manager. Driven by touch; whenever he stops he bites the rocks in the sector ahead of his mouth,
/// nearest first, until his belly holds eight; a full belly opens the unload hotspot, and a second in it makes him
/// turn his back to the brick plate and throw twelve bricks onto it.
/// </summary>
public partial class MunchorManager : DinoMgrBase
{
    public enum State { Idle = 0, Drive = 1, Bite = 2, Throw = 3, ThrowCompleted = 4 }

    public delegate void OnBiteRockCompleteHandle(Vector3 position);
    public delegate void OnThrowBrickStartHandle(Vector3 position);

    public const float CHECK_FART_INTERVAL = 5.0f;
    public const int m_EatRockMax = 8;
    public const int m_ThrowRockMax = 12;
    public const float m_CloseMouthTime = 0.52f;
    public const float m_EatTime = 5.0f;
    public const float m_ThrowTime = 0.233f;
    public const string m_AnimParamIdleT = "Idle";
    public const string m_AnimParamDriveT = "Drive";
    public const string m_AnimParamBiteT = "Bite";
    public const string m_AnimParamThrowT = "Throw";
    public const string m_AnimParamThrowEndT = "ThrowEnd";
    public const string m_AnimParamEatF = "EatValue";
    public const string m_AnimParamBiteF = "BiteValue";
    public const string BiteStateName = "Bite";
    public const string MouthName = "MunchorMouth";
    public const string ThrowStartName = "ThrowStartPos";
    public const string UnloadAreaName = "Munchor_UnloadBrickArea";
    public const string UnloadDirectionName = "UnloadDirection";
    public const string ThrowCameraTargetName = "ThrowCameraTarget";
    public const string CameraTargetName = "MunchorTarget";
    public const float CameraFlightSeconds = 1f;

    private static readonly SingletonSlot<MunchorManager> Slot = new();

    /// <summary>A bite has swallowed a rock; the position is where the rock was.</summary>
    public static event OnBiteRockCompleteHandle? eventBiteRockComplete;

    /// <summary>A brick has left Munchor's back; the position is where it starts.</summary>
    public static event OnThrowBrickStartHandle? eventThrowBrickStart;

    /// <summary>The small fart of a full belly; held by the fart clouds while they are enabled.</summary>
    public static Action? eventFullAndFart;

    /// <summary>The big fart of a belly that has just filled.</summary>
    public static Action? eventFullBigFart;

    public float m_Radius = 8f;
    public float m_Angle = 120f;
    public Transform? m_Mouth;
    public List<BiteRockInfo>? m_BiteRocksInfo;
    public MunchorUnloadArea? m_UnloadArea;
    public Transform? m_UnloadDirection;
    public Transform? m_ThrowStartPos;
    public Transform? m_MunchorCameraTarget;
    public Transform? m_ThrowCameraTarget;
    public readonly ReactiveProperty<State> m_State = new(State.Idle);
    public Image? m_EatImage;
    public readonly ReactiveProperty<bool> isEating = new(false);
    public readonly ReactiveProperty<int> eatRockCount = new(0);

    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private CarRotateTween? m_CarRotate;
    private bool m_CanEat;
    private bool m_MouthClosed;
    private bool m_Subscribed;
    private bool m_FullBellyChecking;

    static MunchorManager() => StaticResets.Register(() =>
    {
        eventBiteRockComplete = null;
        eventThrowBrickStart = null;
        eventFullAndFart = null;
        eventFullBigFart = null;
    });

    public static MunchorManager? Instance => Slot.Instance;

    public CarMove? CarMove => m_CarMove;

    public State state
    {
        get => m_State.Value;
        set => m_State.Value = value;
    }

    public bool Eating
    {
        get => isEating.Value;
        set => isEating.Value = value;
    }

    /// <summary>The belly count, kept within 0..8; the gauge shows it in eighths.</summary>
    public int EatCount
    {
        get => eatRockCount.Value;
        set
        {
            // The gauge first, so whoever watches the count sees the gauge already showing it.
            int count = Math.Clamp(value, 0, m_EatRockMax);
            SetEatImage(count * (1f / m_EatRockMax));
            eatRockCount.Value = count;
        }
    }

    public bool isMax => EatCount == m_EatRockMax;

    /// <summary>True from the stop that starts a bite walk until it ends.</summary>
    public bool IsBiting { get; private set; }

    protected override void Awake()
    {
        m_HeroName = "Munchor";
        m_Status = OverviewCamera.SceneStatus.Munchor;
        Slot.Register(this);
        base.Awake();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        Unsubscribe();
        // The engine stops every routine of a disabled behaviour; the next entry must be able to start the check again.
        m_FullBellyChecking = false;
        IsBiting = false;
    }

    protected override void Start()
    {
        m_UnloadArea ??= Transform.Find(UnloadAreaName)?.GameObject.GetComponent<MunchorUnloadArea>();
        m_UnloadArea?.SetHotspotActive(false);
        m_UnloadDirection ??= Transform.Find(UnloadDirectionName);
        m_ThrowCameraTarget ??= Transform.Find(ThrowCameraTargetName);
        m_MunchorCameraTarget ??= Transform.Find(CameraTargetName);
        m_BiteRocksInfo ??= new List<BiteRockInfo>();
        SetEatImage(EatCount * (1f / m_EatRockMax));
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        m_BiteRocksInfo?.Clear();
        m_BiteRocksInfo = null;
        m_State.Dispose();
        isEating.Dispose();
        eatRockCount.Dispose();
        base.OnDestroy();
    }

    public void SetEatImage(float value)
    {
        m_EatImage ??= MunchorBellyGauge.Instance?.Fill;
        if (m_EatImage is not null) m_EatImage.FillAmount = value;
    }

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(MunchorManager)) is not { } parts) return;
        Unsubscribe();
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_CarRotate = parts.Rotate;
        m_Animator = parts.Animator;
        Transform vehicle = m_CarMove.Transform;
        m_Mouth ??= vehicle.FindDeep(MouthName);
        m_ThrowStartPos ??= vehicle.FindDeep(ThrowStartName);
        if (m_Mouth is null) Log.Error($"MunchorManager: no \"{MouthName}\" below '{go.Name}'; Munchor bites nothing");
        if (m_MunchorCameraTarget?.GetComponent<CopyPosition>() is { } follow) follow.CopyObject = m_CarMove.GameObject;
        if (TutorialManager.IsTutorial(TutorialManager.IntroId))
        {
            EatCount = 4;
            MunchorPrefs.Instance.Save();
        }
        else MunchorPrefs.Instance.Load();
        SetBrokenState();
        Subscribe();
        Invoke(nameof(InvokeInitScene), 1f);
    }

    private void InvokeInitScene() => m_CarWheelControl?.CloseWheel(false);

    public override void EnterScene()
    {
        if (m_CarMove is not null) OverviewCamera.Instance?.SetFollowTarget(m_CarMove.GameObject);
        // One check is enough however often the area is entered; it only acts on a full belly.
        if (!m_FullBellyChecking)
        {
            m_FullBellyChecking = true;
            StartRoutine(nameof(FullBellyCheck));
        }
        base.EnterScene();
    }

    public override void ExitScene()
    {
        CarController.Instance.ExitCarMove();
        base.ExitScene();
    }

    public override void OpenControl()
    {
        // During a throw the belly shows the bricks still to come, which the stored count must not overwrite.
        if (state != State.Throw) MunchorPrefs.Instance.Load();
        if (EatCount != m_EatRockMax) CloseUnload();
        if (m_CarMove is null) return;
        CarController controller = CarController.Instance;
        controller.SetControlType(CarController.ControlType.TwoDScreen);
        controller.EnterCarMove(m_CarMove);
        if (m_CarRotate is null || !m_CarRotate.IsTurning) m_CarWheelControl?.OpenWheel();
        if (state == State.Throw) controller.DisableManualControl();
        if (EatCount == m_EatRockMax) OpenUnload();
        RestartBite();
    }

    public override void CloseControl()
    {
        CloseUnload();
        m_CarWheelControl?.CloseWheel(false);
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
    }

    public void OpenUnload() => m_UnloadArea?.SetHotspotActive(true);

    public void CloseUnload() => m_UnloadArea?.SetHotspotActive(false);

    private void Subscribe()
    {
        if (m_Subscribed || m_CarMove is null) return;
        m_Subscribed = true;
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStop += OnMoveStop;
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd += OnSpotTurnEnd;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        if (m_CarMove is not null)
        {
            m_CarMove.eventOnMoveStart -= OnMoveStart;
            m_CarMove.eventOnMoveStop -= OnMoveStop;
        }
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd -= OnSpotTurnEnd;
    }

    // A throw owns Munchor until it ends: the stop raised by taking the wheel from a child's held finger must not
    // turn him back to idle, or he would bite while throwing and the bricks still to come would be lost.
    private void OnMoveStart()
    {
        if (state != State.Throw) SwitchToDrive();
    }

    private void OnMoveStop()
    {
        if (state != State.Throw) SwitchToIdle(true);
    }

    public void SwitchToIdle(bool openCheckBite)
    {
        if (state == State.Idle) return;
        state = State.Idle;
        m_Animator?.ResetTrigger(m_AnimParamBiteT);
        m_Animator?.ResetTrigger(m_AnimParamDriveT);
        m_Animator?.SetTrigger(m_AnimParamIdleT);
        if (openCheckBite) StartBite();
        if (!Eating) RestartChew();
    }

    public void SwitchToDrive()
    {
        if (state == State.Drive) return;
        state = State.Drive;
        m_Animator?.ResetTrigger(m_AnimParamBiteT);
        m_Animator?.ResetTrigger(m_AnimParamIdleT);
        m_Animator?.SetTrigger(m_AnimParamDriveT);
        StopRoutine(nameof(BiteRockAction));
        IsBiting = false;
        if (!Eating) RestartChew();
    }

    public void SwitchToBite()
    {
        if (state == State.Bite) return;
        state = State.Bite;
        m_Animator?.ResetTrigger(m_AnimParamDriveT);
        m_Animator?.ResetTrigger(m_AnimParamIdleT);
        m_Animator?.SetTrigger(m_AnimParamBiteT);
    }

    private void StartBite()
    {
        IsBiting = true;
        StartRoutine(nameof(BiteRockAction));
    }

    private void RestartBite()
    {
        StopRoutine(nameof(BiteRockAction));
        StartBite();
    }

    private void RestartChew()
    {
        StopRoutine(nameof(EatRockAction));
        StartRoutine(nameof(EatRockAction));
    }

    /// <summary>Bites the rocks in the mouth's sector one after another, nearest first, until none is left or the belly is full.</summary>
    public IEnumerator BiteRockAction()
    {
        m_BiteRocksInfo ??= new List<BiteRockInfo>();
        if (m_Mouth is null)
        {
            IsBiting = false;
            yield break;
        }
        BiteRockInfo.InitBiteRockInfoList(m_BiteRocksInfo, RockManager.Instance.GetAllRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium),
            m_Mouth, m_Radius, m_Angle);
        BiteRockInfo.Sort(m_BiteRocksInfo);
        yield return null;
        if (EatCount > m_EatRockMax - 1)
        {
            EndBite();
            yield break;
        }
        foreach (BiteRockInfo entry in m_BiteRocksInfo.ToArray())
        {
            if (!entry.m_IsInSector) break;
            if (!Alive(entry.m_Rock)) continue;
            IEnumerator bite = Bite(entry);
            while (bite.MoveNext()) yield return bite.Current;
            if (isMax)
            {
                MunchorTask.Instance?.CompleteTask(DinoTask.StarLevel.Level1, true);
                OpenUnload();
                EndBite();
                yield break;
            }
        }
        EndBite();
    }

    private void EndBite()
    {
        IsBiting = false;
        SwitchToIdle(false);
    }

    /// <summary>
    /// One bite: the jaw turns toward the rock and closes on it past the middle of the bite. A rock that is gone
    /// before the jaw closes (the registry drops its oldest rocks when more arrive) is left uncounted.
    /// </summary>
    private IEnumerator Bite(BiteRockInfo entry)
    {
        Transform rock = entry.m_Rock!;
        m_MouthClosed = false;
        SwitchToBite();
        float target = Math.Clamp(entry.m_Angle / (m_Angle / 2f), -1f, 1f);
        while (true)
        {
            if (!Alive(rock)) yield break;
            if (m_Animator is null)
            {
                Log.Error("MunchorManager: Munchor has no animator; the bite cannot close");
                yield break;
            }
            m_Animator.SetFloat(m_AnimParamBiteF, Mathf.Lerp(m_Animator.GetFloat(m_AnimParamBiteF), target, Time.DeltaTime));
            AnimatorStateInfo info = m_Animator.GetCurrentAnimatorStateInfo(0);
            if (MunchorState_Bite.m_EnterBite && info.IsName(BiteStateName) && !m_MouthClosed && info.NormalizedTime > m_CloseMouthTime) break;
            yield return null;
        }
        Swallow(rock);
    }

    private void Swallow(Transform rock)
    {
        eventBiteRockComplete?.Invoke(rock.Position);
        m_MouthClosed = true;
        EatCount++;
        RockManager.Instance.RemoveRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium, rock.GameObject);
        Destroy(rock.GameObject);
        MunchorState_Bite.m_EnterBite = false;
        if (isMax)
        {
            MunchorAudio.PlayLongFart();
            eventFullBigFart?.Invoke();
        }
        MunchorPrefs.Instance.Save();
        m_CanEat = true;
    }

    /// <summary>Chews what was bitten for five seconds, then lets the jaw come to rest over one second.</summary>
    public IEnumerator EatRockAction()
    {
        yield return null;
        if (!m_CanEat) yield break;
        Eating = true;
        m_Animator?.SetFloat(m_AnimParamEatF, 1f);
        yield return new WaitForSeconds(m_EatTime);
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (m_Animator is not null) m_Animator.SetFloat(m_AnimParamEatF, Mathf.Lerp(m_Animator.GetFloat(m_AnimParamEatF), 0f, t));
            if (t > 1f)
            {
                Eating = false;
                m_CanEat = false;
                MunchorAudio.StopEatDrive();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Now and every five seconds: a full belly lets out a small fart half of the time.</summary>
    public IEnumerator FullBellyCheck()
    {
        while (true)
        {
            if (EatCount == m_EatRockMax && GameRandom.Range(0, 2) == 1)
            {
                MunchorAudio.PlayShorFart();
                eventFullAndFart?.Invoke();
            }
            yield return new WaitForSeconds(CHECK_FART_INTERVAL);
        }
    }

    /// <summary>A full belly has stood in the hotspot: Munchor turns his back to the plate, sliding onto the hotspot, and the unload counts.</summary>
    public void ReadyThrowBrick(Transform hotspot)
    {
        state = State.Throw;
        if (CanControl()) CarController.Instance.DisableManualControl();
        CloseUnload();
        m_CarWheelControl?.CloseWheel(false);
        Vector3 look = m_UnloadDirection?.Position ?? hotspot.Position + hotspot.Forward;
        if (m_CarRotate is not null) m_CarRotate.Rotate(look, CarRotateTween.LookDirection.Back, hotspot.Position);
        else OnSpotTurnEnd();
        if (OnRightCameraStatus() && m_ThrowCameraTarget is not null)
            OverviewCamera.Instance?.UpdateCameraPos(m_ThrowCameraTarget, m_ThrowCameraTarget.LossyScale.Z, CameraFlightSeconds);
        if (MunchorTask.Instance is { } task && !task.CompletedTaskWithoutPopUp(DinoTask.StarLevel.Level3))
            task.CompletedTaskWithoutPopUp(DinoTask.StarLevel.Level2);
        MunchorPrefs.Instance.Clear();
    }

    private void OnSpotTurnEnd()
    {
        if (CanControl()) m_CarWheelControl?.OpenWheel();
        m_Animator?.SetTrigger(m_AnimParamThrowT);
    }

    public void StartThrowBrick() => StartRoutine(nameof(ThrowBrick));

    /// <summary>Twelve bricks onto the plate, 0.233 s apart; the gauge counts the bricks still to come.</summary>
    public IEnumerator ThrowBrick()
    {
        yield return null;
        SetThrowCount(m_ThrowRockMax);
        BrickManager? plate = BrickManager.Instance;
        if (plate is null) Log.Error("MunchorManager: no brick plate in the scene; the bricks are thrown away");
        plate?.WillGetBrick(m_ThrowRockMax);
        for (int i = 0; i < m_ThrowRockMax; i++)
        {
            if (plate?.GetBrick() is { } brick)
            {
                brick.InitBrick(m_ThrowStartPos);
                brick.Action();
            }
            MunchorAudio.PlayThrowBrick();
            SetThrowCount(Math.Max(0, EatCount - 1));
            if (m_ThrowStartPos is not null) eventThrowBrickStart?.Invoke(m_ThrowStartPos.Position);
            yield return new WaitForSeconds(m_ThrowTime);
        }
        state = State.ThrowCompleted;
        yield return null;
        state = State.Idle;
        BrickPrefs.Instance.SaveBrickPlate();
        m_Animator?.SetTrigger(m_AnimParamThrowEndT);
        EatCount = 0;
        if (OnRightCameraStatus() && m_MunchorCameraTarget is not null)
            OverviewCamera.Instance?.UpdateCameraPos(m_MunchorCameraTarget, m_MunchorCameraTarget.LossyScale.Z, CameraFlightSeconds);
    }

    /// <summary>During a throw the count is the bricks still to come, up to twelve, past the belly's clamp.</summary>
    private void SetThrowCount(int count)
    {
        SetEatImage(count / (float)m_ThrowRockMax);
        eatRockCount.Value = count;
    }
}
