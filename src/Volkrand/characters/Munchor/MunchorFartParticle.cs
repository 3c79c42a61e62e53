/*
 * Plays Munchor's fart clouds when his manager calls for them, through two static delegates on
 * MunchorManager that are filled while this behaviour is enabled. The manager invokes the big one
 * as a bite fills the belly and the small one from its repeating full-belly check.
 */
namespace Volkrand;

/// <summary>Munchor's two fart clouds: a small one now and then while his belly is full, a big one when it fills.</summary>
public sealed class MunchorFartParticle : Behaviour
{
    public const string MissingWarning = "Missing Particle System";

    private static readonly SingletonSlot<MunchorFartParticle> Slot = new();

    public ParticleSystem? smallFart;
    public ParticleSystem? bigFart;

    public static MunchorFartParticle? Instance => Slot.Instance;

    protected override void Awake() => Slot.Register(this);

    protected override void OnEnable()
    {
        // Plain assignment, not subscription: each delegate holds one handler, and enabling
        // replaces whatever was there. The handlers read the cloud fields only when invoked, so
        // MunchorArea can assign the clouds after adding this component.
        MunchorManager.eventFullAndFart = Fart;
        MunchorManager.eventFullBigFart = BigFart;
    }

    protected override void OnDisable() => ClearEvents();

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        smallFart = null;
        bigFart = null;
    }

    public void Fart() => Play(smallFart);

    public void BigFart() => Play(bigFart);

    /// <summary>Silences both clouds for good: the ending calls this.</summary>
    public void SetDisable()
    {
        ClearEvents();
        Silence(ref smallFart);
        Silence(ref bigFart);
    }

    /// <summary>
    /// With null delegates the manager's conditional invokes do nothing.
    /// </summary>
    private void ClearEvents()
    {
        MunchorManager.eventFullAndFart = null;
        MunchorManager.eventFullBigFart = null;
    }

    private static void Play(ParticleSystem? effect)
    {
        if (!Alive(effect))
        {
            Log.Warn(MissingWarning);
            return;
        }
        // A cloud still playing is left to finish, so a call during that time is dropped.
        if (!effect!.IsPlaying) effect.Play();
    }

    /// <summary>
    /// Taken by reference so the caller's field itself becomes null; a later Play then only logs
    /// the warning.
    /// </summary>
    private static void Silence(ref ParticleSystem? effect)
    {
        if (Alive(effect))
        {
            effect!.Stop();
            effect.GameObject.SetActive(false);
        }
        effect = null;
    }
}
