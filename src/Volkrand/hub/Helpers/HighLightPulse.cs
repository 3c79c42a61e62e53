namespace Volkrand;

/// <summary>
/// Blinks an object's outline: on for <see cref="m_PulseDeltaTime"/>, off for as long, and so on, while pulsing.
/// The outline lives and dies with this component.
/// </summary>
public sealed class HighLightPulse : Behaviour
{
    public Color m_Color = HighLightColor.LightColor;
    public bool seeThrough;
    public bool m_Pulsing;
    public bool m_PulseHigh = true;
    public float m_PulseTimer;
    public float m_PulseDeltaTime = 0.5f;
    private Outline? m_Highlighter;

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The outline of this object, added when it has none.</summary>
    public Outline Highlighter
    {
        get
        {
            if (!Alive(m_Highlighter)) m_Highlighter = GetComponent<Outline>() ?? GameObject.AddComponent<Outline>();
            return m_Highlighter!;
        }
    }

    public void OpenPulse(Color color, float pulseDeltaTime)
    {
        m_Color = color;
        m_PulseDeltaTime = pulseDeltaTime;
        m_PulseTimer = 0f;
        m_Pulsing = true;
        m_PulseHigh = true;
        Enabled = true;
    }

    public void ClosePulse()
    {
        m_Pulsing = false;
        Enabled = false;
    }

    protected override void Start() => Highlighter.SeeThrough = seeThrough;

    protected override void OnEnable() => Highlighter.Enabled = true;

    protected override void OnDisable()
    {
        if (Alive(m_Highlighter)) m_Highlighter!.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Alive(m_Highlighter)) Destroy(m_Highlighter!);
    }

    protected override void Update()
    {
        if (!m_Pulsing) return;
        m_PulseTimer += Time.DeltaTime;
        if (m_PulseHigh) Highlighter.ConstantOnImmediate(m_Color);
        else Highlighter.ConstantOffImmediate();
        if (m_PulseTimer > m_PulseDeltaTime)
        {
            m_PulseHigh = !m_PulseHigh;
            m_PulseTimer = 0f;
        }
    }
}
