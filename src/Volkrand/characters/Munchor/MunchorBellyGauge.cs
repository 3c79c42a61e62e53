using System.Numerics;

namespace Volkrand;

/// <summary>
/// Munchor's belly gauge, hanging below his status bar: a bar that fills by eighths as he eats, brick-red and
/// throbbing once full, and that drains brick by brick as he throws. Built with the status bar, it is handed to
/// Munchor's manager when his area scene comes in.
/// </summary>
public sealed class MunchorBellyGauge : Behaviour
{
    public const string GaugeName = "Munchor", BackgroundName = "Background", FillName = "Ore";
    public static readonly Vector2 Size = new(380f, 70f);
    private const float Inset = 10f, PulseSpeed = 6f, PulseAmount = 0.06f;

    private static readonly SingletonSlot<MunchorBellyGauge> Slot = new();

    public Image? Fill;
    public Color m_FillColor = Palette.Ore;
    public Color m_FullColor = Palette.Brick;
    private RectTransform? m_Rect;
    private float m_Pulse;

    public static MunchorBellyGauge? Instance => Slot.Instance;

    protected override void Awake()
    {
        Slot.Register(this);
        m_Rect = GetComponent<RectTransform>();
    }

    protected override void OnDestroy() => Slot.Unregister(this);

    protected override void Update()
    {
        if (Fill is null || m_Rect is null) return;
        bool full = Fill.FillAmount >= 1f;
        Fill.Color = full ? m_FullColor : m_FillColor;
        m_Pulse = full ? m_Pulse + Time.UnscaledDeltaTime * PulseSpeed : 0f;
        float s = 1f + PulseAmount * MathF.Max(0f, MathF.Sin(m_Pulse));
        m_Rect.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Hangs the gauge below <paramref name="statusBar"/>, out of the bar's own layout.</summary>
    public static MunchorBellyGauge Build(Transform statusBar)
    {
        RectTransform root = UiFactory.Rect(GaugeName, statusBar, Size, new Vector2(0f, -12f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        root.Pivot = new Vector2(0.5f, 1f);
        root.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Image back = UiFactory.Rect(BackgroundName, root.Transform, Size).GameObject.AddComponent<Image>();
        back.Sprite = new ShapeSprite("BellyGauge", Size, SpriteShape.RoundedRect, Palette.Charcoal.WithAlpha(0.55f)) { CornerRadius = Size.Y / 2f, Rim = Palette.Munchor };
        back.RaycastTarget = false;

        Vector2 inner = Size - new Vector2(Inset * 2f);
        Image fill = UiFactory.Rect(FillName, back.Transform, inner).GameObject.AddComponent<Image>();
        fill.Sprite = new ShapeSprite("BellyFill", inner, SpriteShape.RoundedRect, Color.White) { CornerRadius = inner.Y / 2f };
        fill.Color = Palette.Ore;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        // Seven notches split the bar into the belly's eight rocks.
        for (int i = 1; i < MunchorManager.m_EatRockMax; i++)
        {
            float x = -inner.X / 2f + inner.X * i / MunchorManager.m_EatRockMax;
            Image notch = UiFactory.Rect("Notch" + i, back.Transform, new Vector2(4f, inner.Y * 0.6f), new Vector2(x, 0f)).GameObject.AddComponent<Image>();
            notch.Color = Color.White.WithAlpha(0.7f);
            notch.RaycastTarget = false;
        }

        MunchorBellyGauge gauge = root.GameObject.AddComponent<MunchorBellyGauge>();
        gauge.Fill = fill;
        // The hub keeps area canvases hidden until their area is entered; Munchor's manager must find the gauge before that.
        Slot.Register(gauge);
        return gauge;
    }
}
