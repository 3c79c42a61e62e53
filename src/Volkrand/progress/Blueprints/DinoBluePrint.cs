using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// The root of one machine's blueprint model: its type, how it moves, the camera's limits around it and the
/// collider that frames it. A tap on the model plays its three actions in turn; the viewer's move toggle drives
/// its animator's "Move".
/// </summary>
public sealed class DinoBluePrint : ComponentBase
{
    public const string ActionA = "ActionA", ActionB = "ActionB", ActionC = "ActionC", Move = "Move";
    public static readonly IReadOnlyList<string> Actions = [ActionA, ActionB, ActionC];

    /// <summary>The model's sound events after its prefix: the idle and move loops, then one per action.</summary>
    public const string IdleSound = "idleBP", MoveSound = "moveBP";
    public static readonly IReadOnlyList<string> ActionSounds = ["actionA", "actionB", "actionC"];

    public DinoType dino;
    public MovementType dinoRunMode;
    public float maxZoomIn = 5f;
    public float maxZoomOut = 10f;
    public float minVerticalAngle = -10f;
    public float maxVerticalAngle = 70f;
    public Collider? dinoCollider;
    public Animator? animator;
    public int animationIndex;
    public Quaternion defaultRotation = Quaternion.Identity;

    /// <summary>The model's sound prefix ("magnor"), or none when it has no sound link.</summary>
    public string? SoundPrefix => GetComponentInChildren<StateMachineAudioLink>(true)?.EventPrefix;

    // Taken when first active rather than at start: a model the viewer shows again may be reset before it starts.
    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        defaultRotation = Transform.LocalRotation;
    }

    protected override void Start()
    {
        if (BluePrintSceneManager.Instance is not { } viewer) return;
        viewer.dinoMoveReactiveProperty.Subscribe(moving =>
        {
            if (Alive(animator) && animator!.IsActiveAndEnabled) animator.SetBool(Move, moving);
        }).AddTo(this);
    }

    protected override void OnEnable() => Gestures.Tap += On_SimpleTap;

    protected override void OnDisable() => Gestures.Tap -= On_SimpleTap;

    public void ResetModel() => Transform.LocalRotation = defaultRotation;

    /// <summary>The model's sound events of the given names, stopped.</summary>
    public void StopSounds(IEnumerable<string> events)
    {
        if (SoundPrefix is not { } prefix) return;
        foreach (string e in events) GameAudio.Instance.Stop(prefix + "/" + e);
    }

    private void On_SimpleTap(Gesture gesture)
    {
        if (Camera.Main is not { } camera) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(gesture.Position), out RaycastHit hit)) return;
        Transform struck = hit.Transform;
        if (struck != Transform && !struck.IsChildOf(Transform)) return;
        PlayNextAction();
    }

    /// <summary>Stops the action sounds and plays the next of the three actions.</summary>
    public void PlayNextAction()
    {
        StopSounds(ActionSounds);
        animator?.SetTrigger(Actions[animationIndex]);
        animationIndex = (animationIndex + 1) % Actions.Count;
    }
}
