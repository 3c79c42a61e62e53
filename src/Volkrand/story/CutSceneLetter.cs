using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The letter delivery as far as the hub's camera and back buttons drive it: a won letter waits (<see cref="Ready"/>),
/// the first step flies to the letter's first spot (<see cref="Cutting"/> until the flight ends), the second to its second spot, the fourth hands the island back once Pebbit has carried the letter in.
/// </summary>
public class CutSceneLetter : ComponentBase
{
    private static readonly SingletonSlot<CutSceneLetter> Slot = new();

    public SwitchCameraState? m_FirstSpot;
    public SwitchCameraState? m_SecondSpot;

    public static CutSceneLetter? Instance => Slot.Instance;

    /// <summary>A won letter waits for its delivery.</summary>
    public bool Ready { get; set; }

    /// <summary>From the first step until the second: the camera flies to the letter's first spot.</summary>
    public bool Cutting { get; private set; }

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public void ActionStep1()
    {
        Ready = false;
        Cutting = true;
        Gestures.Enabled = false;
        DinoManager.Instance.DinoSignAllClose();
        if (m_FirstSpot is not null) m_FirstSpot.CutSceneSwitch();
        else ActionStep2();
    }

    public void ActionStep2()
    {
        Cutting = false;
        m_SecondSpot?.CutSceneSwitch();
    }

    /// <summary>Pebbit has carried the letter in: touches count again, he drives on, the signs and the menu come back.</summary>
    public void ActionStep4()
    {
        Gestures.Enabled = true;
        PebbitManager.Instance?.ExitLetterCutScene();
        DinoManager.Instance.DinoSignAllRefresh();
        CanvasMenu.Instance?.ShowCanvasRoot();
    }
}
