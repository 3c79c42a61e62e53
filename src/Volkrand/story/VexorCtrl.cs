using Volkrand.Engine;

namespace Volkrand;

/// <summary>The villain in the hub, as far as the intro reaches it: it is held still while the intro plays and let go at its end.</summary>
public class VexorCtrl : ComponentBase
{
    private static VexorCtrl? s_Instance;

    static VexorCtrl() => StaticResets.Register(() => s_Instance = null);

    public static VexorCtrl? Instance => Alive(s_Instance) ? s_Instance : null;

    /// <summary>The villain's patrol and anger run (the intro's end restarts them).</summary>
    public bool IsPatrolling { get; private set; } = true;

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>Stops everything the villain had scheduled, so it stands still for the intro.</summary>
    public void CancelPending()
    {
        CancelInvoke();
        IsPatrolling = false;
    }

    public void OnAngryActionFinished() => IsPatrolling = true;

    public void PlayRandomAngry() => IsPatrolling = true;
}
