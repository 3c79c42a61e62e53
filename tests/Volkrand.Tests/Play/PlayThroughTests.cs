using System.Numerics;
using R3;
using Volkrand.Play;
using Volkrand.Tests.Progress;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// A new player on a fresh data folder plays the main road as a child plays it, touching only what a child touches:
/// the start-up chain, the intro, Start, the intro tour, its first machine, and free play until Magnor's first title
/// letter is won and delivered to the letter plate, with star 2 flying in on the way, and Liftra building her letter's
/// column until her pile is used up and Pebbit refills it. Each step checks the game's state; a failure names the step.
/// </summary>
public class PlayThroughTests : PlayTest
{
    /// <summary>Magnor's step limits: the tour's hit leaves him one hit short of star 1, one throw more wins star 2, the next star 3.</summary>
    private static readonly int[] MagnorStepLimits = [2, 3, 4];

    /// <summary>Magnor's pile lasts the play: the tour's throw and two free ones.</summary>
    private const int MagnorOreLimit = 10;

    /// <summary>Liftra's pile, refilled in the tour, lasts two of the three loads her letter's column needs: Pebbit brings the next.</summary>
    private const int LiftraOreLimit = 2;

    /// <summary>The letter Magnor wins first: the title's first, as nobody holds one yet.</summary>
    private const char FirstLetter = 'V';

    private readonly WorksitePlay _play;

    public PlayThroughTests()
    {
        StarSounds.StartAudio();
        _play = new WorksitePlay(Player);
    }

    private static OreTarget Pile(string hero) => OreTask.Instance!.TargetOf(hero) ?? throw new PlayStepException($"{hero} has no ore counter");

    private static MagnorTask Magnor => MagnorTask.Instance ?? throw new PlayStepException("Magnor's step counter is not there");

    private static OreMission Mission => OreMission.Instance!;

    private IReadOnlyList<string> Started => StarSounds.Started(World);

    /// <summary>Runs a step of the play; whatever fails inside names the step and shows what the island holds.</summary>
    private static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            string island = string.Join("\n", WorksiteStateLines());
            throw new PlayStepException($"The step \"{name}\" failed: {e.Message}\nThe island then:\n{island}", e);
        }
    }

    private static IEnumerable<string> WorksiteStateLines()
    {
        try
        {
            return WorksiteState.Read().Lines.Select(l => $"  {l.Key}: {l.Value}");
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            return ["  (not readable: " + e.Message + ")"];
        }
    }

    private static string Steps(DinoTask task) => $"star {task.CurrentStarLevel}, steps {string.Join(",", task.StepCount)}";

    /// <summary>Pins the limits this play counts on, so that a change of the game's tuning shows here as a change of the test.</summary>
    private static void PinLimits()
    {
        Magnor.m_StepLimit = [.. MagnorStepLimits];
        Pile(Heroes.Magnor.Key).m_ActionLimit = MagnorOreLimit;
        Pile(Heroes.Liftra.Key).m_ActionLimit = LiftraOreLimit;
    }

    [Fact]
    public void A_new_player_plays_from_the_first_launch_to_Magnors_first_letter_on_the_plate()
    {
        Launch();
        Step("the start-up chain and the intro", () =>
        {
            // Skipped: after an intro watched to its end, the tour's drive takes Pebbit past Liftra's pile place.
            IntroPlay.ToTheMenu(Player, watch: false);
            Player.WaitUntil(LoadBaseScene.IsAllSceneLoaded, "every area scene to be loaded", 10f);
            Assert.True(TutorialManager.IsTutorial(TutorialManager.IntroId), "a new player's intro tour is not due");
            PinLimits();
        });

        var rewards = new List<DinoRewardedEvent>();
        using IDisposable rewarded = World.Bus.Receive<DinoRewardedEvent>().Subscribe(rewards.Add);
        Step("Start from the menu", () =>
        {
            IntroPlay.StartTheIntro(Player);
            Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).GetInt(CutSceneIntroPrefs.SkipKey));
        });

        Step("the intro tour, followed where the hint points", () =>
        {
            IntroPlay.PlayThrough(Player, _ => { });
            Assert.False(TutorialManager.IsRunning);
            Assert.Equal(1, TutorialManager.TutorialNote.GetInt("Count"));
        });

        Step("the first machine won", () =>
        {
            Assert.Single(rewards);
            Assert.Single(DinoCollectionManager.Instance.Collection, d => !d.isLocked);
            Assert.Equal(Star.STAR1, StarTask.GetCurrentRecord(Heroes.Magnor.Key));
            Assert.Equal("star 0, steps 1,1,1", Steps(Magnor));
            Assert.Equal(1, Pile(Heroes.Magnor.Key).ActionCount);
            Assert.Equal(0, Pile(Heroes.Liftra.Key).ActionCount);
            GameObject popUp = Player.Find(RewardPopUpContent.CanvasName + "/" + BlueprintRewardPopUp.ContainerName);
            Assert.True(popUp.ActiveInHierarchy, "the reward pop-up does not show");
            string won = rewards[0].Dino.dinoType.ToString();
            Assert.True(popUp.Transform.Find("BlueprintPopUp/Avatars/" + won) is { GameObject.ActiveSelf: true }, $"the pop-up does not show {won}");
            Player.Wait(1f);
            Player.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            Assert.False(popUp.ActiveInHierarchy, "a tap did not close the reward pop-up");
            Player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "free play on the island", 10f);
        });

        var tweens = new List<bool>();
        using IDisposable tweening = HighestStar.isTween.Subscribe(tweens.Add);
        Step("Magnor's first free turn, which flies in star 2", () =>
        {
            tweens.Clear();
            StarSounds.Clear(World);
            _play.MagnorThrowsARock();
            Player.WaitUntil(() => !HighestStar.isTween.CurrentValue, "star 2 to end its fly-in", 10f);
            Assert.Equal("star 2, steps 2,3,3", Steps(Magnor));
            Assert.Equal(Star.STAR2, StarTask.GetCurrentRecord(Heroes.Magnor.Key));
            Assert.Equal([true, false], tweens);
            Assert.Single(Started, StarTaskAudio.StarCollectFinish);
        });

        Step("Magnor's second free turn, which wins his first letter", () =>
        {
            StarSounds.Clear(World);
            _play.MagnorThrowsARock(flyHome: false);
            // The letter's pop menu drops in and closes by itself; the delivery flies to the letter plate and home.
            Player.WaitUntil(() => CutSceneLetter.Instance is { Ready: false, Cutting: false } && Gestures.Enabled && Rig.Status == Status.Overview,
                "the letter's delivery to end", 30f);
            Assert.Equal(Star.STAR0, StarTask.GetCurrentRecord(Heroes.Magnor.Key));
            Assert.Equal("star 0, steps 0,0,0", Steps(Magnor));
            Assert.Equal(FirstLetter, char.ToUpperInvariant(TaskManager.Instance.GetLetterTask().GetLetter(Heroes.Magnor.Key, 0)));
            Assert.Contains(StarTaskAudio.LetterDownEvent, Started);
            Assert.Contains(StarTaskAudio.LetterUpEvent, Started);
        });

        string letterName = LetterManager.LetterPrefix + FirstLetter;
        Step("the letter on the letter plate", () =>
        {
            Assert.Contains(letterName, LetterManager.Instance!.GetLetterPlatePosInfo().Select(s => s.LetterName));
            Assert.Contains(letterName, NoteText(PlayerNoteName.LetterPrefs));
            Assert.Equal(3, Pile(Heroes.Magnor.Key).ActionCount);
        });

        LetterState letterTarget = LetterManager.Instance!.LetterTargets.Single(t => t.Name == letterName);
        RendererState[] column = letterTarget.m_Group;
        Step("Liftra builds two bricks of the letter's column and her pile is used up", () =>
        {
            _play.FlyInto(Heroes.Liftra);
            foreach (RendererState target in column.Where(t => t.State != RendererState.ShowState.Final).Take(LiftraOreLimit)) LiftraPlaces(target);
            Player.WaitUntil(() => DinoManager.Instance.GetDinoStatus(Heroes.Liftra.Key) == DinoStatus.Ore, "Liftra to wait for ore", 5f);
            Assert.Equal(LiftraOreLimit, Pile(Heroes.Liftra.Key).ActionCount);
            _play.Home();
        });

        Step("Pebbit refills Liftra's pile", () =>
        {
            _play.FlyInto(Heroes.Pebbit);
            Player.Wait(1.2f);
            GameObject load = OreHotspotMgr.Instance!.m_DicHotspot["Pebbit"].GameObject;
            PebbitPlayTests.DriveTo(Player, () => Mission.OnLoad, "the loading place", 90f, [.. WayFromLiftra, load.Transform.Position]);
            Player.WaitUntil(() => Mission.HaveOre && !Mission.OnMission, "the pile on Pebbit's bed", 8f);
            OreTarget liftras = Pile(Heroes.Liftra.Key);
            PebbitPlayTests.DriveTo(Player, () => !Mission.HaveOre || Mission.OnMission, "Liftra's pile place", 120f, [.. WayFromLiftra.Reverse(), .. WayRoundThePlate, liftras.GameObject.Transform.Position]);
            Player.WaitUntil(() => !Mission.OnMission && !Mission.HaveOre, "the throw onto Liftra's pile place", 10f);
            _play.Home();
            Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus(Heroes.Liftra.Key));
            Assert.Equal(0, liftras.ActionCount);
        });

        Step("the notes on disk", () =>
        {
            Assert.Contains(letterName, NoteEntryText(PlayerNoteName.LetterPrefs, LetterPrefs.m_LetterPlateInfoKey));
            Assert.Contains(Heroes.Magnor.Key, NoteText(LetterTask.NoteName));
            Assert.Equal(string.Concat(LiftraBrickManager.Targets().Select(t => (int)t.State)),
                string.Concat(NoteEntry(PlayerNoteName.BrickPrefs, BrickPrefs.m_BrickStateInfoKey).GetProperty("m_ShowStates").EnumerateArray().Select(u => u.GetInt32())));
            Assert.Equal("0,0,0", string.Join(",", NoteEntry(PlayerNoteName.DinoTaskPrefs, Heroes.Magnor.Key).GetProperty("m_StepCount").EnumerateArray().Select(c => c.GetInt32())));
        });
    }

    /// <summary>The main island's road from Liftra's pile place to the loading place, as the tour drives it the other way.</summary>
    private static readonly Vector3[] WayFromLiftra = [new(30f, 0f, 0f), new(30f, 0f, -32f), new(56f, 0f, -32f)];

    /// <summary>Over the brick plate and on between Liftra and the letter plate: straight on, Pebbit can run into Liftra's side and stick there.</summary>
    private static readonly Vector3[] WayRoundThePlate = [new(28f, 0f, 30f)];

    /// <summary>A tap on a brick on the plate hoists a load; a drag aims it at <paramref name="target"/>; letting go places it.</summary>
    private void LiftraPlaces(RendererState target)
    {
        Liftra crane = Liftra.Instance!;
        BrickManager plate = BrickManager.Instance!;
        Player.WaitUntil(() => crane.CurrentState == Liftra.State.Idle, "Liftra to rest before the next load", 10f);
        Assert.True(plate.PlateBricks.Any(b => !b.IsFlying), "no brick is left on the plate");
        Player.Tap(plate.PlateBricks.First(b => !b.IsFlying).BrickTransform!.GameObject);
        Player.WaitUntil(() => crane.CurrentState == Liftra.State.Hook, "Liftra to hoist the bricks", 15f);
        LiftraPlayTests.HookAndPlaceHooked(Player, target);
        Assert.Equal(RendererState.ShowState.Final, target.State);
    }

    private static string NoteText(string note) => File.ReadAllText(Path.Combine(PlayerNote.NotesFolder, note + ".json"));

    private static string NoteEntryText(string note, string key) => NoteEntry(note, key).ToString();

    /// <summary>The value stored under <paramref name="key"/> in the note's file on disk, as the game wrote it.</summary>
    private static System.Text.Json.JsonElement NoteEntry(string note, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(NoteText(note));
        foreach (System.Text.Json.JsonElement entry in doc.RootElement.GetProperty("m_datas").EnumerateArray())
            if (entry.GetProperty("m_name").GetString() == key)
            {
                using var data = System.Text.Json.JsonDocument.Parse(entry.GetProperty("m_data").GetString()!);
                return data.RootElement.Clone();
            }
        throw new Xunit.Sdk.XunitException($"the note {note} on disk holds no entry {key}");
    }
}
