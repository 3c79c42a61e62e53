using System.Numerics;
using R3;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The hub's hint arrow: a while after the camera comes back to the overview it floats over the character whose
/// work waits next in the chain, and it goes as soon as the camera flies into an area. Silent during the intro.
/// </summary>
public class HelperArrow : EntityComponent
{
    public const float FindDelay = 2f, ShowDelay = 5f, HideDelay = 0.5f, FadeSeconds = 0.5f;
    public static readonly Vector3 Above = new(0f, 20f, -10f);

    public SpriteRenderer? Sprite;
    public readonly CompositeDisposable Timer = new();
    public Transform? MagnorTarget, PlowbertTarget, MunchorTarget, LiftraTarget;
    private Tweener<float>? m_Fade;

    private static bool IntroPending => TutorialManager.IsTutorial(TutorialManager.IntroId);

    protected override void Awake()
    {
        Sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        SetAlpha(0f);
        Sprite?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        Observable.Timer(TimeSpan.FromSeconds(FindDelay)).Subscribe(_ => FindTargets()).AddTo(this);
        if (!IntroPending && OverviewCamera.Instance is { } rig)
            rig.StatusProperty.Where(s => s is not (Status.None or Status.CutScene)).Take(1)
                .Subscribe(_ => After(ShowDelay, true)).AddTo(this);
        Subscribe<OverviewCamera>(OnFlightEnded);
    }

    protected override void OnDestroy()
    {
        Timer.Dispose();
        m_Fade?.Kill();
    }

    public void FindTargets()
    {
        MagnorTarget = GameObject.FindWithTag(Heroes.Magnor.Key)?.Transform;
        PlowbertTarget = GameObject.FindWithTag(Heroes.Plowbert.Key)?.Transform;
        MunchorTarget = GameObject.FindWithTag(Heroes.Munchor.Key)?.Transform;
        LiftraTarget = GameObject.FindWithTag(Heroes.Liftra.Key)?.Transform;
    }

    private void OnFlightEnded(OverviewCamera rig)
    {
        if (rig.Status is Status.None or Status.CutScene || IntroPending) return;
        if (rig.Status == Status.Overview) After(ShowDelay, true);
        else After(HideDelay, false);
    }

    private void After(float seconds, bool show) =>
        Timer.Add(Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(_ => Display(show)));

    /// <summary>The character with work waiting, earliest in the chain last: bricks for Liftra, rocks for Munchor, then Plowbert; Magnor otherwise; none once built.</summary>
    public Transform? Target()
    {
        bool built = LiftraManager.Instance is { } liftra && liftra.BricksComplete.Value;
        RockManager rocks = RockManager.Instance;
        if (!built && BrickManager.Instance is { } plate && plate.CountProperty.CurrentValue > 0) return Alive(LiftraTarget) ? LiftraTarget : null;
        if (!built && rocks.GetRockCount(Assign.Munchor, RockSize.Medium) > 0) return Alive(MunchorTarget) ? MunchorTarget : null;
        if (!built && rocks.GetRockCount(Assign.Plowbert, RockSize.Medium) + rocks.GetRockCount(Assign.Plowbert, RockSize.Large) > 0)
            return Alive(PlowbertTarget) ? PlowbertTarget : null;
        if (built) return null;
        return Alive(MagnorTarget) ? MagnorTarget : null;
    }

    /// <summary>Shows the arrow over the target (hidden without one), or hides it; either way with a short fade.</summary>
    public void Display(bool show)
    {
        Timer.Clear();
        Transform? target = show ? Target() : null;
        show = target is not null;
        if (show) Transform.Position = target!.Position + Above;
        m_Fade?.Kill();
        if (Sprite is null) return;
        GameObject arrow = Sprite.GameObject;
        arrow.SetActive(true);
        m_Fade = Tweens.Value(Sprite.Color.A, show ? 1f : 0f, FadeSeconds, SetAlpha).SetTarget(this).OnComplete(() =>
        {
            if (Alive(arrow)) arrow.SetActive(show);
        });
    }

    /// <summary>The arrow is up and fully drawn.</summary>
    public bool Shown => Sprite is { GameObject.ActiveSelf: true, Color.A: > 0.99f };

    private void SetAlpha(float a)
    {
        if (Sprite is not null) Sprite.Color = Sprite.Color with { A = a };
    }

    /// <summary>The arrow: a big yellow arrow pointing down, always facing the camera.</summary>
    public static HelperArrow Build()
    {
        var go = new GameObject("HelperArrow");
        var picture = new GameObject("Arrow");
        picture.Transform.SetParent(go.Transform, false);
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Texture = ArrowTexture();
        sprite.Size = new Vector2(8f, 8f);
        sprite.Billboard = true;
        HelperArrow arrow = go.AddComponent<HelperArrow>();
        arrow.Sprite = sprite;
        return arrow;
    }

    private static Texture2D ArrowTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "HelperArrow");
        Color fill = Palette.UiButton, rim = Palette.UiRim, clear = new(1f, 1f, 1f, 0f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
                // Rows from the bottom: the head (a triangle) in the lower half, the shaft above it.
                bool head = v < 0.55f && MathF.Abs(u) < v * 0.85f;
                bool shaft = v >= 0.5f && v < 0.95f && MathF.Abs(u) < 0.16f;
                bool inner = (v > 0.08f && v < 0.5f && MathF.Abs(u) < v * 0.85f - 0.06f) || (v >= 0.45f && v < 0.9f && MathF.Abs(u) < 0.1f);
                tex.SetPixel(x, y, inner ? fill : head || shaft ? rim : clear);
            }
        }
        tex.Apply();
        return tex;
    }
}
