/*
 * Start reads the hero's name once, turns it into an index on the colour wheel and paints the
 * listed images, so a later change of hero does not recolour them.
 */
namespace Volkrand;

/// <summary>Tints images in the colour of the character whose repair mini game runs.</summary>
public sealed class UIImagesColorize : Behaviour
{
    public List<Image?> m_UiImageToColorize = new();
    public Color[] m_ColorWheel = [];

    protected override void Start()
    {
        Color color = GetColorByName(DinoManager.HeroName);
        foreach (Image? image in m_UiImageToColorize)
            if (Alive(image)) image!.Color = color;
    }

    public Color GetColorByName(string? heroName) => heroName switch
    {
        "Plowbert" => GetColorFromWheel(1),
        "Liftra" => GetColorFromWheel(2),
        "Magnor" => GetColorFromWheel(3),
        "Pebbit" => GetColorFromWheel(4),
        _ => GetColorFromWheel(0),
    };

    /// <summary>
    /// A missing, empty or short wheel gives white: with three colours, "Magnor" asks for index 3
    /// and falls outside.
    /// </summary>
    public Color GetColorFromWheel(int index) =>
        m_ColorWheel is { Length: > 0 } && index >= 0 && index < m_ColorWheel.Length ? m_ColorWheel[index] : Color.White;
}
