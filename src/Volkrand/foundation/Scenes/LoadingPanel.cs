using System.Collections;

namespace Volkrand;

/// <summary>
/// The kernel's full-screen loading overlay: it fades in and out around scene changes and shows the progress
/// of every load the scene service announces.
/// </summary>
public sealed class LoadingPanel : SystemBase
{
    public CanvasGroup? CanvasGroup;
    public Image? LoadingMask;
    public Image? LoadingFill;

    private Routine? m_Progress;

    public override void Setup()
    {
        base.Setup();
        Subscribe<LoadSceneEvent>(OnLoadScene);
    }

    private GameObject? Panel => Alive(CanvasGroup) ? CanvasGroup!.GameObject : null;

    private void OnLoadScene(LoadSceneEvent e)
    {
        StopRoutine(m_Progress);
        m_Progress = null;
        Panel?.SetActive(true);
        LoadingFill?.GameObject.SetActive(true);
        SetMask(1f);
        m_Progress = StartRoutine(ShowProgress(e.AsyncOperation));
    }

    private IEnumerator ShowProgress(AsyncOperation operation)
    {
        while (!operation.IsDone)
        {
            SetMask(1f - operation.Progress);
            yield return null;
        }
        SetMask(0f);
        yield return null;
        m_Progress = null;
    }

    /// <summary>Covers the screen, blocking touches, over <paramref name="duration"/> seconds (ease-in).</summary>
    public IEnumerator FadeIn(float duration)
    {
        Panel?.SetActive(true);
        LoadingFill?.GameObject.SetActive(false);
        SetMask(1f);
        if (CanvasGroup is not { } group) yield break;
        group.BlocksRaycasts = true;
        Tween? tween = FadeTo(group, 1f, duration, Ease.InQuad);
        while (tween is { IsPlaying: true }) yield return null;
        yield return null;
    }

    /// <summary>Uncovers the screen over <paramref name="duration"/> seconds (ease-out), then hides the panel.</summary>
    public IEnumerator FadeOut(float duration)
    {
        if (CanvasGroup is not { } group) yield break;
        Tween? tween = FadeTo(group, 0f, duration, Ease.OutQuad);
        while (tween is { IsPlaying: true }) yield return null;
        Panel?.SetActive(false);
        LoadingFill?.GameObject.SetActive(false);
        group.BlocksRaycasts = false;
        yield return null;
    }

    /// <summary>A fade to where the panel already is has nothing to show, so none is made.</summary>
    private static Tween? FadeTo(CanvasGroup group, float alpha, float duration, Ease ease)
    {
        Tweens.Kill(group);
        if (MathF.Abs(group.Alpha - alpha) < 1e-4f)
        {
            group.Alpha = alpha;
            return null;
        }
        return group.FadeTo(alpha, duration).SetEase(ease);
    }

    private void SetMask(float fill)
    {
        if (Alive(LoadingMask)) LoadingMask!.FillAmount = fill;
    }
}
