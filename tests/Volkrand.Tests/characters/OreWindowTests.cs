/*
 * Plays the hub scene in a real window and checks by counting pixels that Magnor's ore pile gets
 * smaller as his actions are used. The test sets up a data folder, loads the hub and adds a script
 * object, then host.Run drives the frames. The script's routine moves the camera and asks for
 * pictures by name; OnGUI puts them into the shared Shots dictionary, which lets the waiting
 * routine go on. After the run the test saves the pictures and compares the gold around the point
 * that the script recorded.
 */
using System.Collections;
using Xunit.Abstractions;

namespace Volkrand.Tests.Characters;

/// <summary>
/// The real hub in a window (xvfb-run): the piles on their hotspots from the overview, then Magnor's pile close up,
/// full and after nine of its ten actions, and the loading place's ring as Pebbit's area shows it. The screenshots are left in the temporary folder to look at.
/// </summary>
public class OreWindowTests(ITestOutputHelper output)
{
    private sealed class CountMagnorsActions : Behaviour
    {
        public readonly Dictionary<string, (int w, int h, byte[] rgba)> Shots = new();
        public System.Numerics.Vector3 PileOnScreen;
        private string? m_Wanted;

        protected override void Start() => StartRoutine(Script());

        private IEnumerator Script()
        {
            yield return new WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true });
            CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject.GetComponent<Button>()!.Press();
            yield return new WaitForSeconds(4f);
            yield return Shot("overview");
            OverviewCamera.Instance!.MoveToDinoScene("Magnor", 1f);
            yield return new WaitForSeconds(2.5f);
            // The point is taken after the camera move has had its time, and it serves both pile
            // shots, so the camera must stay put until "nearly-empty" is stored.
            PileOnScreen = Camera.Main!.WorldToScreenPoint(OreTask.Instance!.TargetOf("Magnor")!.Target!.Position + new System.Numerics.Vector3(0f, 2f, 0f));
            yield return Shot("full");
            for (int i = 0; i < 9; i++)
            {
                OreTask.Instance!.UseOre("Magnor");
                yield return new WaitForSeconds(0.3f);
            }
            yield return new WaitForSeconds(1.5f);
            yield return Shot("nearly-empty");
            OverviewCamera.Instance!.MoveToDinoScene("Pebbit", 1f);
            yield return new WaitForSeconds(2f);
            OreHotspotMgr.Instance!.ShowAllHotspot();
            yield return new WaitForSeconds(0.7f);
            yield return Shot("load-place");
        }

        private IEnumerator Shot(string name)
        {
            m_Wanted = name;
            // The routine goes on only after OnGUI has stored the picture, so the scene is not
            // changed under a pending shot.
            yield return new WaitUntil(() => Shots.ContainsKey(name));
        }

        protected override void OnGUI()
        {
            // m_Wanted stays set after the shot, so the key check is what keeps later calls from
            // overwriting the first picture.
            if (m_Wanted is { } name && !Shots.ContainsKey(name)) Shots[name] = WindowHost.ReadScreen();
        }
    }

    [WindowFact]
    public void Magnors_pile_shrinks_as_his_actions_are_counted()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "volkrand-ore-" + Guid.NewGuid().ToString("N"));
        try
        {
            using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, MaxFrames = 1500 }, GameBuild.CreateCatalogue())!;
            AppData.SetFolder(dataDir);
            GameBuild.Prepare();
            File.WriteAllText(Path.Combine(AppData.Folder, GameConfig.VersionFileName), Engine.Assets.Resources.Load<TextAsset>(GameConfig.VersionResource)!.Text);
            PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
            TutorialManager.TutorialNote.SetInt("Count", 1);
            TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
            GameBuild.InstallStartup(host.World);
            SceneManager.LoadScene(HubContent.SceneName);
            var driver = new GameObject("OreDriver");
            // The scene load is requested before the driver exists, so the driver is marked to
            // outlive the change of scene.
            EngineObject.DontDestroyOnLoad(driver);
            CountMagnorsActions script = driver.AddComponent<CountMagnorsActions>();
            script.Shots.Clear();
            host.Run();

            // Saving comes before the assertions, so a failed comparison still leaves its pictures
            // to look at.
            foreach ((string name, (int w, int h, byte[] rgba)) in script.Shots) Save(name, w, h, rgba);
            // Shots are taken in a fixed order, so having the last one means the two indexed below
            // exist too.
            Assert.True(script.Shots.ContainsKey("load-place"), "the script did not reach its last shot");
            int full = OrePixels(script.Shots["full"], script.PileOnScreen), left = OrePixels(script.Shots["nearly-empty"], script.PileOnScreen);
            output.WriteLine($"ore-gold pixels: full {full}, nearly empty {left}");
            Assert.True(full > 800, $"a full pile shows {full} gold pixels");
            Assert.True(left < full * 0.6f, $"nine of ten actions leave {left} of {full} gold pixels");
            Assert.True(left > 0, "one nugget stays until the last action");
        }
        finally
        {
            // The host is declared inside the try block and is disposed before this delete runs.
            // An IOException here does not fail the test.
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Pixels of the ore's gold (not Magnor's orange) within 120 pixels of the pile's middle.</summary>
    private static int OrePixels((int w, int h, byte[] rgba) shot, System.Numerics.Vector3 pile)
    {
        // Screen Y counts up from the bottom while the picture's rows count down from the top:
        // with a height of 720, Y 200 becomes row 519.
        int n = 0, cx = (int)pile.X, cy = shot.h - 1 - (int)pile.Y;
        // The bounds are clipped to the picture, so a pile near an edge is counted over a smaller
        // area and one far outside gives 0.
        for (int y = Math.Max(0, cy - 120); y < Math.Min(shot.h, cy + 120); y++)
            for (int x = Math.Max(0, cx - 120); x < Math.Min(shot.w, cx + 120); x++)
            {
                int i = (y * shot.w + x) * 4;
                int r = shot.rgba[i], g = shot.rgba[i + 1], b = shot.rgba[i + 2];
                // Colour (230, 190, 60) counts, (230, 120, 40) fails on green, and (200, 160, 100)
                // fails only because red minus blue is 100.
                if (r > 170 && g > 150 && b < 110 && r - b > 110) n++;
            }
        return n;
    }

    private void Save(string name, int w, int h, byte[] rgba)
    {
        var texture = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Rows are flipped because the texture counts Y from the bottom, and alpha is
                // forced to 1 whatever the picture holds.
                texture.SetPixel(x, h - 1 - y, new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1f));
            }
        string path = Path.Combine(Path.GetTempPath(), $"volkrand-ore-{name}.png");
        File.WriteAllBytes(path, texture.EncodeToPng());
        output.WriteLine($"screenshot {path}");
    }
}
