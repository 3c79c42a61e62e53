using System.Numerics;

namespace Volkrand;

/// <summary>
/// Pebbit's ore run, driven by the trigger that rides with his vehicle: half a second in the loading place and a
/// full pile falls onto his bed; half a second in the hotspot of a worker out of ore and he throws it over. It sits
/// on a trigger object of its own, so only that trigger's contacts drive it, never the vehicle's other colliders.
/// </summary>
public sealed class OreMission : Behaviour, ITriggerHandler
{
    public const float m_OnLoadTimeLimit = 0.5f;
    public const float m_OnUnloadTimeLimit = 0.5f;
    public const string m_LoadMissionAnim = "CatchRock";
    public const string m_UnloadMissionAnim = "ThrowUp";
    public const string m_ActionCompleteAnim = "ActionComplete";
    public const string m_LoadArea = "LoadHotspot_Default";
    public const string m_UnloadArea = "_Hotspot_Default";
    public const string PebbitKey = "Pebbit";
    private const float CompleteAt = 0.99f;

    private static readonly SingletonSlot<OreMission> Slot = new();

    public Transform? m_MissionCar;
    public Transform? m_Target;
    public GameObject? m_Hotspot;
    public Animator? m_CarAnimator;
    public Ore? m_Ore;
    public CarRotateTween? m_CarRotate;
    public CarWheelControl? m_CarWheelControl;
    public bool m_OnLoad;
    public bool m_OnUnload;
    public bool m_OnMission;
    public bool m_HaveOre;
    public float m_OnMissionStartTimer;
    public float m_OnMissionStartTimeLimit;
    public string m_MissionAnim = "";

    public static OreMission? Instance => Slot.Instance;

    /// <summary>The pile being loaded, carried or delivered.</summary>
    public Ore? Ore
    {
        set => m_Ore = value;
    }

    public Ore? CurrentOre => Alive(m_Ore) ? m_Ore : null;

    public bool OnLoad => m_OnLoad;

    public bool OnUnload => m_OnUnload;

    public bool OnMission => m_OnMission;

    public bool HaveOre
    {
        get => m_HaveOre;
        set => m_HaveOre = value;
    }

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy() => Slot.Unregister(this);

    protected override void OnDisable()
    {
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd -= OnSpotTurnEnd;
    }

    /// <summary>Takes the vehicle: its turn (whose end goes on with the mission), its wheel switch and its animator.</summary>
    public void Init(Transform car)
    {
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd -= OnSpotTurnEnd;
        m_MissionCar = car;
        m_CarRotate = car.GameObject.GetComponentInChildren<CarRotateTween>(true);
        m_CarWheelControl = car.GameObject.GetComponent<CarWheelControl>();
        m_CarAnimator = car.GameObject.GetComponentInChildren<Animator>(true);
        if (m_CarRotate is not null) m_CarRotate.eventOnRotateEnd += OnSpotTurnEnd;
        else Log.Error($"OreMission: '{car.Name}' has no CarRotateTween; a mission would never get past its turn");
    }

    public void OnTriggerEnter(Collider other)
    {
        string name = other.GameObject.Name;
        if (!m_HaveOre && name == m_LoadArea)
        {
            m_OnLoad = true;
            Enter(other.GameObject, m_OnLoadTimeLimit, m_LoadMissionAnim);
        }
        else if (m_HaveOre && name.Contains(m_UnloadArea, StringComparison.Ordinal))
        {
            m_OnUnload = true;
            Enter(other.GameObject, m_OnUnloadTimeLimit, m_UnloadMissionAnim);
            // The receiving counter takes the carried pile as soon as he is in, even if he leaves before the throw.
            if (other.GameObject.GetComponent<OreTarget>() is { } target) target.m_Ore = m_Ore;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        string name = other.GameObject.Name;
        if (!m_HaveOre && name == m_LoadArea) m_OnLoad = true;
        else if (m_HaveOre && name.Contains(m_UnloadArea, StringComparison.Ordinal)) m_OnUnload = true;
    }

    public void OnTriggerExit(Collider other)
    {
        string name = other.GameObject.Name;
        if (name == m_LoadArea) m_OnLoad = false;
        else if (name.Contains(m_UnloadArea, StringComparison.Ordinal)) m_OnUnload = false;
    }

    private void Enter(GameObject hotspot, float limit, string anim)
    {
        m_OnMissionStartTimer = 0f;
        m_OnMissionStartTimeLimit = limit;
        m_MissionAnim = anim;
        m_Hotspot = hotspot;
        m_Target = hotspot.GetComponent<OreTarget>()?.Target;
    }

    protected override void Update()
    {
        if (m_OnMission)
        {
            CheckMissionComplete();
            return;
        }
        if (!m_OnLoad && !m_OnUnload) return;
        m_OnMissionStartTimer += Time.DeltaTime;
        if (m_OnMissionStartTimer > m_OnMissionStartTimeLimit) OnMissionStart();
    }

    public void OnMissionStart()
    {
        m_OnMission = true;
        if (PebbitManager.Instance is { } manager && manager.CanControl()) CarController.Instance.DisableManualControl();
        m_CarWheelControl?.CloseWheel(false);
        if (m_MissionCar is null || m_CarRotate is null) return;
        if (m_OnLoad)
        {
            OreHotspotMgr.Instance?.SetHotspotActive(PebbitKey, false);
            m_CarRotate.Rotate(m_MissionCar.Position + m_MissionCar.Forward, CarRotateTween.LookDirection.Forward);
            PebbitManager.Instance?.SetLoading(true);
        }
        else if (m_OnUnload)
        {
            OreHotspotMgr.Instance?.SetHotspotActive(HotspotHero(), false);
            Vector3 pile = m_Target?.Position ?? m_MissionCar.Position;
            Vector3 park = m_Hotspot is not null ? m_Hotspot.Transform.Position : m_MissionCar.Position;
            m_CarRotate.Rotate(pile, CarRotateTween.LookDirection.Back, park);
        }
    }

    public void OnSpotTurnEnd()
    {
        if (!m_OnMission) return;
        if (PebbitManager.Instance is { } manager && manager.CanControl()) m_CarWheelControl?.OpenWheel();
        if (m_OnLoad)
        {
            m_Ore = OreManager.Instance?.GetItem();
            if (m_Ore is not null && m_Target is not null) m_Ore.FallDown(m_Target.Position);
        }
        else if (m_OnUnload && Alive(m_Ore) && m_Target is not null)
        {
            m_Ore!.Transform.SetParent(m_Target, true);
            m_Ore.ThrowUp(m_Target.Position);
        }
        m_CarAnimator?.Play(m_MissionAnim, 0);
    }

    public void CheckMissionComplete()
    {
        if (m_CarAnimator is null) return;
        AnimatorStateInfo state = m_CarAnimator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(m_MissionAnim) && state.NormalizedTime > CompleteAt) DoOnMissionComplete();
    }

    /// <summary>Ends the running mission at once: the pile is bound where it was going and the steps are counted.</summary>
    public void DoOnMissionComplete()
    {
        if (!m_OnMission) return;
        bool unloaded = m_OnUnload && m_HaveOre;
        if (unloaded)
        {
            OreHotspotMgr.Instance?.SetHotspotActive(PebbitKey, true);
            // The landing normally sets the worker Active before this; a mission cut short must not leave it waiting.
            if (HotspotHero() is { } hero && DinoManager.Instance.GetDinoStatus(hero) != DinoStatus.Active) SetDinoActive();
        }
        m_HaveOre = !m_HaveOre;
        m_OnMission = false;
        m_OnLoad = false;
        m_OnUnload = false;
        if (Alive(m_Ore))
        {
            m_Ore!.MissionComplete();
            if (m_Target is not null) m_Ore.Transform.SetParent(m_Target, true);
        }
        m_CarAnimator?.SetTrigger(m_ActionCompleteAnim);
        if (PebbitManager.Instance is { } manager && manager.CanControl()) CarController.Instance.EnableManualControl();
        if (m_HaveOre) OrePrefs.Instance.SaveOre();
        else if (Alive(m_Ore) && m_Hotspot is not null) m_Ore!.CanUse(m_Hotspot, 0);
        if (PebbitTask.Instance is { } task)
        {
            if (m_HaveOre) task.CompleteTask(DinoTask.StarLevel.Level1, true);
            else if (!task.CompleteTask(DinoTask.StarLevel.Level3, true)) task.CompleteTask(DinoTask.StarLevel.Level2, true);
        }
        OreHotspotMgr.Instance?.ShowAllHotspot();
    }

    /// <summary>The thrown pile has landed: the worker it was for can work again.</summary>
    public void SetDinoActive()
    {
        if (!m_OnUnload) return;
        if (HotspotHero() is { } hero) DinoManager.Instance.SetDinoStatus(hero, DinoStatus.Active);
        PebbitManager.Instance?.SetLoading(false);
    }

    private string? HotspotHero() => m_Hotspot?.GetComponent<OreTarget>()?.HeroName;
}

/// <summary>On the state Pebbit's animator enters when a thrown pile lands.</summary>
public sealed class OreToGround : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OreMission.Instance?.SetDinoActive();
}
