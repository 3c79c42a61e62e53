namespace Volkrand;

/// <summary>One warning sign: its object, and the image on its second child that blinks.</summary>
public sealed class PebbitOreLight(GameObject light, Image? highlight)
{
    public GameObject light { get; } = light;
    public Image? highlight { get; } = highlight;
}
