using System.Collections;
using System.Numerics;
using Volkrand.Telescopic;

namespace Volkrand;

/// <summary>
/// An area's status bar: it pulls down into view when the camera arrives (then its star slots open) and pulls up
/// out of view, in half the time, when the camera leaves. Anchored y = its height is up, 0 is down. Each move's
/// completion fires its handlers once and then forgets them, together with any handler added while they ran.
/// </summary>
public class DinoStatusBar : Behaviour
{
    public delegate void CompletedEventHandler();

    public const string MoveTweenName = "StatusBarMove";

    public float m_Time = 1f;
    public Ease m_EaseType = Ease.InQuad;
    public TelescopicUI? m_TelescopicUI;
    public RectTransform? m_RectTransform;
    public bool m_IsCompleted = true;

    private CompletedEventHandler? m_PulldownComplete;
    private CompletedEventHandler? m_PullupComplete;
    private Routine? m_PulldownRoutine;
    private readonly object m_MoveId = new();

    public event CompletedEventHandler? On_PulldownComplete
    {
        add => m_PulldownComplete += value;
        remove => m_PulldownComplete -= value;
    }

    public event CompletedEventHandler? On_PullupComplete
    {
        add => m_PullupComplete += value;
        remove => m_PullupComplete -= value;
    }

    public bool IsCompleted => m_IsCompleted && (m_TelescopicUI is null || m_TelescopicUI.IsSettled);

    private float Height => m_RectTransform?.Rect.Height ?? 0f;

    protected override void Awake()
    {
        m_TelescopicUI ??= GetComponent<TelescopicUI>();
        m_RectTransform ??= GetComponent<RectTransform>();
    }

    protected override void OnDisable()
    {
        Tweens.Kill(m_MoveId);
        if (m_PulldownRoutine is not null) StopRoutine(m_PulldownRoutine);
        m_PulldownRoutine = null;
        m_PulldownComplete = null;
        m_PullupComplete = null;
    }

    public void PulldownStart(CompletedEventHandler callback)
    {
        On_PulldownComplete += callback;
        PulldownStart();
    }

    public void PullupStart(CompletedEventHandler callback)
    {
        On_PullupComplete += callback;
        PullupStart();
    }

    public void PulldownStart()
    {
        Tweens.Kill(m_MoveId);
        SetY(Height);
        if (m_PulldownRoutine is not null) StopRoutine(m_PulldownRoutine);
        m_PulldownRoutine = StartRoutine(Pulldown());
        m_IsCompleted = false;
        StarTaskAudio.PlayStarSlideOpenStart();
    }

    public void PullupStart()
    {
        // A pull-down still waiting for its frame's end would come down again after this pull-up.
        if (m_PulldownRoutine is not null) StopRoutine(m_PulldownRoutine);
        m_PulldownRoutine = null;
        Tweens.Kill(m_MoveId);
        Tweens.Value(0f, Height, m_Time / 2f, SetY).SetEase(m_EaseType).SetId(m_MoveId).SetTarget(this).OnComplete(PullupCompleted);
        m_IsCompleted = false;
        StarTaskAudio.PlayStarSlideCloseStart();
    }

    public void PulldownCompleted()
    {
        StarTaskAudio.PlayStarSlideOpenComplete();
        SetY(0f);
        m_TelescopicUI?.OpenStart();
        Fire(ref m_PulldownComplete);
        m_IsCompleted = true;
    }

    public void PullupCompleted()
    {
        SetY(Height);
        m_TelescopicUI?.CloseCompleted();
        Fire(ref m_PullupComplete);
        m_IsCompleted = true;
    }

    private IEnumerator Pulldown()
    {
        yield return new WaitForEndOfFrame();
        m_PulldownRoutine = null;
        PullupCompleted();
        // Finishing the pull-up marks the bar settled, but the pull-down is only starting.
        m_IsCompleted = false;
        Tweens.Value(Height, 0f, m_Time, SetY).SetEase(m_EaseType).SetId(m_MoveId).SetTarget(this).OnComplete(PulldownCompleted);
    }

    private static void Fire(ref CompletedEventHandler? handlers)
    {
        CompletedEventHandler? now = handlers;
        now?.Invoke();
        handlers = null;
    }

    private void SetY(float y)
    {
        if (m_RectTransform is not null) m_RectTransform.AnchoredPosition = new Vector2(0f, y);
    }
}
