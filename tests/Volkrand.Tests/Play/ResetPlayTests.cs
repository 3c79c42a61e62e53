/*
 * Progress gets onto the data folder in two ways: notes written before the first launch, and play
 * that moves Plowbert and puts a rock in his yard. Checks along the way confirm that this progress
 * really exists, so the zeros and empty lists at the end mean something. The reset is then made
 * through the menu as a player would make it, the host is restarted, and a second player goes
 * through the start-up again. The order matters, as each helper starts from the island's overview
 * that the one before it left, with touches enabled.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// A child plays part of the chain, an adult resets the game from the settings, and the game is started again on
/// the same data folder: nothing of the old game comes back, neither a pose, a pile, a rock, a task row, a letter
/// nor a counter.
/// </summary>
public class ResetPlayTests : PlayTest
{
    /// <summary>
    /// Both the seeding and the final letter check use this name, so they must ask about the same
    /// owner.
    /// </summary>
    private const string OldLetterOwner = "Magnor";

    /// <summary>Progress of earlier plays: a letter won, a star's row done, Munchor's belly half full.</summary>
    private static void StoreOldProgress()
    {
        PlayerNotes.OpenNote(LetterTask.NoteName).SetObject("v", new LetterData { owner = [OldLetterOwner] }, typeof(LetterData));
        // Completes the first row of Munchor's group through the game's own task table, so the
        // saved form is whatever the table writes.
        var table = new TaskCenter(DinoTask.TaskTable);
        table.CompletedThenSave(table.GetTaskGroup(Volkrand.Heroes.Munchor.Key)[0].m_taskName);
        PlayerNotes.OpenNote(PlayerNoteName.MunchorPrefs).SetInt(MunchorPrefs.m_MunchorInfoKey, 5);
    }

    private void DrivePlowbertAway()
    {
        CarMove plowbert = GameObject.FindWithTag(Volkrand.Heroes.Plowbert.Key)!.GetComponent<CarMove>()!;
        Player.Tap(plowbert.GameObject);
        Player.WaitUntil(() => Rig.Status == Status.Plowbert && Gestures.Enabled, "the flight into Plowbert's area", 5f);
        Player.Wait(1.2f);
        // The hold must carry him more than 2 units from home, while the last check allows less
        // than 1.5, so a pose kept from this drive cannot pass as a fresh one.
        Player.PressAndHold(plowbert.Transform.Position + plowbert.Transform.Forward * 14f, 1.2f);
        Player.Release();
        Player.Wait(1.5f);
        Assert.True(Vector3.Distance(plowbert.Transform.Position, Volkrand.Heroes.Plowbert.Home) > 2f, "Plowbert did not move off his home");
        Player.Tap(DinoSceneLoader.ToOverviewPath);
        Player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "the flight home from Plowbert's area", 5f);
    }

    /// <summary>Magnor breaks off a rock, bites it and throws it into Plowbert's yard: a rock, a used pile and a counted step.</summary>
    private void PlayMagnorsLink()
    {
        Player.Tap(GameObject.FindWithTag(MagnorModel.HeroKey)!);
        Player.WaitUntil(() => Rig.Status == Status.Magnor, "the flight into Magnor's area", 5f);
        Player.Wait(0.5f);
        MagnorController magnor = MagnorController.Instance!;
        GameObject cliff = Player.Find("Magnor Cliff");
        for (int i = 0; i < 3; i++)
        {
            // The swipes alternate sides: left for i = 0, right for i = 1, left for i = 2, each
            // with a slight vertical part. The wait after each needs both the controller and the
            // animator in idle, so no swipe begins while the last one is still playing out.
            Player.Swipe(cliff, new Vector2(i % 2 == 0 ? -1f : 1f, 0.15f), 420f);
            Player.WaitUntil(() => magnor.State == MagnorState.Idle && magnor.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorAnimator.IdleState),
                $"Magnor back to idle after swipe {i + 1}", 5f);
        }
        // IsType fails on null as well as on another type, so a rock that did not break off is
        // reported here and not at a later tap.
        GameObject rock = Assert.IsType<GameObject>(magnor.rock.Value).GetComponent<MagnorRock>()!.MainRock!.GameObject;
        Player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to fall and come to rest", 10f);
        Player.Tap(rock);
        Player.WaitUntil(() => magnor.State == MagnorState.Throwing, "Magnor to bite and lift the rock", 10f);
        Player.Press(Player.ScreenPointOf(cliff));
        Player.Wait(0.4f);
        Player.Release();
        Player.WaitUntil(() => magnor.isThrow.Value, "the throw", 5f);
        Player.WaitUntil(() => magnor.State == MagnorState.Idle, "Magnor back to idle after the throw", 15f);
        Player.Wait(2f);
        Assert.NotEmpty(RockManager.Instance.PlowbertLargeRocks.LiveRocks);
        Player.Tap(DinoSceneLoader.ToOverviewPath);
        Player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "the flight home from Magnor's area", 5f);
    }

    private void ResetFromTheSettings()
    {
        // The log keeps the lines of earlier loads, so the message alone would match at once.
        // Counting first makes the wait end only on a new load: with one line before the reset, it
        // needs two.
        int loads = LogLines.Count(l => l.Message == "loading to Overview finished!");
        Player.Tap(OverviewScene.ToMainMenuPath);
        Player.WaitUntil(() => MenuShows, "the title menu after the home button", 10f);
        Player.Wait(1f);
        Player.Tap(CanvasMenu.Instance!.m_Setting!);
        Player.WaitUntil(() => CanvasSetting.Instance?.m_Setting is { ActiveInHierarchy: true }, "the settings panel", 5f);
        Player.Wait(0.5f);
        Player.Tap(CanvasSetting.Instance!.m_Setting!.Transform.Find("Reset")!.GameObject);
        Player.WaitUntil(() => LogLines.Count(l => l.Message == "loading to Overview finished!") > loads, "the fresh hub after the reset", 20f);
        Player.Wait(3f);
    }

    /// <summary>The second launch: the intro's seen flag went with the wipe, so the title card and the intro come first.</summary>
    private void LaunchAgain(Player player)
    {
        // Read before Launch, so the value comes from the reset and not from anything the second
        // start writes; StoreReturningPlayer had set it to 1.
        Assert.Equal(0, PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).GetInt(CutSceneIntroPrefs.SkipKey));
        Launch();
        player.WaitUntil(() => VideoPlayer.Current is not null, "the title card", 20f);
        player.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        player.WaitUntil(() => GameObject.Find("Skip") is not null, "the intro's Skip button", 40f);
        player.Tap("Skip");
        player.WaitUntil(() => MenuShows, "the title menu to show", 40f);
        player.Wait(1.5f);
        player.Tap(CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject);
        player.WaitUntil(() => OverviewCamera.Instance?.Status == Status.Overview && !MenuShows && Gestures.Enabled, "the island after Start", 20f);
        player.Wait(2f);
    }

    [Fact]
    public void After_a_reset_from_the_settings_a_new_world_on_the_same_folder_brings_nothing_back()
    {
        StoreReturningPlayer();
        StoreOldProgress();
        Launch();
        StartFromTheMenu();
        // Shows that the seeded 5 was read into the running game; without this, the 0 expected
        // after the reset could pass even if the note had never been loaded.
        Assert.Equal(5, MunchorManager.Instance!.EatCount);
        DrivePlowbertAway();
        PlayMagnorsLink();

        ResetFromTheSettings();
        Restart();
        // The inherited Player was built in the constructor around the driver of that time and has
        // no setter, so the second launch needs a player made from Host after Restart, handed on
        // as a parameter.
        var player = new Player(new HeadlessDriver(Host), new ScriptedMouse());
        LaunchAgain(player);

        Assert.True(Vector3.Distance(GameObject.FindWithTag(Volkrand.Heroes.Plowbert.Key)!.Transform.Position, Volkrand.Heroes.Plowbert.Home) < 1.5f,
            "Plowbert stands where the old game left him");
        Assert.Empty(RockManager.Instance.PlowbertLargeRocks.LiveRocks);
        Assert.Empty(RockManager.Instance.MagnorRocks.LiveRocks);
        // A fresh game does not start all piles alike: Liftra's count begins one below her limit,
        // so a limit of 10 would give 9, while the others begin at 0.
        foreach ((string hero, int limit, _, _) in OreYards.Workers)
            Assert.Equal(hero == "Liftra" ? limit - 1 : 0, OreTask.Instance!.TargetOf(hero)!.ActionCount);
        Assert.Equal(0, MunchorManager.Instance!.EatCount);
        var table = new TaskCenter(DinoTask.TaskTable);
        foreach (Hero hero in Volkrand.Heroes.All)
            Assert.All(table.GetTaskGroup(hero.Key), row => Assert.False(row.m_isCompleted, row.m_taskName));
        LetterTask letters = TaskManager.Instance.GetLetterTask();
        Assert.Equal(0, letters.ReceiveLetterCount());
        Assert.Equal('\0', letters.GetLastLetter(OldLetterOwner));
        Assert.All(EngineObject.FindObjectsOfType<DinoTask>(), counter =>
        {
            Assert.Equal(0, counter.CurrentStarLevel);
            Assert.All(counter.StepCount, c => Assert.Equal(0, c));
        });
        // Assert.All passes on an empty collection, so this makes sure that there were counters to
        // check.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<DinoTask>());
    }
}
