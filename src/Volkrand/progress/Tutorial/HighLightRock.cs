/*
 * Keeps an Outline on the object in step with this behaviour: Awake finds or adds it, enabling and
 * disabling switch it, and Update writes mode and colour again each frame. Destroying the
 * behaviour removes the outline too, even one it only found.
 */
namespace Volkrand;

/// <summary>A steady glow around a rock the intro points at.</summary>
public class HighLightRock : Behaviour
{
    private Color m_Color = Color.White;
    public bool seeThrough;
    private Outline? m_Highlighter;

    public Color Color { get => m_Color; set => m_Color = value; }

    /// <summary>
    /// Reads as null once the outline has been destroyed elsewhere.
    /// </summary>
    public Outline? Highlighter => Alive(m_Highlighter) ? m_Highlighter : null;

    protected override void Awake()
    {
        m_Highlighter = GetComponent<Outline>() ?? GameObject.AddComponent<Outline>();
        m_Highlighter.SeeThrough = seeThrough;
    }

    protected override void OnEnable()
    {
        if (Highlighter is { } h) h.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Highlighter is { } h) h.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Highlighter is { } h) Destroy(h);
    }

    protected override void Update()
    {
        if (Highlighter is not { } h) return;
        h.Mode = OutlineMode.Constant;
        h.Color = m_Color;
    }
}
