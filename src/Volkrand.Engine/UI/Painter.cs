using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// The drawing calls canvases make, in screen pixels from the bottom-left. The raylib painter draws them;
/// tests record them headless.
/// </summary>
public interface IUiPainter
{
    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle whose corners are rounded by <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>A pie slice; angles in degrees, counter-clockwise from +x.</summary>
    void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>
    /// The soft shadow of a rounded rect: <paramref name="color"/> at full strength well inside, fading across the
    /// edge over <paramref name="blur"/> pixels (a Gaussian's sigma) and reaching three times that beyond it.
    /// <paramref name="hidden"/>, when not empty, is a part an opaque shape drawn next covers: the shadow may leave it out.
    /// </summary>
    void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden = default);

    void DrawTexture(TextureSprite sprite, Rect rect, Color color);

    /// <summary>Makes the glyphs ready before they are drawn (a font atlas holds only the characters in use).</summary>
    void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints);

    /// <summary>One glyph at <paramref name="pixelSize"/>; <paramref name="lineTopLeft"/> is the top-left of its line box.</summary>
    void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color);

    /// <summary>Clips what follows to <paramref name="rect"/> intersected with any clip already pushed.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
