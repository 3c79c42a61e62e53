/*
 * Runs a small state machine over the offsets of a TelescopicLayoutGroup. Setting Status picks the
 * first child to slide and calls PlayAnimation, which starts a tween for the child at m_Index. Its
 * updates go through UpdateAnimation to UpdateOpen or UpdateClose, and its completion calls
 * PlayAnimation again for the next child. When m_Index leaves the child list, PlayAnimation itself
 * sets Opened or Closed. Init must have run first, because it finds the group and derives m_Mode,
 * which sets both the anchor and the step from child to child.
 */
namespace Volkrand.Telescopic;

/// <summary>
/// Opens or closes every child of a telescopic group one after the other: opening starts at the anchor and goes
/// outward, closing starts at the far end and comes back inward. Each slide is a speed-based value tween named
/// "PlayAnimation"; when one child's offset meets its bound the next child takes over the rest of the tween.
/// </summary>
public class TelescopicUI : Behaviour
{
    public enum TelescopicStatus { Closed = 0, Closeing = 1, Opened = 2, Openning = 3 }

    public const string AnimationName = "PlayAnimation";

    public TelescopicStatus m_Status = TelescopicStatus.Closed;
    public float m_Speed = 100f;
    public Ease m_EaseType = Ease.Linear;
    public TelescopicLayoutGroup? m_LayoutGroup;
    /// <summary>
    /// The child being slid, or -1 when none is.
    /// </summary>
    public int m_Index = -1;
    /// <summary>
    /// The sign of the alignment along the main axis: -1 anchors at index 0, +1 at the last child,
    /// and 0 leaves no child to slide.
    /// </summary>
    public int m_Mode;
    public TelescopicStatus m_LastStatus;

    /// <summary>
    /// A record compares by content, so this id matches the tweens of this owner and name and
    /// leaves other panels' slides alone.
    /// </summary>
    private readonly AnimationKey m_AnimationId;
    private bool m_Initialised;

    public TelescopicUI() => m_AnimationId = new AnimationKey(this, AnimationName);

    public TelescopicStatus Status
    {
        get => m_Status;
        set
        {
            if (m_Status == value) return;
            m_Status = value;
            // The index must be set before PlayAnimation reads it. PlayAnimation may set Status
            // again from within: with nothing to slide, assigning Openning has already become
            // Opened when the setter returns.
            SetTelescopicIndex();
            PlayAnimation();
            m_LastStatus = m_Status;
        }
    }

    public int TelescopicMode => m_Mode;

    public int TelescopicIndex => m_Index;

    /// <summary>No slide runs: fully open or fully closed.</summary>
    public bool IsSettled => m_Status is TelescopicStatus.Closed or TelescopicStatus.Opened;

    protected override void Awake() => Init();

    protected override void OnDisable() => Tweens.Kill(m_AnimationId);

    public void Init()
    {
        if (m_Initialised) return;
        m_Initialised = true;
        m_LayoutGroup ??= GetComponent<TelescopicLayoutGroup>();
        if (m_LayoutGroup is null)
        {
            Log.Warn($"TelescopicUI on '{Name}' has no telescopic layout group beside it; it never slides");
            return;
        }
        // Builds the child list and zeroes the offsets before the completed state below is applied
        // to them.
        m_LayoutGroup.ResetSpacing();
        m_Mode = TelescopicLayoutGroup.DirectionOf(m_LayoutGroup.GetChildAlignment(), m_LayoutGroup.StartAxis);
        m_LastStatus = m_Status;
        if (m_Status == TelescopicStatus.Closed) CloseCompleted();
        else if (m_Status == TelescopicStatus.Opened) OpenCompleted();
    }

    public void OpenStart() => Status = TelescopicStatus.Openning;

    public void CloseStart() => Status = TelescopicStatus.Closeing;

    public void OpenCompleted()
    {
        if (m_LayoutGroup is null) return;
        m_LayoutGroup.AllRefresh();
        // Read after AllRefresh, which may have replaced the array.
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        for (int i = 0; i < m_LayoutGroup.GetRectChildernCount(); i++) offsets[i] = 0f;
        Status = TelescopicStatus.Opened;
        m_LayoutGroup.Refresh();
    }

    public void CloseCompleted()
    {
        if (m_LayoutGroup is null) return;
        m_LayoutGroup.AllRefresh();
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        int n = m_LayoutGroup.GetRectChildernCount();
        int anchor = m_Mode < 0 ? 0 : m_Mode > 0 ? n - 1 : -1;
        for (int i = 0; i < n; i++)
        {
            // The anchor's offset is not written. Setting Status here also kills a running slide,
            // which would otherwise go on changing the offsets.
            if (i == anchor)
            {
                Status = TelescopicStatus.Closed;
                continue;
            }
            offsets[i] = ClosedOffset(i);
        }
        // A panel without children is closed as well; otherwise the bar that waits for it would wait for ever.
        if (n == 0 && m_Mode != 0) Status = TelescopicStatus.Closed;
        m_LayoutGroup.Refresh();
    }

    public virtual void PlayAnimation()
    {
        // At most one tween may write the offsets, so the previous one goes before a new one
        // starts.
        Tweens.Kill(m_AnimationId);
        if (m_Status is not (TelescopicStatus.Closeing or TelescopicStatus.Openning) || m_LayoutGroup is null) return;
        bool opening = m_Status == TelescopicStatus.Openning;
        int n = m_LayoutGroup.GetRectChildernCount();
        // The end of every run. With mode -1 and three children, closing visits 2, 1, 0 and stops
        // at -1. Mode 0 starts at -1, which keeps the recursion below from repeating a step of
        // zero.
        if (m_Index < 0 || m_Index >= n)
        {
            Status = opening ? TelescopicStatus.Opened : TelescopicStatus.Closed;
            return;
        }
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        float from = offsets[m_Index];
        float target = opening ? 0f : ClosedOffset(m_Index);
        // Children already in place are skipped, so a slide can be reversed midway. With mode -1
        // and offsets 0, -20, -50, opening passes child 0, slides child 1 from -20, then child 2
        // from -50. Written as a negated test, the speed check also catches NaN.
        if (from == target || !(m_Speed > 0f))
        {
            if (from != target)
            {
                Log.Warn($"TelescopicUI on '{Name}': slide speed {m_Speed} is not above zero; the child jumps");
                offsets[m_Index] = target;
                m_LayoutGroup.Refresh();
            }
            m_Index += opening ? -m_Mode : m_Mode;
            PlayAnimation();
            return;
        }
        Tweens.Value(from, target, m_Speed, UpdateAnimation)
            .SetSpeedBased().SetEase(m_EaseType).SetId(m_AnimationId).SetTarget(this)
            .OnComplete(CompleteAnimation);
        StarTaskAudio.PlayStarSlideOpenStart();
    }

    public void UpdateAnimation(float value)
    {
        if (m_LayoutGroup is null) return;
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        if (m_Index < 0 || m_Index >= offsets.Length) return;
        // Turns the tween's absolute value into a step from the current offset. Opening in
        // direction -1 from -50, a value of -40 gives d = 10 and a delta of +10, so the offset
        // becomes -40.
        float d = MathF.Abs(value - offsets[m_Index]);
        int direction = m_LayoutGroup.TelescopicDirection;
        if (m_Status == TelescopicStatus.Openning) UpdateOpen(-direction * d);
        else if (m_Status == TelescopicStatus.Closeing) UpdateClose(direction * d);
    }

    public void CompleteAnimation()
    {
        if (m_Status == TelescopicStatus.Closeing) PlayAnimation();
        else if (m_Status == TelescopicStatus.Openning)
        {
            // Starts the next child before the completion sound, which therefore plays once per
            // finished slide, not once per panel.
            PlayAnimation();
            StarTaskAudio.PlayStarSlideOpenComplete();
        }
    }

    private void UpdateOpen(float delta)
    {
        if (delta == 0f || m_Mode == 0 || m_LayoutGroup is null || m_Index < 0 || m_Index >= m_LayoutGroup.GetRectChildernCount()) return;
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        float offset = offsets[m_Index];
        // Adds the step while the offset is still on its closed side of zero. Once it has reached
        // or crossed zero, the next non-zero step snaps it to 0 and moves outward from the anchor.
        if ((delta < 0f && offset > 0f) || (delta > 0f && offset < 0f)) offsets[m_Index] = offset + delta;
        else
        {
            offsets[m_Index] = 0f;
            m_Index -= m_Mode;
        }
        m_LayoutGroup.Refresh();
    }

    private void UpdateClose(float delta)
    {
        if (delta == 0f || m_Mode == 0 || m_LayoutGroup is null || m_Index < 0 || m_Index >= m_LayoutGroup.GetRectChildernCount()) return;
        float[] offsets = m_LayoutGroup.TelescopicSpacing;
        float size = m_LayoutGroup.ChildSize(m_Index);
        float offset = offsets[m_Index];
        if (delta < 0f)
        {
            // The bound is tested before the step is added, so an offset may pass -size for one
            // update; the next non-zero step sets it back to exactly -size and moves on towards
            // the anchor.
            if (offset > -size) offsets[m_Index] = offset + delta;
            else
            {
                offsets[m_Index] = -size;
                m_Index += m_Mode;
            }
        }
        else
        {
            if (offset < size) offsets[m_Index] = offset + delta;
            else
            {
                offsets[m_Index] = size;
                m_Index += m_Mode;
            }
        }
        m_LayoutGroup.Refresh();
    }

    /// <summary>
    /// A child of 50 closes at -50 when the group collapses towards its start, otherwise at 50.
    /// Callers check the layout group for null first.
    /// </summary>
    private float ClosedOffset(int index)
    {
        float size = m_LayoutGroup!.ChildSize(index);
        return m_LayoutGroup.TelescopicDirection < 0 ? -size : size;
    }

    private void SetTelescopicIndex()
    {
        int n = m_LayoutGroup?.GetRectChildernCount() ?? 0;
        // Opening begins at the anchor and closing at the opposite end: with mode +1 and four
        // children, at 3 and 0.
        m_Index = m_Status switch
        {
            TelescopicStatus.Openning => m_Mode < 0 ? 0 : m_Mode > 0 ? n - 1 : -1,
            TelescopicStatus.Closeing => m_Mode < 0 ? n - 1 : m_Mode > 0 ? 0 : -1,
            _ => -1,
        };
    }

    private sealed record AnimationKey(TelescopicUI Owner, string Name);
}
