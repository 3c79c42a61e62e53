namespace Volkrand;

/// <summary>
/// The villain in the hub, as far as the cut scenes reach it: it is held still while the intro plays and let go at
/// its end, and the ending takes it out of the player's control for good.
/// </summary>
public class VexorCtrl : ComponentBase
{
    private static readonly SingletonSlot<VexorCtrl> Slot = new();

    public static VexorCtrl? Instance => Slot.Instance;

    /// <summary>The villain's patrol and anger run (the intro's end restarts them).</summary>
    public bool IsPatrolling { get; private set; } = true;

    /// <summary>The camera shows the villain's close-up, where taps reach it.</summary>
    public bool Controlled { get; private set; }

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>Stops everything the villain had scheduled, so it stands still for the intro.</summary>
    public void CancelPending()
    {
        CancelInvoke();
        IsPatrolling = false;
    }

    public void OpenControl() => Controlled = true;

    public void CloseControl() => Controlled = false;

    public void OnAngryActionFinished() => IsPatrolling = true;

    public void PlayRandomAngry() => IsPatrolling = true;
}
