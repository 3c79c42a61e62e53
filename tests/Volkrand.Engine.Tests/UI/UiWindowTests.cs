using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

/// <summary>Draws a demo canvas in a real window and reads the pixels back.</summary>
public class UiWindowTests
{
    private sealed class Grabber : Behaviour
    {
        public (int w, int h, byte[] rgba)? Shot;

        protected internal override void OnGUI()
        {
            if (Time.FrameCount >= 3 && Shot is null) Shot = WindowHost.ReadScreen();
        }
    }

    [WindowFact]
    public void Canvas_with_panel_text_and_button_draws()
    {
        string shotPath = Path.Combine(Path.GetTempPath(), "volkrand-ui-demo.png");
        using WindowHost? host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 1280, Height = 720, MaxFrames = 4, ScreenshotPath = shotPath });
        Assert.NotNull(host);
        Grabber grab = null!;
        Text label = null!;
        host.World.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Demo", 0, 0.5f);
            Image panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(640f, 400f));
            label = UiFactory.Label("Title", panel.Transform, "Hello, Volkrand! Привет", new Vector2(600f, 80f), new Vector2(0f, 120f), 44f);
            UiFactory.Button("Play", panel.Transform, "Play", new Vector2(260f, 96f), new Vector2(0f, -80f));
            grab = new GameObject("Grab").AddComponent<Grabber>();
        });
        host.Run();
        Assert.NotNull(grab.Shot);
        var (w, h, rgba) = grab.Shot.Value;
        (int r, int g, int b) Px(int x, int yFromBottom)
        {
            int i = ((h - 1 - yFromBottom) * w + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
        // The button face (#FFB703) at its centre-left, above the label.
        var face = Px(640 - 100, 360 - 80 + 20);
        Assert.InRange(face.r, 240, 255);
        Assert.InRange(face.g, 170, 195);
        Assert.InRange(face.b, 0, 30);
        // The rim (#FB8500) along the bottom edge of the button.
        var rim = Px(640, 360 - 80 - 48 + 3);
        Assert.InRange(rim.g, 115, 145);
        // The panel is near-white over the sky background.
        var panelPx = Px(640 - 280, 360 + 40);
        Assert.True(panelPx.r > 240 && panelPx.g > 240 && panelPx.b > 240, $"panel pixel {panelPx}");
        // Some dark text pixels in the title's box.
        int dark = 0;
        for (int y = 360 + 120 - 30; y < 360 + 120 + 30; y++)
            for (int x = 400; x < 880; x++)
                if (Px(x, y).r < 90) dark++;
        Assert.True(dark > 300, $"only {dark} dark pixels where the title is");
    }
}
