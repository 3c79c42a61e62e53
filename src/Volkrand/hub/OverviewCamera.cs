using System.Numerics;

namespace Volkrand;

/// <summary>
/// The hub's camera rig: the area it shows, the flights between areas with their two events, the registry of
/// tap triggers and the cut-scene pose of the main camera. The rig's own object moves, its child "Vertical"
/// turns and the main camera below it zooms along its local z.
/// </summary>
public partial class OverviewCamera
{
    public delegate void SceneChangeStartHandler(SceneStatus current, SceneStatus target);
    public delegate void SceneChangeEndHandler(SceneStatus current);

    public SceneStatusReactiveProperty StatusProperty = new();
    public SceneStatusReactiveProperty NextStatusProperty = new();

    private static readonly SingletonSlot<OverviewCamera> Slot = new();

    public bool m_OpenBorder;
    public bool m_OpenMove;
    public bool m_OpenRotate;
    public bool m_OpenZoom = true;
    public GameObject? m_BorderUp;
    public GameObject? m_BorderDown;
    public GameObject? m_BorderLeft;
    public GameObject? m_BorderRight;
    private GameObject? m_OverviewBorderUpFar;
    private GameObject? m_OverviewBorderDownFar;
    private GameObject? m_OverviewBorderLeftFar;
    private GameObject? m_OverviewBorderRightFar;
    private Dictionary<string, SceneStatus> m_HeroStatus = new();
    private Dictionary<SceneStatus, float> m_ZoomClose = new();
    private Dictionary<SceneStatus, float> m_ZoomFar = new();
    private GameObject m_MoveCamera = null!;
    private GameObject m_VerticalCamera = null!;
    private GameObject m_TwistCamera = null!;
    private GameObject m_ZoomCamera = null!;
    private Camera m_MainCamera = null!;
    private Transform? m_Target;
    private SceneStatus m_SceneStatus;
    private SceneStatus m_UpdateStatus;
    private Vector2 m_LastDeltaPos;
    private bool m_CanFollow = true;
    public float m_ZoomSpeed = 3f;
    private bool m_AlreadySet;
    private Transform? m_MainCameraSourceParent;
    private float m_MainCameraSourceFiledOfView;
    private Vector3 m_MainCameraSourcePos;
    private Quaternion m_MainCameraSourceRot;
    private Dictionary<string, SwitchCameraState>? m_SwitchCameraGroup;

    public static event SceneChangeStartHandler? SceneChangeStarted;
    public static event SceneChangeEndHandler? SceneChangeEnded;

    /// <summary>Lets <paramref name="listener"/> hear flights start and end while it is enabled; called from its OnEnable.</summary>
    public static void HearFlightsWhileEnabled(Behaviour listener, SceneChangeStartHandler started, SceneChangeEndHandler ended)
    {
        listener.WhileEnabled(() => SceneChangeStarted += started, () => SceneChangeStarted -= started);
        listener.WhileEnabled(() => SceneChangeEnded += ended, () => SceneChangeEnded -= ended);
    }

    static OverviewCamera() => StaticResets.Register(ResetStatics);

    /// <summary>The rig of the running hub scene; none outside the hub.</summary>
    public static OverviewCamera? Instance => Slot.Instance;

    /// <summary>The area shown; <see cref="SceneStatus.None"/> for the whole of a tweened flight.</summary>
    public SceneStatus Status
    {
        get => m_SceneStatus;
        set
        {
            m_SceneStatus = value;
            StatusProperty.Value = value;
        }
    }

    /// <summary>The destination of the current or last flight.</summary>
    public SceneStatus NextStatus
    {
        get => m_UpdateStatus;
        set
        {
            m_UpdateStatus = value;
            NextStatusProperty.Value = value;
        }
    }

    /// <summary>The spot of the last flight, or the object followed in the driving areas.</summary>
    public Transform? Target => m_Target;

    /// <summary>False while a tween moves the rig; the follow runs only when true.</summary>
    public bool CanFollow => m_CanFollow;

    public GameObject ZoomCamera => m_ZoomCamera;
    public GameObject VerticalCamera => m_VerticalCamera;
    public Camera MainCamera => m_MainCamera;

    protected override void Awake()
    {
        Slot.Register(this);
        Status = SceneStatus.None;
        // The villain's key names no area status, so it has no row.
        m_HeroStatus = new Dictionary<string, SceneStatus>();
        foreach (Hero hero in Heroes.All)
            if (hero.KeyNamesArea) m_HeroStatus[hero.Key] = hero.Status;
        BuildZoomTables();
        m_MoveCamera = GameObject;
        m_TwistCamera = GameObject;
        Transform? vertical = Transform.Find("Vertical") ?? Transform.Find("Shaking/Gyro/Vertical");
        if (vertical is null) Log.Error("OverviewCamera: the rig has no \"Vertical\" pivot; the rig itself turns in its place");
        m_VerticalCamera = vertical?.GameObject ?? GameObject;
        m_MainCamera = m_VerticalCamera.GetComponentInChildren<Camera>(true) ?? GameObject.AddComponent<Camera>();
        m_ZoomCamera = m_MainCamera.GameObject;
        FindOverviewBorders();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        m_SwitchCameraGroup = null;
        StatusProperty.Dispose();
        NextStatusProperty.Dispose();
    }

    /// <summary>Flies to the spot of the trigger registered under <paramref name="heroName"/>; nothing for an unknown key.</summary>
    public void MoveToDinoScene(string heroName, float time) => GetSwitchCamera(heroName)?.SwitchToHere(time);

    public void MoveToOverview(Transform target, float zoomValue) => MoveToTarget(target, zoomValue, SceneStatus.Overview, 1f);

    /// <summary>
    /// The flight: Status is None and NextStatus the destination while <see cref="SceneChangeStarted"/> runs;
    /// with <paramref name="time"/> of 0 or less both events are raised inside this call.
    /// </summary>
    public void MoveToTarget(Transform target, float zoomValue, SceneStatus updateStatus, float time)
    {
        m_CanFollow = false;
        SceneStatus previous = Status;
        Status = SceneStatus.None;
        NextStatus = updateStatus;
        m_Target = target;
        SceneChangeStarted?.Invoke(previous, NextStatus);
        Fly(target, zoomValue, time, nameof(MoveToTargetCallback), MoveToTargetCallback);
    }

    /// <summary>Hands the camera to a cut scene where it stands; a flight under way stops there and never ends.</summary>
    public void MoveToCutScene()
    {
        NextStatus = SceneStatus.CutScene;
        SceneChangeStarted?.Invoke(Status, SceneStatus.CutScene);
        KillRigTweens();
        MoveToTargetCallback();
    }

    public void MoveToCutScene(Transform target, float time) => MoveToTarget(target, target.LocalScale.Z, SceneStatus.CutScene, time);

    public void MoveToEnding()
    {
        NextStatus = SceneStatus.Ending;
        KillRigTweens();
        MoveToTargetCallback();
    }

    /// <summary>Moves the rig to a spot without changing Status and without events.</summary>
    public void UpdateCameraPos(Transform target, float zoomValue, float time)
    {
        m_CanFollow = false;
        m_Target = target;
        Fly(target, zoomValue, time, nameof(CameraMoveCallback), CameraMoveCallback);
    }

    /// <summary>Tweens the rig to <paramref name="target"/> over <paramref name="time"/> and then calls the named arrival method,
    /// or with no time sets it there and calls <paramref name="arrived"/> at once.</summary>
    private void Fly(Transform target, float zoomValue, float time, string arrival, Action arrived)
    {
        // An earlier flight still under way must not complete later and end this one a second time.
        KillRigTweens();
        if (time > 0f)
        {
            CameraController.MoveToTarget(m_MoveCamera, m_VerticalCamera, m_ZoomCamera, target, time, zoomValue, arrival);
        }
        else
        {
            CameraController.MoveToTargetImmediate(m_MoveCamera, m_VerticalCamera, m_ZoomCamera, target, zoomValue);
            arrived();
        }
    }

    public void MoveToTarget(Transform target, float zoomValue, float time) => UpdateCameraPos(target, zoomValue, time);

    public void SetFollowTarget(GameObject? target) => m_Target = target?.Transform;

    /// <summary>True when the key has an area and the camera shows it.</summary>
    public bool RightStatus(string heroName) => m_HeroStatus.TryGetValue(heroName ?? "", out SceneStatus area) && Status == area;

    public SwitchCameraState? GetSwitchCamera(string heroName)
    {
        m_SwitchCameraGroup ??= new Dictionary<string, SwitchCameraState>();
        return m_SwitchCameraGroup.TryGetValue(heroName ?? "", out SwitchCameraState? trigger) && Alive(trigger) ? trigger : null;
    }

    /// <summary>Registers a trigger under its hero key; the first trigger of a key stays.</summary>
    public void SwitchCameraRegister(SwitchCameraState switchCamera)
    {
        m_SwitchCameraGroup ??= new Dictionary<string, SwitchCameraState>();
        m_SwitchCameraGroup.TryAdd(GetHeroName(switchCamera), switchCamera);
    }

    /// <summary>The hero key of a tap trigger, "Overview" for the back button, else the object's own name.</summary>
    public string GetHeroName(SwitchCameraState switchCamera)
    {
        string name = switchCamera.GameObject.Name;
        if (name == "ToOverview") return "Overview";
        foreach (Hero hero in Heroes.All)
            if (hero.TapTrigger == name) return hero.Key;
        return name;
    }

    /// <summary>
    /// Moves the main camera under a cut scene's parent. The pose is recorded only while none is waiting to be
    /// undone, so a second call cannot overwrite the rig's own pose with a cut-scene one.
    /// </summary>
    public void SetMainCamera(Transform parent, float fieldOfView, Vector3 localPosition, Quaternion localRotation)
    {
        Transform main = m_ZoomCamera.Transform;
        if (!m_AlreadySet)
        {
            m_AlreadySet = true;
            m_MainCameraSourceParent = main.Parent;
            m_MainCameraSourceFiledOfView = m_MainCamera.FieldOfView;
            m_MainCameraSourcePos = main.LocalPosition;
            m_MainCameraSourceRot = main.LocalRotation;
        }
        main.SetParent(parent, false);
        m_MainCamera.FieldOfView = fieldOfView;
        main.LocalPosition = localPosition;
        main.LocalRotation = localRotation;
    }

    public void ResetMainCamera()
    {
        if (!m_AlreadySet) return;
        m_AlreadySet = false;
        Transform main = m_ZoomCamera.Transform;
        main.SetParent(Alive(m_MainCameraSourceParent) ? m_MainCameraSourceParent : m_VerticalCamera.Transform, false);
        m_MainCamera.FieldOfView = m_MainCameraSourceFiledOfView;
        main.LocalPosition = m_MainCameraSourcePos;
        main.LocalRotation = m_MainCameraSourceRot;
    }

    public void SetMainCameraFieldOfView(float fieldOfView) => m_MainCamera.FieldOfView = fieldOfView;

    /// <summary>End of a flight: Status takes the destination, then the listeners and the bus hear of it.</summary>
    public void MoveToTargetCallback()
    {
        m_CanFollow = true;
        Status = NextStatus;
        if (SceneChangeEnded is { } ended)
        {
            ended(Status);
            Publish(this);
        }
        if (CutSceneLetter.Instance is { Cutting: true } letter) letter.ActionStep2();
    }

    public void CameraMoveCallback() => m_CanFollow = true;

    /// <summary>Kills the rig's, pivot's and zoom camera's running tweens without completing them.</summary>
    private void KillRigTweens()
    {
        Tweens.Kill(m_MoveCamera.Transform);
        Tweens.Kill(m_VerticalCamera.Transform);
        Tweens.Kill(m_ZoomCamera.Transform);
    }

    private static void ResetStatics()
    {
        SceneChangeStarted = null;
        SceneChangeEnded = null;
    }
}
