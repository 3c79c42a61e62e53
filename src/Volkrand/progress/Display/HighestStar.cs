using System.Collections;
using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// A character's star bar: three star toggles that show its best star, and the animation of a newly earned one. A
/// big star appears at the middle of the screen, pulses, glints and flies into its slot; during a tutorial the
/// slot lights at once and pulses in place. For the whole run <see cref="isTween"/> tells whether a star animation
/// is playing, so a pop menu waits until the star has landed.
/// </summary>
public class HighestStar : ComponentBase
{
    public const string EARN_STAR_HIGHLIGHT_EFFECT = "Prefabs/UI/GlowHighlightStarEarn";
    public const string EarnStarPath = "Prefabs/UI/EarnStar";
    public const float PunchSeconds = 1f;
    public const float GlowWaitSeconds = 1f;
    public const float FlightSeconds = 0.6f;
    public const float ShrinkSeconds = 1f;
    public static readonly Vector3 PunchAmount = new(1f, 1f, 0f);
    public static readonly Vector3 LandingScale = new(0.6f, 0.6f, 0f);

    private static readonly ReactiveProperty<bool> s_isTween = new(false);

    /// <summary>The hero key of the character shown.</summary>
    public string dinoName = "Wrenlo";

    public ToggleGroup? m_ToggleGroup;
    public Toggle[] m_Toggles = [];

    private StarTask? starTask;
    private LetterTask? m_LetterTask;
    private HighestStarGroup? m_HighestStarGroup;
    private readonly ReactiveProperty<Star> starState = new(Star.STAR0);
    private Toggle? currentStar;
    private Vector3 currentStarOrigin;
    private GameObject? s_ani;
    private float xx, yy;
    private bool m_Tweening;

    static HighestStar() => StaticResets.Register(() => s_isTween.Value = false);

    /// <summary>True while a star bar plays its star-earning animation.</summary>
    public static ReadOnlyReactiveProperty<bool> isTween => s_isTween;

    /// <summary>The star the bar shows.</summary>
    public ReadOnlyReactiveProperty<Star> StarState => starState;

    public Star star
    {
        get => starState.Value;
        set => starState.Value = value;
    }

    /// <summary>The toggle being animated, if any.</summary>
    public Toggle? CurrentStar => currentStar;

    /// <summary>The large flying star, once made.</summary>
    public GameObject? FlyingStar => s_ani;

    public StarTask GetStarTask() => starTask ??= TaskManager.Instance.NewStarTask(dinoName, DinoTask.TaskTable);

    public Star GetStar() =>
        starTask is null || string.IsNullOrEmpty(dinoName) ? Star.STAR0 : StarTask.GetHighestRecord(dinoName);

    /// <summary>Shows the character's best star and returns it.</summary>
    public Star UpdateStarHUD()
    {
        starState.Value = GetStar();
        return starState.Value;
    }

    /// <summary>A character that can win no more letters has no stars to earn: its bar goes.</summary>
    public void HideOrNot()
    {
        if (string.IsNullOrEmpty(dinoName)) return;
        m_LetterTask ??= TaskManager.Instance.GetLetterTask();
        if (!m_LetterTask.CanGetMoreLetter(dinoName, 0)) GameObject.SetActive(false);
    }

    public void OpenStar(int count)
    {
        for (int i = 0; i < m_Toggles.Length && i < 3; i++) m_Toggles[i].IsOn = i < count;
    }

    protected override void Start()
    {
        if (Transform.Parent is { } parent)
        {
            m_HighestStarGroup = parent.GameObject.GetComponent<HighestStarGroup>() ?? parent.GameObject.AddComponent<HighestStarGroup>();
            m_HighestStarGroup.HighestStarRegister(this);
        }
        HideOrNot();

        m_ToggleGroup = GetComponent<ToggleGroup>();
        if (m_ToggleGroup is not null)
        {
            m_ToggleGroup.AllowSwitchOff = false;
            m_Toggles = m_ToggleGroup.Toggles.Where(t => t.Transform.Parent == Transform).ToArray();
            // Each star switches on and off by itself; the group only lists them.
            for (int i = 0; i < m_Toggles.Length && i < 3; i++) m_Toggles[i].Group = null;
        }

        starTask = GetStarTask();

        Receive<DinoCanvasEvent>().Where(e => e.canvas is { IsAlive: true } canvas && canvas.star == this).Take(1)
            .Subscribe(_ => BindToCanvas()).AddTo(this);
        OverviewCamera.Instance?.NextStatusProperty.DistinctUntilChanged().Subscribe(next =>
        {
            if (next == OverviewCamera.SceneStatus.Overview && currentStar is not null) StopTween();
        }).AddTo(this);
    }

    private void BindToCanvas()
    {
        // Distinct before the activity filter: a change that comes while the bar is hidden is not replayed later.
        starState.DistinctUntilChanged().Where(_ => GameObject.ActiveSelf).Subscribe(Show).AddTo(this);
        starState.Value = GetStar();
    }

    private void Show(Star value)
    {
        int v = (int)value;
        bool panelOpen = Transform.Parent?.Parent?.GameObject.ActiveSelf ?? false;
        if (!panelOpen)
        {
            OpenStar(v);
            return;
        }
        OpenStar(v - 1);
        if (v is >= 1 and <= 3 && v <= m_Toggles.Length) StartRoutine(EarnStarEffect(m_Toggles[v - 1], !TutorialManager.IsRunning));
    }

    public IEnumerator EarnStarEffect(Toggle star, bool longAnimation)
    {
        s_isTween.Value = true;
        m_Tweening = true;
        currentStar = star;
        currentStarOrigin = star.Transform.LocalPosition;

        if (longAnimation && !ShowFlyingStar(star)) longAnimation = false;
        Transform pulsing = longAnimation ? s_ani!.Transform : star.Transform;
        if (!longAnimation) star.IsOn = true;
        pulsing.PunchScale(PunchAmount, PunchSeconds);
        yield return new WaitForSeconds(PunchSeconds);

        PlaceGlow(longAnimation ? s_ani!.Transform : star.Transform);
        if (OverviewCamera.Instance is { } camera && camera.RightStatus(dinoName)) StarTaskAudio.PlayStarCollectGlow();

        if (!longAnimation)
        {
            currentStar = null;
            yield return null;
            EndTween();
            yield break;
        }

        yield return new WaitForSeconds(GlowWaitSeconds);
        Vector3 from = s_ani!.Transform.LocalPosition;
        xx = from.X;
        yy = from.Y;
        Tweens.Value(from.X, currentStarOrigin.X, FlightSeconds, UpdateStarPathX).SetEase(Ease.OutExpo).SetTarget(this);
        Tweens.Value(from.Y, currentStarOrigin.Y, FlightSeconds, UpdateStarPathY).SetEase(Ease.InCubic).SetTarget(this).OnComplete(OnCompleteTween);
        s_ani.Transform.ScaleTo(LandingScale, ShrinkSeconds).SetEase(Ease.OutExpo);
        yield return null;
    }

    /// <summary>Puts the big star, made once, at the middle of the screen over the bar; false when it cannot be made.</summary>
    private bool ShowFlyingStar(Toggle star)
    {
        Transform? parent = star.Transform.Parent;
        if (parent is null) return false;
        if (s_ani is not { IsAlive: true })
        {
            if (Engine.Assets.Resources.Load<GameObject>(EarnStarPath) is not { } template)
            {
                Log.Warn($"HighestStar '{dinoName}': no template \"{EarnStarPath}\"; the star lights in its slot instead");
                return false;
            }
            s_ani = EngineObject.Instantiate(template, parent);
        }
        Tweens.KillTree(s_ani.Transform);
        s_ani.Transform.SetAsLastSibling();
        if (s_ani.Transform.ChildCount > 0) s_ani.Transform.GetChild(0).GameObject.SetActive(true);
        Vector3 local = s_ani.Transform.LocalPosition;
        if (parent.GameObject.GetComponent<RectTransform>() is { } rect
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(Screen.Width / 2, Screen.Height / 2), null, out Vector2 point))
            local = new Vector3(point, local.Z);
        UiLocalPosition.Set(s_ani.Transform, local);
        s_ani.SetActive(true);
        s_ani.Transform.LocalScale = Vector3.One;
        return true;
    }

    private static void PlaceGlow(Transform owner)
    {
        if (owner.GameObject.GetComponentInChildren<MaskBase>() is not { } mask) return;
        if (Engine.Assets.Resources.Load<GameObject>(EARN_STAR_HIGHLIGHT_EFFECT) is not { } template) return;
        GameObject glow = EngineObject.Instantiate(template, mask.Transform);
        UiLocalPosition.Set(glow.Transform, Vector3.Zero);
    }

    public void UpdateStarPathX(float x) => xx = x;

    public void UpdateStarPathY(float y)
    {
        yy = y;
        if (s_ani is { IsAlive: true }) UiLocalPosition.Set(s_ani.Transform, new Vector3(xx, yy, s_ani.Transform.LocalPosition.Z));
    }

    public void OnCompleteTween()
    {
        if (currentStar is { IsAlive: true } landed)
        {
            UiLocalPosition.Set(landed.Transform, currentStarOrigin);
            landed.Transform.LocalScale = Vector3.One;
            landed.IsOn = true;
        }
        currentStar = null;
        if (s_ani is { IsAlive: true }) s_ani.SetActive(false);
        StarTaskAudio.PlayStarCollectFinish();
        EndTween();
    }

    public void StopTween()
    {
        StopAllRoutines();
        Tweens.Kill(this);
        if (s_ani is { IsAlive: true }) Tweens.KillTree(s_ani.Transform);
        if (currentStar is { IsAlive: true }) Tweens.Kill(currentStar.Transform);
        OnCompleteTween();
    }

    private void EndTween()
    {
        m_Tweening = false;
        s_isTween.Value = false;
    }

    /// <summary>
    /// A bar that goes away mid-animation (its area closed, its scene unloaded) has lost its routine, so the star is
    /// put in place at once; otherwise the flag would stay up and every pop menu waiting for it would never open.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_Tweening) StopTween();
    }

    protected override void OnDestroy()
    {
        starTask = null;
        starState.Dispose();
    }
}
