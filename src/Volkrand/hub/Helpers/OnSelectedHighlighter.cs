/*
 * Awake finds or adds the outline and starts it dark, and while the component is enabled the
 * shared touch events fade it whenever the gesture picked this very object.
 */
namespace Volkrand;

/// <summary>Glows while a finger holds this object: fades on at the touch, off when the finger lifts over it.</summary>
public sealed class OnSelectedHighlighter : Behaviour
{
    public const float FadeSeconds = 0.15f;

    public Outline? Highlighter;

    protected override void Awake()
    {
        Highlighter = GetComponent<Outline>() ?? GameObject.AddComponent<Outline>();
        Highlighter.Occluder = false;
        Highlighter.SeeThrough = false;
        Highlighter.ConstantOffImmediate();
    }

    protected override void OnEnable()
    {
        // Each subscription is handed over together with its removal, because the events are
        // static and would otherwise go on calling a disabled component.
        WhileEnabled(() => Gestures.TouchDown += OnTouchDown, () => Gestures.TouchDown -= OnTouchDown);
        WhileEnabled(() => Gestures.TouchUp += OnTouchUp, () => Gestures.TouchUp -= OnTouchUp);
    }

    private void OnTouchDown(Gesture gesture)
    {
        if (gesture.PickedObject == GameObject && Alive(Highlighter)) Highlighter!.ConstantOn(HighLightColor.LightColor, FadeSeconds);
    }

    private void OnTouchUp(Gesture gesture)
    {
        if (gesture.PickedObject == GameObject && Alive(Highlighter)) Highlighter!.ConstantOff(FadeSeconds);
    }
}
