using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>The real game started as it starts on a device, played headless by a scripted child.</summary>
public abstract class PlayTest : HostTest
{
    public const int Seed = 7;

    protected PlayTest()
    {
        GameBuild.AddScenes(Catalogue);
        Player = new Player(new HeadlessDriver(Host), new ScriptedMouse());
    }

    protected Player Player { get; }

    /// <summary>Starts the build's first scene with the kernel bound and a seeded random source, as the program does.</summary>
    protected void Launch()
    {
        GameRandom.Seed(Seed);
        GameBuild.InstallStartup(World);
        Host.Boot();
    }

    /// <summary>Writes what a player who has seen the intro and its tutorial has stored, for the game to read at start.</summary>
    public static void StoreReturningPlayer()
    {
        File.WriteAllText(Path.Combine(AppData.Folder, GameConfig.VersionFileName), Engine.Assets.Resources.Load<TextAsset>(GameConfig.VersionResource)!.Text);
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
        TutorialManager.TutorialNote.SetInt("Count", 1);
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
    }

    protected static bool MenuShows => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true };

    protected static OverviewCamera Rig => OverviewCamera.Instance ?? throw new InvalidOperationException("The hub's camera rig is not there");

    /// <summary>From the title menu, Start, and the camera reaches the island's overview.</summary>
    protected void StartFromTheMenu()
    {
        Player.WaitUntil(() => MenuShows, "the title menu to show", 40f);
        Player.Wait(1.5f);
        Player.Tap(CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject);
        Player.WaitUntil(() => OverviewCamera.Instance?.Status == Status.Overview && !MenuShows, "the overview after Start");
        Player.WaitUntil(() => Gestures.Enabled, "the island to take touches", 20f);
    }
}

public class FirstLaunchPlayTests : PlayTest
{
    /// <summary>A new player: the title card (a tap cancels it), the intro (skipped), the title menu, Start, the island.</summary>
    [Fact]
    public void A_new_player_reaches_the_island_from_a_fresh_data_folder()
    {
        Launch();
        IntroPlay.ToTheMenu(Player, watch: false);

        // A new player's Start begins the intro tour.
        IntroPlay.StartTheIntro(Player);

        Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).GetInt(CutSceneIntroPrefs.SkipKey));
        foreach (Hero hero in Volkrand.Heroes.All) Assert.NotNull(GameObject.FindWithTag(hero.Key));
    }

    /// <summary>A wait that cannot hold fails in bounded game time, naming what it waited for.</summary>
    [Fact]
    public void A_wait_that_never_holds_names_what_it_waited_for()
    {
        var e = Assert.Throws<PlayTimeoutException>(() => Player.WaitUntil(() => false, "the moon to land", 0.5f));

        Assert.Contains("the moon to land", e.Message);
        Assert.InRange(Player.Seconds, 0.5f, 0.6f);
    }
}

/// <summary>A player who has seen the intro: the island's areas, flown into by tapping each hero and left by the back button.</summary>
public class HubPlayTests : PlayTest
{
    public HubPlayTests()
    {
        StoreReturningPlayer();
        Launch();
        StartFromTheMenu();
    }

    [Fact]
    public void A_tap_on_each_hero_flies_into_its_area_and_the_back_button_flies_home()
    {
        foreach (Hero hero in Volkrand.Heroes.All)
        {
            GameObject m = GameObject.FindWithTag(hero.Key)!;
            Player.Tap(GameObject.FindWithTag(hero.Key)!);
            Player.WaitUntil(() => Rig.Status == hero.Status, $"the flight into {hero.Key}'s area", 5f);
            Player.Tap(DinoSceneLoader.ToOverviewPath);
            Player.WaitUntil(() => Rig.Status == Status.Overview, $"the flight home from {hero.Key}'s area", 5f);
        }
    }

    /// <summary>In Munchor's area a held finger ahead of him drives him there; on release he stops.</summary>
    [Fact]
    public void Holding_the_ground_ahead_drives_Munchor_there_and_letting_go_stops_him()
    {
        CarMove munchor = GameObject.FindWithTag(Volkrand.Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        Player.Tap(munchor.GameObject);
        Player.WaitUntil(() => Rig.Status == Status.Munchor && Gestures.Enabled, "the flight into Munchor's area", 5f);
        Player.Wait(1.2f);
        Vector3 start = munchor.Transform.Position;
        Vector3 ahead = start + munchor.Transform.Forward * 14f;

        Player.PressAndHold(ahead, 0.8f);
        float driven = Vector3.Distance(start, munchor.Transform.Position);
        Player.Release();
        Player.WaitUntil(() => munchor.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "Munchor to stop after the finger lifted", 5f);

        Assert.True(driven > 3f, $"Munchor moved only {driven:0.0} toward the held finger");
        Assert.True(Vector3.Dot(munchor.Transform.Position - start, munchor.Transform.Forward) > 0f, "Munchor drove away from the finger");
    }
}

/// <summary>The same scripted play in a real window (xvfb-run), where it can be looked at.</summary>
public class WindowPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void A_scripted_flight_into_an_area_is_drawn_and_saved()
    {
        using WindowPlay play = WindowPlay.Open();
        Player player = play.Player;

        play.StartFromTheMenu();
        player.Tap(GameObject.FindWithTag(Volkrand.Heroes.Munchor.Key)!);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Munchor, "the flight into Munchor's area", 5f);
        player.Wait(1f);
        string? shot = player.Screenshot("munchor-area");

        Assert.NotNull(shot);
        output.WriteLine($"saved {shot}");
        Assert.True(new FileInfo(shot!).Length > 10_000, "the saved frame is next to empty");
    }
}
