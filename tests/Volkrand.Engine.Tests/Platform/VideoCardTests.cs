/*
 * Checks where a playing video is drawn, first as plain arithmetic on the picture rectangle and
 * then as pixels read back from a real window. The window tests register a clip, start it, draw a
 * few frames and sample points in the bars and in the picture. One covers the default title card
 * and its removal by a tap, the other a clip that brings its own IVideoPicture. Sample points come
 * from VideoCardSystem.PictureRect, so the pixel checks rest on the arithmetic test.
 */
using System.Numerics;
using Volkrand.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Platform;

/// <summary>The video title card covers the whole screen in black, its 16:9 picture fitted inside, until a tap cancels it.</summary>
public class VideoCardTests(ITestOutputHelper output)
{
    /// <summary>
    /// The tighter side sets the scale and the rest is split evenly. For 800 x 600 the height is
    /// 800 * 9 / 16 = 450, leaving (600 - 450) / 2 = 75 above and below. For 1560 x 720 the width
    /// is 720 * 16 / 9 = 1280, leaving 140 at each side.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 0f, 0f, 1280f, 720f)]    // same shape: no bars
    [InlineData(800f, 600f, 0f, 75f, 800f, 450f)]     // 4:3: bars above and below
    [InlineData(1560f, 720f, 140f, 0f, 1280f, 720f)]  // 19.5:9: bars at the sides
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]            // a minimised window
    public void The_picture_is_the_largest_centred_16_by_9_rect(float w, float h, float x, float y, float pw, float ph)
    {
        Rect r = VideoCardSystem.PictureRect(w, h);
        // Rounded to whole pixels, so float error in the 16:9 scaling cannot fail the comparison.
        Assert.Equal(new Rect(x, y, pw, ph), r with { X = MathF.Round(r.X), Y = MathF.Round(r.Y), Width = MathF.Round(r.Width), Height = MathF.Round(r.Height) });
    }

    /// <summary>
    /// One size gives bars above and below, the other at the sides. A 16:9 size would have no bars
    /// and the bar samples would land in the picture.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(900, 400)]
    public void The_card_covers_the_scene_in_a_window_and_a_tap_takes_it_away(int width, int height)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = width, Height = height, Title = "video card test" })!;
        var input = new ScriptedInput();
        Pointers.Source = input;
        var red = new Color(1f, 0f, 0f);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // Red appears nowhere on the card, so a red pixel later means that the scene shows again.
        camera.AddComponent<Camera>().BackgroundColor = red;
        // Gives the renderer something to draw; with an empty scene, zero draw calls under the
        // card would prove nothing.
        WindowFrames.Solid("Cube", MeshBuilder.Box(Vector3.One), Color.White, new Vector3(0f, 0f, 20f));
        RenderSystem render = host.World.GetSystem<RenderSystem>();
        VideoPlayer.RegisterClip("intro.mp4", 10f, "Volkrand");
        VideoPlayback playback = VideoPlayer.PlayFullScreen("intro.mp4");

        Shot shot = WindowFrames.Draw(host, 3, $"/tmp/volkrand-video-card-{width}x{height}.png");
        Rect picture = VideoCardSystem.PictureRect(width, height);
        // Samples the middle of a bar. At 800 x 600 picture.Y is 75, so the point is (400, 37.5);
        // when Y is 0 the bars are at the sides and X is halved instead.
        var bar = picture.Y > 0f ? shot.At(width / 2f, picture.Y * 0.5f) : shot.At(picture.X * 0.5f, height / 2f);
        var otherBar = picture.Y > 0f ? shot.At(width / 2f, height - picture.Y * 0.5f) : shot.At(width - picture.X * 0.5f, height / 2f);
        // A tenth of the way in from the left, outside the middle half that is scanned for the
        // title.
        var face = shot.At(picture.X + picture.Width * 0.1f, picture.Center.Y);
        int white = 0;
        // Walks the middle half of the picture's width along one row and counts near-white pixels.
        // The limit of 200 per channel lets in softened glyph edges but not the card's own colour.
        for (float x = picture.X + picture.Width * 0.25f; x < picture.XMax - picture.Width * 0.25f; x += 1f)
            if (shot.At(x, picture.Center.Y) is { r: > 200, g: > 200, b: > 200 }) white++;
        output.WriteLine($"bars {bar} {otherBar}, picture {face}, {white} white title pixels across the middle");
        Assert.Equal((0, 0, 0), bar);
        Assert.Equal((0, 0, 0), otherBar);
        Assert.Equal((43, 45, 66), face);
        Assert.True(white > 10, $"expected the title across the picture's middle, found {white} white pixels");
        // Nothing under the card is drawn.
        Assert.Equal(0, render.LastDrawCalls);

        input.Press(new Vector2(width / 2f, height / 2f));
        // The queued press is read while these frames run, so the picture that comes back is
        // already without the card.
        shot = WindowFrames.Draw(host, 2);
        Assert.True(playback.WasCancelled);
        Assert.Null(VideoPlayer.Current);
        Assert.True(render.LastDrawCalls > 0);
        Assert.Equal((255, 0, 0), shot.At(width / 2f, 5f));
        // The same point that showed the card's face before.
        Assert.Equal((255, 0, 0), shot.At(picture.X + picture.Width * 0.1f, picture.Center.Y));
    }

    /// <summary>
    /// Records each call and paints flat green on blue, so a single pixel tells picture from
    /// background.
    /// </summary>
    private sealed class Film : IVideoPicture
    {
        public int Starts;
        public readonly List<(Rect Picture, float Seconds, float Length)> Frames = new();

        public Color Background => new(0f, 0f, 1f);

        public void Started() => Starts++;

        public void Paint(IUiPainter painter, Rect picture, float seconds, float length)
        {
            Frames.Add((picture, seconds, length));
            painter.FillRect(picture, new Color(0f, 1f, 0f));
        }
    }

    /// <summary>A film made in code fills the screen with its own background, draws itself into the fitted picture as time runs, and starts once.</summary>
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1560, 720)]
    public void A_film_of_its_own_draws_over_its_background_instead_of_the_card(int width, int height)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = width, Height = height, Title = "film test" })!;
        Pointers.Source = new ScriptedInput();
        var film = new Film();
        VideoPlayer.RegisterClip("title.mov", 2f, "Volkrand", film);
        // Registered as .mov and played as .mp4, again matched without the extension.
        VideoPlayer.PlayFullScreen("title.mp4");
        Shot shot = WindowFrames.Draw(host, 4);
        Rect picture = VideoCardSystem.PictureRect(width, height);
        var bar = picture.Y > 0f ? shot.At(width / 2f, picture.Y * 0.5f) : shot.At(picture.X * 0.5f, height / 2f);
        // The bars take the film's blue background where the plain card has black.
        Assert.Equal((0, 0, 255), bar);
        Assert.Equal((0, 255, 0), shot.At(picture.Center.X, picture.Center.Y));
        // Four frames were drawn, yet Started may run only once per playback.
        Assert.Equal(1, film.Starts);
        Assert.All(film.Frames, f => Assert.Equal(picture, f.Picture));
        // Compares the first and last paint, so the film must have been painted at least twice
        // with its time moving on.
        Assert.True(film.Frames[^1].Seconds > film.Frames[0].Seconds);
        Assert.All(film.Frames, f => Assert.Equal(2f, f.Length));
    }
}
