using R3;

namespace Volkrand;

/// <summary>
/// Makes the back button's X blink while the character shown has nothing left to do, inviting the child to move
/// on. Once Liftra's building is complete it never blinks again.
/// </summary>
public class OverviewButtonBlinker : Behaviour
{
    public const float FadedAlpha = 0.1f;
    public const float FadeSeconds = 0.75f;

    public DinoTask? CurrentTask;
    public Image? XIcon;

    private IDisposable? m_TaskSubscription;
    private IDisposable? m_BricksSubscription;
    private Tween? m_Fade;

    protected override void Start() => FollowBricks();

    protected override void OnDestroy()
    {
        m_TaskSubscription?.Dispose();
        m_BricksSubscription?.Dispose();
    }

    public void SetTask(DinoTask? task)
    {
        FollowBricks();
        m_TaskSubscription?.Dispose();
        m_TaskSubscription = null;
        m_Fade?.Kill();
        m_Fade = null;
        CurrentTask = task;
        if (task is null)
        {
            SetAlpha(1f);
            return;
        }
        m_TaskSubscription = task.HasRocksInQueue.DistinctUntilChanged().Subscribe(OnHasWork);
    }

    private void OnHasWork(bool hasWork)
    {
        m_Fade?.Kill();
        m_Fade = null;
        SetAlpha(1f);
        if (XIcon is null || hasWork || LiftraManager.Instance is not { } liftra || liftra.BricksComplete.Value) return;
        m_Fade = XIcon.FadeTo(FadedAlpha, FadeSeconds).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    // Liftra's area may come in after the button's first frame, so the blinker starts following her when she is there.
    private void FollowBricks()
    {
        if (m_BricksSubscription is not null || LiftraManager.Instance is not { } liftra) return;
        m_BricksSubscription = liftra.BricksComplete.Skip(1).Where(done => done).Subscribe(_ => SetTask(null));
    }

    private void SetAlpha(float alpha)
    {
        if (XIcon is not null) XIcon.Color = XIcon.Color with { A = alpha };
    }
}
