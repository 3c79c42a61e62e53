using System.Collections;
using R3;

namespace Volkrand;

/// <summary>
/// The unload hotspot beside the brick plate. Open only while Munchor's belly is full; once his body has stood in
/// it for more than a second with a full belly, he starts unloading.
/// </summary>
public sealed class MunchorUnloadArea : Behaviour, ITriggerHandler
{
    public const float m_TimeMax = 1.0f;
    public const string m_TriggerName = VehicleSettings.BodyColliderName;
    public const string ActionParameter = "Action";

    /// <summary>Munchor's body is inside the open hotspot; the intro tutorial waits for it.</summary>
    public static readonly ReactiveProperty<bool> isIn = new(false);

    public float m_Timer;
    public Animator? m_Animator;
    public Collider? m_Collider;

    static MunchorUnloadArea() => StaticResets.Register(() => isIn.Value = false);

    protected override void Awake()
    {
        m_Collider = GetComponent<Collider>();
        m_Animator = GetComponentInChildren<Animator>(true);
    }

    /// <summary>
    /// Opens or closes the hotspot. A closed hotspot holds nobody: switching a collider off raises no exit, so the
    /// stay and its timer end here, or the tutorial would see Munchor inside long after the hotspot shut.
    /// </summary>
    public void SetHotspotActive(bool value)
    {
        if (m_Collider is not null) m_Collider.Enabled = value;
        m_Animator?.SetBool(ActionParameter, value);
        if (value) return;
        StopRoutine(nameof(Timer));
        isIn.Value = false;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Name != m_TriggerName) return;
        isIn.Value = true;
        StopRoutine(nameof(Timer));
        StartRoutine(nameof(Timer));
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.Name != m_TriggerName) return;
        isIn.Value = false;
        StopRoutine(nameof(Timer));
    }

    /// <summary>Counts the time a full belly stands inside; a belly that is not full does not count.</summary>
    public IEnumerator Timer()
    {
        m_Timer = 0f;
        while (true)
        {
            yield return null;
            if (MunchorManager.Instance is not { } munchor) continue;
            if (munchor.isMax) m_Timer += Time.DeltaTime;
            if (m_Timer > m_TimeMax)
            {
                munchor.ReadyThrowBrick(Transform);
                yield break;
            }
        }
    }
}
