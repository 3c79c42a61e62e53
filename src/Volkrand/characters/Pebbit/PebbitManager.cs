using R3;

namespace Volkrand;

/// <summary>
/// Pebbit's area manager: it takes the vehicle from the model, hands it to touch driving toward the touched ground
/// while the area's control is open, shows the ore places while it is, holds the animator bool "Drive" while he
/// moves, and plays his part of the letter cut scene. <see cref="isLoading"/> is true from the start of a loading
/// mission until the pile he delivers lands.
/// </summary>
public class PebbitManager : DinoMgrBase
{
    public const string m_DriveAnim = "Drive";
    public const string DriveLoadIdleState = "DriveLoadIdle", IdleState = "Idle", CutSceneLetterState = "CutSceneLetter";
    public const string CutSceneLetterEndTrigger = "CutSceneLetterEnd";
    public const string InvokeInitSceneName = "InvokeInitScene";

    private static readonly SingletonSlot<PebbitManager> Slot = new();

    public Transform? m_BindTransform;

    /// <summary>The carry point on the bed: the loading place's pile place, so a loaded pile rides along.</summary>
    public Transform? m_LoadTarget;
    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private CarRotateTween? m_CarRotate;
    private CutSceneDino? m_Pebbit;

    public readonly ReactiveProperty<bool> isLoading = new(false);

    public static PebbitManager? Instance => Slot.Instance;

    public CarMove? CarMove => m_CarMove;

    public Animator? CarAnimator => m_Animator;

    protected override void Awake()
    {
        m_HeroName = "Pebbit";
        m_Status = OverviewCamera.SceneStatus.Pebbit;
        Slot.Register(this);
        base.Awake();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        Unsubscribe();
        isLoading.Dispose();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (m_CarMove is null) return;
        m_CarMove.eventOnMoveStart -= OnMoveStart;
        m_CarMove.eventOnMoveStop -= OnMoveStop;
    }

    public const string TapTriggerRoot = "OverviewCameraTargets", TapTriggerPath = "TapTriggers/PebbitTapTrigger";

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(PebbitManager)) is not { } parts) return;
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_CarRotate = parts.Rotate;
        m_Animator = parts.Animator;
        m_Pebbit = go.GetComponentInChildren<CutSceneDino>(true) ?? go.GetComponentInParent<CutSceneDino>();
        Unsubscribe();
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStop += OnMoveStop;
        PebbitPrefs.Instance.Load();
        // The hub's tap trigger of Pebbit travels with his vehicle; his area's loader hides it while the area loads.
        if (GameObject.Find(TapTriggerRoot)?.Transform.Find(TapTriggerPath)?.GameObject.GetComponent<CopyTransform>() is { } follow)
            follow.CopyObject = m_CarMove.GameObject;
        else Log.Warn($"PebbitManager: no \"{TapTriggerRoot}/{TapTriggerPath}\" with a pose copy; his tap trigger stays where it was built");
        if (OreHotspotMgr.Instance?.m_DicHotspot.GetValueOrDefault(OreHotspotMgr.PebbitKey)?.GetComponent<OreTarget>() is { } load)
            load.m_Target = m_LoadTarget;
        else Log.Warn("PebbitManager: the loading place has no ore counter; a loaded pile would not ride on the bed");
        if (OreMission.Instance is { } mission) mission.Init(m_CarMove.Transform);
        else Log.Warn("PebbitManager: no ore mission in the scene; Pebbit carries no ore");
        // The hub restores its piles before his area is in; a pile saved on his bed waits for him.
        OrePrefs.Instance.LoadCarried();
        Invoke(InvokeInitSceneName, 1f);
    }

    private void InvokeInitScene() => m_CarWheelControl?.CloseWheel(false);

    public override void EnterScene()
    {
        if (m_CarMove is not null) OverviewCamera.Instance?.SetFollowTarget(m_CarMove.GameObject);
        // The wall that keeps Munchor off the road to Plowbert's yard would keep Pebbit from Magnor's delivery too.
        SetMunchorWall(false);
        base.EnterScene();
    }

    private static void SetMunchorWall(bool active) =>
        GameObject.Find(PlowbertManager.MunchorBorderName)?.Transform.Find(PlowbertManager.MunchorWallName)?.GameObject.SetActive(active);

    public override void ExitScene()
    {
        CarController.Instance.ExitCarMove();
        SetMunchorWall(true);
        base.ExitScene();
    }

    public override void OpenControl()
    {
        OreHotspotMgr.Instance?.ShowAllHotspot();
        if (m_CarMove is null) return;
        CarController controller = CarController.Instance;
        controller.SetControlType(CarController.ControlType.ThreeDRay);
        controller.EnterCarMove(m_CarMove);
        if (m_CarRotate is null || !m_CarRotate.IsTurning) m_CarWheelControl?.OpenWheel();
    }

    public override void CloseControl()
    {
        OreHotspotMgr.Instance?.HideAllHotspot();
        m_CarWheelControl?.CloseWheel(false);
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
    }

    /// <summary>The ore run's start and landing switch this; the intro tutorial waits on it.</summary>
    public void SetLoading(bool value) => isLoading.Value = value;

    /// <summary>The letter cut scene takes Pebbit: a running ore mission ends at once and he follows the cut scene's path.</summary>
    public void EnterLetterCutScene()
    {
        ShowBrokenEffects(false);
        OreMission.Instance?.DoOnMissionComplete();
        m_CarWheelControl?.CloseWheel(true);
        m_Pebbit?.SetCullingMode(AnimatorCullingMode.CullUpdateTransforms);
        m_Animator?.Play(CutSceneLetterState, 0);
        BindAnimator()?.SetTrigger(CutSceneLetterState);
    }

    public void ExitLetterCutScene()
    {
        m_Pebbit?.ResetCullingMode();
        m_Animator?.Play(OreMission.Instance is { HaveOre: true } ? DriveLoadIdleState : IdleState, 0);
        m_CarWheelControl?.OpenWheel();
        BindAnimator()?.SetTrigger(CutSceneLetterEndTrigger);
    }

    /// <summary>Pebbit stands where the cut scene's path has got to.</summary>
    public void BindLetter()
    {
        if (m_BindTransform is null || m_CarMove is null) return;
        m_CarMove.Transform.SetPositionAndRotation(m_BindTransform.Position, m_BindTransform.Rotation);
    }

    private Animator? BindAnimator() => m_BindTransform?.GameObject.GetComponent<Animator>();

    private void OnMoveStart() => m_Animator?.SetBool(m_DriveAnim, true);

    private void OnMoveStop() => m_Animator?.SetBool(m_DriveAnim, false);
}
