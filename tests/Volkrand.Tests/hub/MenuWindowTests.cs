/*
 * Boots the game in a real window, opens the settings panel from the title menu and checks the
 * panel by the colours of three pixels. The test writes a returning player's saved data first,
 * then installs the startup, loads the hub and adds a helper behaviour before handing control to
 * the host's run. The helper presses Setting once the menu shows and later stores one screen
 * capture in Shot, which the test reads after the run returns.
 */
using Xunit.Abstractions;

namespace Volkrand.Tests.Hub;

/// <summary>The settings panel drawn over the real hub in a window (xvfb-run), as a player who has played before opens it.</summary>
public class MenuWindowTests(ITestOutputHelper output)
{
    private sealed class OpenSettingsWhenTheMenuShows : Behaviour
    {
        public (int w, int h, byte[] rgba)? Shot;
        /// <summary>
        /// Frame of the press, or -1 while Setting has not been pressed; this keeps Update from
        /// pressing it again.
        /// </summary>
        private int m_OpenedAt = -1;

        protected override void Update()
        {
            if (m_OpenedAt < 0 && CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true } menu)
            {
                menu.Transform.Find("Setting")!.GameObject.GetComponent<Button>()!.Press();
                m_OpenedAt = Time.FrameCount;
            }
        }

        protected override void OnGUI()
        {
            // Reads the screen at least five frames after the press, so a press at frame 40 is
            // captured from frame 45 on. The null check keeps the first capture.
            if (m_OpenedAt >= 0 && Shot is null && Time.FrameCount >= m_OpenedAt + 5) Shot = WindowHost.ReadScreen();
        }
    }

    [WindowFact]
    public void Settings_panel_shows_its_three_big_buttons()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "volkrand-settings-" + Guid.NewGuid().ToString("N"));
        string shotPath = Path.Combine(Path.GetTempPath(), "volkrand-settings.png");
        try
        {
            using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, MaxFrames = 150, ScreenshotPath = shotPath }, GameBuild.CreateCatalogue())!;
            // The folder must be set before the notes and version file below are written, so that
            // they land in this run's own directory.
            AppData.SetFolder(dataDir);
            GameBuild.Prepare();
            File.WriteAllText(Path.Combine(AppData.Folder, GameConfig.VersionFileName), Engine.Assets.Resources.Load<TextAsset>(GameConfig.VersionResource)!.Text);
            PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
            // A count above 0 is what makes the Setting button active.
            TutorialManager.TutorialNote.SetInt("Count", 1);
            TutorialManager.TutorialNote.SetInt("isTutorial", 1);
            GameBuild.InstallStartup(host.World);
            SceneManager.LoadScene("Overview");
            var opener = new GameObject("Opener");
            // The opener has to outlive the scene change, or nothing would press the button.
            EngineObject.DontDestroyOnLoad(opener);
            OpenSettingsWhenTheMenuShows grab = opener.AddComponent<OpenSettingsWhenTheMenuShows>();
            host.Run();

            Assert.NotNull(grab.Shot);
            (int w, int h, byte[] rgba) = grab.Shot!.Value;
            (int r, int g, int b) Px(int x, int yFromBottom)
            {
                // The capture's rows run from the top, so y is flipped. At 1280 by 720, Px(580,
                // 370) reads row 349, and i = (349 * 1280 + 580) * 4 = 1789200.
                int i = ((h - 1 - yFromBottom) * w + x) * 4;
                return (rgba[i], rgba[i + 1], rgba[i + 2]);
            }
            // Faces of the music (green), sound (sea blue) and reset (berry) buttons, left of their icons.
            var music = Px(640 - 250 - 60, 360 + 10);
            var sound = Px(640 - 60, 360 + 10);
            var reset = Px(640 + 250 - 60, 360 + 10);
            output.WriteLine($"music {music}, sound {sound}, reset {reset}");
            Assert.True(music.g > 170 && music.r < 160 && music.b < 120, $"music face {music}");
            Assert.True(sound.b > 180 && sound.r < 100, $"sound face {sound}");
            Assert.True(reset.r > 220 && reset.g < 140, $"reset face {reset}");
        }
        finally
        {
            // The host is already disposed here, because its using scope ends with the try block.
            // A folder that is missing or still held raises an IOException, which must not hide
            // the test's own result.
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }
}
