/*
 * Awake takes the colour block of a Button on the same object, or leaves the field's own when
 * there is none, and the pointer handlers fade the graphic to the colour that fits the event.
 */
namespace Volkrand;

/// <summary>Mirrors a button's colour states onto another graphic (an icon or a label on the button), alpha untouched.</summary>
public sealed class CopyButtonColor : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Graphic? m_Graphic;
    public ColorBlock m_SourceColor = ColorBlock.Default;
    public bool m_IsDown;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) m_SourceColor = button.Colors;
    }

    public void OnPointerDown(PointerEventData e)
    {
        m_IsDown = true;
        FadeTo(m_SourceColor.PressedColor);
    }

    public void OnPointerUp(PointerEventData e)
    {
        m_IsDown = false;
        FadeTo(m_SourceColor.NormalColor);
    }

    /// <summary>
    /// Leaving the button does not clear m_IsDown, so a finger that slides off and back while still
    /// held gets the pressed colour again, not the highlighted one.
    /// </summary>
    public void OnPointerEnter(PointerEventData e) => FadeTo(m_IsDown ? m_SourceColor.PressedColor : m_SourceColor.HighlightedColor);

    public void OnPointerExit(PointerEventData e) => FadeTo(m_SourceColor.NormalColor);

    private void FadeTo(Color color)
    {
        if (Alive(m_Graphic)) m_Graphic!.CrossFadeColor(color, m_SourceColor.FadeDuration, false, false);
    }
}
