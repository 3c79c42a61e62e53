/*
 * Turns the static drive events of CarController into calls on GameAudio. Entering a vehicle
 * stores it together with its sound event and parameter names; a move start plays that event, each
 * moving call feeds it the vehicle's SpeedPer, and a stop fades it out. Entry has to come first,
 * because the other handlers work only from what it stored.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>The engine sound of whichever vehicle is entered: it starts with a press, follows the speed and fades out on release.</summary>
public sealed class CarMoveAudio : Behaviour
{
    private string m_Event = "";
    private string m_Param = "";
    private CarMove? m_CarMove;

    public string EventName => m_Event;
    public string ParameterName => m_Param;

    protected override void OnEnable()
    {
        CarController.EventOnEnterCarMove += SetCarMoveObject;
        CarController.EventOnMoveStart += MoveStart;
        CarController.EventOnMoving += Moving;
        CarController.EventOnMoveStop += MoveStop;
    }

    protected override void OnDisable()
    {
        // These events are static, so a handler left subscribed would keep this object reachable
        // and still be called while it is disabled.
        CarController.EventOnEnterCarMove -= SetCarMoveObject;
        CarController.EventOnMoveStart -= MoveStart;
        CarController.EventOnMoving -= Moving;
        CarController.EventOnMoveStop -= MoveStop;
    }

    /// <summary>Picks the sound by the vehicle's name; another name keeps the sound before.</summary>
    public void SetCarMoveObject(CarMove carMove)
    {
        // Stored whatever the name is, so an unlisted vehicle entered after Munchor drives
        // munchor/drive with its own SpeedPer.
        m_CarMove = carMove;
        switch (carMove.GameObject.Name)
        {
            case "Plowbert":
                m_Event = "plowbert/drive";
                m_Param = "plowbertRPM";
                break;
            case "Munchor":
                m_Event = "munchor/drive";
                m_Param = "munchorRPM";
                break;
            case "Pebbit":
                m_Event = "pebbit/drive";
                m_Param = "pebbitRPM ";
                break;
        }
    }

    public void MoveStart(bool isForward)
    {
        if (m_Event.Length == 0) return;
        // Zeroed before Play so that the sound does not begin at the speed level left by the last
        // drive.
        GameAudio.Instance.SetParameter(m_Event, m_Param, 0f);
        GameAudio.Instance.Play(m_Event);
    }

    public void Moving(Vector3 target)
    {
        if (m_Event.Length == 0 || !Alive(m_CarMove)) return;
        GameAudio.Instance.SetParameter(m_Event, m_Param, m_CarMove!.SpeedPer);
    }

    public void MoveStop(bool isForward)
    {
        if (m_Event.Length > 0) GameAudio.Instance.FadeOut(m_Event);
    }
}
