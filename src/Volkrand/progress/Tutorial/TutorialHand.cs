/*
 * Touch events only set flags here, and Update turns those flags into changes of the CanvasGroup's
 * alpha, frame by frame. Nothing reacts until a caller sets IsWorking, with center and radius
 * narrowing which touches count. Disabling the object wipes that setup, so it has to be given
 * again after each disable.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The pointing hand: it fades away while the child touches where it points, and comes back a little after the
/// finger lifts.
/// </summary>
public class TutorialHand : Behaviour
{
    public const float FadedAlpha = 0.05f, ShownAlpha = 0.95f;

    private CanvasGroup? m_HandPanel;
    private Canvas? m_Canvas;
    public float fadeSpeed = 1f;
    public float delay;
    private float m_WaitTime;
    private Vector2 m_CenterPoint;
    private float m_Radius = float.PositiveInfinity;
    /// <summary>
    /// m_IsFadeIn drives alpha down to 0 and m_IsFadeOut drives it up to 1; m_IsStartFadeOut marks
    /// a return still waiting for m_WaitTime.
    /// </summary>
    private bool m_IsWorking, m_IsFadeIn, m_IsFadeOut, m_IsStartFadeOut;

    public CanvasGroup HandPanel => m_HandPanel ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    public bool IsWorking { get => m_IsWorking; set => m_IsWorking = value; }
    public Vector2 center { get => m_CenterPoint; set => m_CenterPoint = value; }
    public float radius { get => m_Radius; set => m_Radius = value; }

    public Canvas? canvas
    {
        get => Alive(m_Canvas) ? m_Canvas : m_Canvas = TutorialManager.Instance?.ParentCanvas;
        set => m_Canvas = value;
    }

    protected override void OnEnable() => WhileEnabled(
        () => { Gestures.TouchDown += On_TouchDown; Gestures.TouchUp += On_TouchUp; },
        () => { Gestures.TouchDown -= On_TouchDown; Gestures.TouchUp -= On_TouchUp; });

    protected override void OnDisable()
    {
        m_IsWorking = false;
        m_IsFadeIn = m_IsFadeOut = m_IsStartFadeOut = false;
        HandPanel.Alpha = 1f;
        m_CenterPoint = Vector2.Zero;
        // An infinite radius makes InArea accept a touch anywhere.
        m_Radius = float.PositiveInfinity;
    }

    private void On_TouchDown(Gesture gesture)
    {
        if (!m_IsWorking || !InArea(gesture.Position)) return;
        m_IsFadeIn = true;
        m_IsFadeOut = false;
    }

    private void On_TouchUp(Gesture gesture)
    {
        // The lift is not tested against the area, so a finger that slid away still brings the
        // hand back.
        if (!m_IsWorking) return;
        m_IsStartFadeOut = true;
        m_WaitTime = Time.TotalTime + delay;
    }

    private bool InArea(Vector2 screen)
    {
        // Without a canvas, a finite radius or a converted point, the touch counts as inside.
        // Otherwise center must be in the canvas's local units: with center (100, 0) and radius
        // 130, a touch at (200, 50) is about 112 away and counts.
        if (canvas is not { } c || float.IsPositiveInfinity(m_Radius)) return true;
        if (c.GetComponent<RectTransform>() is not { } rect
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, c.EventCamera, out Vector2 local)) return true;
        return Vector2.Distance(local, m_CenterPoint) <= m_Radius;
    }

    protected override void Update()
    {
        if (!m_IsWorking) return;
        CanvasGroup panel = HandPanel;
        if (m_IsStartFadeOut && Time.TotalTime >= m_WaitTime)
        {
            m_IsFadeIn = false;
            m_IsFadeOut = true;
            m_IsStartFadeOut = false;
        }
        else if (m_IsFadeIn)
        {
            panel.Alpha = Mathf.Lerp(panel.Alpha, 0f, fadeSpeed * Time.DeltaTime);
            // Lerp only closes part of the remaining gap each frame, so the threshold ends the
            // fade by snapping to 0.
            if (panel.Alpha <= FadedAlpha)
            {
                panel.Alpha = 0f;
                m_IsFadeIn = false;
            }
        }
        if (m_IsFadeOut)
        {
            panel.Alpha = Mathf.Lerp(panel.Alpha, 1f, fadeSpeed * Time.DeltaTime);
            if (panel.Alpha >= ShownAlpha)
            {
                panel.Alpha = 1f;
                m_IsFadeOut = false;
            }
        }
    }
}
