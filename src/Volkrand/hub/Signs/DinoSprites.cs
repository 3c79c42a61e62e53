using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The picture bank of signs and letters, as far as the pop menus use it: the badge a won letter is shown on.
/// The badge carries no glyph of its own; the pop menu writes the letter into the text on it.
/// </summary>
public class DinoSprites : Behaviour
{
    private static readonly Dictionary<char, Sprite> s_Letters = new();

    static DinoSprites() => StaticResets.Register(s_Letters.Clear);

    public static Sprite GetLetterSprite(char letter)
    {
        char key = char.ToLowerInvariant(letter);
        if (!s_Letters.TryGetValue(key, out Sprite? sprite))
            s_Letters[key] = sprite = new ShapeSprite("Letter_" + key, new System.Numerics.Vector2(220f), SpriteShape.Circle, Palette.UiLetterGold)
            {
                Rim = Palette.UiRim,
            };
        return sprite;
    }
}
