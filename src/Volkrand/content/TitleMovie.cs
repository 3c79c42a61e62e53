using System.Numerics;

namespace Volkrand;

/// <summary>
/// The title film, made in code for the launch and the intro: the island seen from above on the sea, and the
/// letters of VOLKRAND dropping in one after the other and bouncing into their row over it, to the logo jingle.
/// The picture keeps its 16:9 shape; the sea it floats on is also the colour round it, so no bars show.
/// </summary>
public sealed class TitleMovie : IVideoPicture
{
    public const string Word = "VOLKRAND";

    // Island discs (centre x, centre y, radius) in picture heights from the picture's centre.
    private static readonly Vector3[] Sand =
    [
        new(-0.42f, -0.12f, 0.16f), new(-0.2f, -0.08f, 0.2f), new(0.05f, -0.1f, 0.22f), new(0.3f, -0.06f, 0.19f),
        new(0.5f, -0.14f, 0.12f), new(-0.05f, -0.24f, 0.15f), new(0.22f, -0.22f, 0.13f),
    ];

    private static readonly Vector2[] Trees = [new(-0.3f, -0.02f), new(0.12f, 0.02f), new(0.36f, -0.12f), new(-0.05f, -0.2f), new(0.2f, -0.26f)];

    private readonly Sprite[] m_Letters;

    public TitleMovie()
    {
        m_Letters = new Sprite[Word.Length];
        for (int i = 0; i < Word.Length; i++) m_Letters[i] = new LetterSprite(Word[i], Palette.TitleLetters[i % Palette.TitleLetters.Length]);
    }

    public Color Background => Palette.Sea;

    public void Started() => UIAudio.PlayLogo();

    /// <summary>Where letter <paramref name="index"/> stands at a moment: its centre's height above the row (0 once landed), or null before it drops.</summary>
    public static float? LetterLift(int index, float seconds, float length)
    {
        float start = length * (0.05f + 0.06f * index), fall = length * 0.28f;
        if (seconds < start) return null;
        float t = Mathf.Clamp01((seconds - start) / fall);
        return 1f - Bounce(t);
    }

    public void Paint(IUiPainter p, Rect picture, float seconds, float length)
    {
        float h = picture.Height;
        if (!(h > 0f)) return;
        p.PushClip(picture);
        Vector2 c = picture.Center;
        Vector2 At(float x, float y) => c + new Vector2(x, y) * h;
        void Disc(Vector2 at, float radius, Color col) => p.FillCircleSector(at, radius * h, 0f, 360f, col);

        Color shallow = Color.Lerp(Palette.Sea, Color.White, 0.35f);
        foreach (Vector3 d in Sand) Disc(At(d.X, d.Y), d.Z + 0.04f, shallow);
        foreach (Vector3 d in Sand) Disc(At(d.X, d.Y), d.Z, Palette.Sand);
        foreach (Vector3 d in Sand) Disc(At(d.X, d.Y + 0.01f), d.Z - 0.045f, Palette.Grass);
        p.FillRoundedRect(new Rect(At(-0.5f, -0.12f).X, At(0f, -0.12f).Y, 0.14f * h, 0.12f * h), 0.04f * h, Palette.Cliff);
        foreach (Vector2 t in Trees)
        {
            Disc(At(t.X + 0.008f, t.Y - 0.01f), 0.035f, new Color(0f, 0f, 0f, 0.15f));
            Disc(At(t.X, t.Y), 0.035f, Color.Lerp(Palette.Grass, Color.Black, 0.25f));
        }

        float tile = 0.18f * h, gap = 0.015f * h;
        float rowWidth = Word.Length * tile + (Word.Length - 1) * gap;
        float rowY = c.Y + 0.2f * h;
        float drop = picture.YMax + tile - rowY;
        for (int i = 0; i < Word.Length; i++)
        {
            if (LetterLift(i, seconds, length) is not { } lift) continue;
            // A tile squashes a little as it lands and springs back.
            float squash = lift < 0.08f ? 1f - (0.08f - lift) : 1f;
            float x = c.X - rowWidth / 2f + i * (tile + gap);
            float y = rowY - tile / 2f + lift * drop;
            float tileHeight = tile * squash;
            m_Letters[i].Paint(p, new Rect(x, y, tile, tileHeight), Color.White);
        }
        p.PopClip();
    }

    /// <summary>The usual bounce: a fall that hits the ground at the end of its first part and hops three times, smaller each time.</summary>
    public static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
