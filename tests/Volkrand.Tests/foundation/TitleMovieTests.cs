/*
 * Checks the title film's timing functions as plain numbers and then one painted frame. LetterLift
 * and Bounce are sampled at chosen times without any painter, while the frame goes to a painter
 * that draws nothing and only counts shapes and tracks the clip.
 */
using System.Numerics;

namespace Volkrand.Tests.Foundation;

/// <summary>The title film: the letters drop in word order and have all landed well before the film ends; the picture stays inside its rect.</summary>
public class TitleMovieTests : HostTest
{
    [Theory]
    [InlineData(2.5f)]
    [InlineData(3f)]
    public void The_letters_drop_in_turn_and_all_stand_in_their_row_before_the_end(float length)
    {
        // A null lift means the letter has not appeared yet, and zero means it stands in the row.
        // Every letter must be down by 80% of the film, which is 2 s of a 2.5 s film, and stay
        // there to the end.
        for (int i = 0; i < TitleMovie.Word.Length; i++)
        {
            Assert.Null(TitleMovie.LetterLift(i, 0f, length));
            Assert.Equal(0f, TitleMovie.LetterLift(i, length * 0.8f, length)!.Value, 4);
            Assert.Equal(0f, TitleMovie.LetterLift(i, length, length)!.Value, 4);
        }
        float early = length * 0.2f;
        Assert.NotNull(TitleMovie.LetterLift(0, early, length));
        Assert.Null(TitleMovie.LetterLift(7, early, length));
    }

    [Fact]
    public void The_bounce_starts_on_the_ground_line_and_ends_there_once_hopping()
    {
        Assert.Equal(0f, TitleMovie.Bounce(0f), 5);
        Assert.Equal(1f, TitleMovie.Bounce(1f), 5);
        // The 101 samples run from 0 to 1 in steps of 0.01, and the range check leaves 0.0001
        // above 1 for float rounding.
        float[] samples = Enumerable.Range(0, 101).Select(i => TitleMovie.Bounce(i / 100f)).ToArray();
        Assert.All(samples, v => Assert.InRange(v, 0f, 1.0001f));
        // A hop is a low point between samples. The strict test on the left and the loose one on
        // the right count a flat low of two equal samples once.
        int hops = 0;
        for (int i = 1; i < samples.Length - 1; i++)
            if (samples[i] < samples[i - 1] && samples[i] <= samples[i + 1]) hops++;
        Assert.Equal(3, hops);
    }

    /// <summary>
    /// Holds one clip and no stack, so any PopClip leaves the painter unclipped and later shapes
    /// count in Unclipped.
    /// </summary>
    private sealed class Bounds : IUiPainter
    {
        public Rect? Clip;
        public int Shapes;
        public int Unclipped;

        private void Shape()
        {
            Shapes++;
            if (Clip is null) Unclipped++;
        }

        public void FillRect(Rect rect, Color color) => Shape();
        public void FillRoundedRect(Rect rect, float radius, Color color) => Shape();
        public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) => Shape();
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shape();
        public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden) => Shape();
        public void DrawTexture(TextureSprite sprite, Rect rect, Color color) => Shape();
        public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) { }
        public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color) => Shape();
        public void PushClip(Rect rect) => Clip = rect;
        public void PopClip() => Clip = null;
    }

    [Fact]
    public void Every_shape_of_a_frame_is_drawn_under_the_pictures_clip_and_the_ground_round_it_is_the_sea()
    {
        var film = new TitleMovie();
        Assert.Equal(Palette.Sea, film.Background);
        var painter = new Bounds();
        film.Paint(painter, new Rect(0f, 75f, 800f, 450f), 1f, 2.5f);
        // Without a minimum count, a frame that drew nothing would pass the clip check below.
        Assert.True(painter.Shapes > 50, $"{painter.Shapes} shapes");
        Assert.Equal(0, painter.Unclipped);
        Assert.Null(painter.Clip);
    }
}
