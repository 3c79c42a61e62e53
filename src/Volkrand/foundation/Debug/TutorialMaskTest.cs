namespace Volkrand;

/// <summary>Logs the gestures' pick mask once, then the name of the object picked under every touch-down, for checking what a tutorial mask lets through.</summary>
public sealed class TutorialMaskTest : Behaviour
{
    private bool m_Listening;

    protected override void Start() => Log.Info("----> " + Gestures.PickMask);

    protected override void OnEnable()
    {
        if (m_Listening) return;
        m_Listening = true;
        Gestures.TouchDown += On_TouchDown;
    }

    protected override void OnDestroy() => Gestures.TouchDown -= On_TouchDown;

    private void On_TouchDown(Gesture gesture)
    {
        if (gesture.PickedObject is { } picked) Log.Info(picked.Name);
    }
}
