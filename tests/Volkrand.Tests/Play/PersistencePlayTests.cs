using System.Numerics;
using System.Text.Json;
using Volkrand.Play;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// What a play leaves on the island, read from the live game: every rock, pile, brick, letter and vehicle pose,
/// Munchor's belly and the step counters. Two readings compare line by line, so a difference names what it is.
/// </summary>
public sealed record WorksiteState(SortedDictionary<string, string> Lines)
{
    /// <summary>How far a rebuilt rock or a restored vehicle may lie from where it was left: it settles under physics.</summary>
    public const float PoseTolerance = 0.6f;

    public static WorksiteState Read()
    {
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        RockManager rocks = RockManager.Instance;
        foreach ((string pool, IEnumerable<GameObject> live) in new[]
                 {
                     ("Magnor large", rocks.MagnorRocks.LiveRocks), ("Plowbert large", rocks.PlowbertLargeRocks.LiveRocks),
                     ("Plowbert medium", rocks.PlowbertMediumRocks.LiveRocks), ("Munchor medium", rocks.MunchorMediumRocks.LiveRocks),
                 })
        {
            GameObject[] inPool = live.ToArray();
            lines[$"rocks/{pool}/count"] = inPool.Length.ToString();
            // Rocks of a pool have no identity of their own: each is known by the name of its template and where it lies.
            var i = 0;
            foreach (GameObject rock in inPool.OrderBy(r => Where(r).X).ThenBy(r => Where(r).Z))
                lines[$"rocks/{pool}/{i++}"] = $"{rock.Name.Replace("(Clone)", "")} at {Pose(Where(rock))}";
        }
        foreach (Ore ore in EngineObject.FindObjectsOfType<Ore>().OrderBy(o => o.Transform.Parent?.Name))
            lines[$"ore pile/{ore.Transform.Parent?.Name}"] = $"{ore.GetCurrentOreAmount()} pieces, {ore.GetUseCount()} used";
        // A counter without a pile waits for Pebbit, who sets it back to none used: its count then means nothing.
        foreach (OreTarget target in EngineObject.FindObjectsOfType<OreTarget>(includeInactive: true))
            lines[$"ore counter/{target.HeroName}"] = EngineObject.Alive(target.m_Ore) ? $"{target.ActionCount} of {target.ActionLimit}" : "no pile";
        foreach (Hero hero in Heroes.Workers) lines[$"status/{hero.Key}"] = DinoManager.Instance.GetDinoStatus(hero.Key).ToString();
        BrickManager plate = BrickManager.Instance!;
        lines["brick plate/slots in use"] = string.Concat(plate.GetBrickPlatePosInfo().Select(s => s.m_Use ? '#' : '.'));
        lines["building/targets"] = string.Concat(LiftraBrickManager.Targets().Select(t => (int)t.State));
        lines["building/bricks placed"] = LiftraManager.Instance!.BrickCount.ToString();
        lines["letter plate/slots"] = string.Join(" ", LetterManager.Instance!.GetLetterPlatePosInfo().Select(s => s.LetterName ?? "-"));
        lines["letters/targets"] = string.Concat(LetterPrefs.Targets().Select(t => (int)t.State));
        lines["letters/made"] = LetterManager.Instance.m_CreateIndex.ToString();
        lines["pose/Plowbert"] = Pose(GameObject.FindWithTag(Heroes.Plowbert.Key)!.Transform);
        lines["pose/Pebbit"] = Pose(PebbitManager.Instance!.CarMove!.Transform);
        lines["Munchor/belly"] = MunchorManager.Instance!.EatCount.ToString();
        foreach (Hero hero in Heroes.Workers)
            if (hero.FindTask() is { } task) lines[$"steps/{hero.Key}"] = $"star {task.CurrentStarLevel}, steps {string.Join(",", task.StepCount)}";
        return new WorksiteState(lines);
    }

    private static Vector3 Where(GameObject rock) => rock.GetComponent<MagnorRock>()?.MainRock is { } main && EngineObject.Alive(main) ? main.Position : rock.Transform.Position;

    /// <summary>A position on a grid of the tolerance, so a rock that settled a little reads the same.</summary>
    private static string Pose(Vector3 p) => FormattableString.Invariant($"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");

    private static string Pose(Transform t) => $"{Pose(t.Position)} facing {Quat.ToEuler(t.Rotation).Y:0}";

    /// <summary>Lines that differ, as "what: before → after", poses within the tolerance counted equal.</summary>
    public IEnumerable<string> Differences(WorksiteState after)
    {
        foreach (string key in Lines.Keys.Union(after.Lines.Keys).Order(StringComparer.Ordinal))
        {
            string before = Lines.GetValueOrDefault(key, "(nothing)"), now = after.Lines.GetValueOrDefault(key, "(nothing)");
            if (before != now && !SamePose(before, now)) yield return $"{key}: {before} → {now}";
        }
    }

    private static bool SamePose(string a, string b)
    {
        (string Name, float[] Numbers) Parse(string s)
        {
            string[] words = s.Split([' ', '(', ')', ','], StringSplitOptions.RemoveEmptyEntries);
            float[] numbers = words.Select(w => float.TryParse(w, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : float.NaN).ToArray();
            return (string.Join(" ", words.Where((w, i) => float.IsNaN(numbers[i]))), numbers.Where(float.IsFinite).ToArray());
        }
        (string na, float[] xa) = Parse(a);
        (string nb, float[] xb) = Parse(b);
        if (na != nb || xa.Length != xb.Length || xa.Length < 3) return false;
        var pa = new Vector3(xa[0], xa[1], xa[2]);
        var pb = new Vector3(xb[0], xb[1], xb[2]);
        bool headingKept = xa.Length == 3 || MathF.Abs((xa[3] - xb[3] + 540f) % 360f - 180f) < 5f;
        return Vector3.Distance(pa, pb) <= PoseTolerance && headingKept;
    }
}

/// <summary>
/// A returning player plays part of the work chain, goes back to the title menu through the overview's home button
/// and closes the game; the next start on the same data folder finds the island as it was left.
/// </summary>
public class PersistencePlayTests : PlayTest
{
    /// <summary>The step limits the play relies on: one turn of each worker earns no star, so no reward interrupts it.</summary>
    private static readonly int[] StepLimits = [3, 5, 8];

    private Player _player;
    private WorksitePlay _play;

    public PersistencePlayTests()
    {
        StoreReturningPlayer();
        _player = Player;
        _play = new WorksitePlay(_player);
        Start();
    }

    /// <summary>
    /// Launches the game on this test's data folder, Start from the menu, and pins the step limits the play relies on.
    /// The ore limits stay the game's own: a pile's pieces are read back as a share of them.
    /// </summary>
    private void Start()
    {
        Launch();
        WorksitePlay.Step("starting from the menu", _play.StartFromTheMenu);
        _player.WaitUntil(LoadBaseScene.IsAllSceneLoaded, "every area scene to be loaded", 10f);
        foreach (Hero hero in Heroes.Workers)
            if (hero.FindTask() is { } task) task.m_StepLimit = [.. StepLimits];
    }

    /// <summary>Ends this run as a player closing the game, and starts a new one on the same data folder.</summary>
    private void CloseAndReopen()
    {
        Restart();
        _player = new Player(new HeadlessDriver(Host), new ScriptedMouse());
        _play = new WorksitePlay(_player);
        Start();
        // Let rebuilt rocks and restored vehicles settle where they were put.
        _player.Wait(3f);
    }

    private static string NoteText(string note) => File.ReadAllText(Path.Combine(PlayerNote.NotesFolder, note + ".json"));

    /// <summary>The value stored under <paramref name="key"/> in the note's file on disk, as the game wrote it.</summary>
    private static JsonElement NoteEntry(string note, string key)
    {
        string text = NoteText(note);
        using JsonDocument doc = JsonDocument.Parse(text);
        foreach (JsonElement entry in doc.RootElement.GetProperty("m_datas").EnumerateArray())
            if (entry.GetProperty("m_name").GetString() == key)
            {
                using JsonDocument data = JsonDocument.Parse(entry.GetProperty("m_data").GetString()!);
                return data.RootElement.Clone();
            }
        throw new Xunit.Sdk.XunitException($"the note {note} on disk holds no entry {key}: {text}");
    }

    [Fact]
    public void The_island_comes_back_as_it_was_left_after_the_home_button_and_quitting()
    {
        WorksitePlay.Step("Magnor's turn", _play.MagnorThrowsARock);
        WorksitePlay.Step("Plowbert's turn", () => _play.PlowbertDrillsAndPushes(20f));
        List<GameObject> rocks = WorksitePlay.SeedMunchorRocks(MunchorManager.m_EatRockMax + 2);
        WorksitePlay.Step("Munchor's turn", () => _play.MunchorFillsTheBellyAndUnloads(rocks));
        WorksitePlay.Step("Liftra's turn", () => _play.LiftraPlacesBricks(1));
        WorksitePlay.Step("Pebbit's turn", _play.PebbitTakesADrive);
        WorksitePlay.Step("Munchor's second turn", () =>
        {
            _play.FlyInto(Heroes.Munchor);
            _player.Wait(1f);
            _play.MunchorEats(rocks, 1);
            _play.Home();
        });
        WorksitePlay.Step("the letter delivery", () =>
        {
            _player.WaitUntil(() => LetterManager.Instance!.m_LetterAnimator!.GetCurrentAnimatorStateInfo(0).IsName(LetterManager.StartState), "the letter plate at rest", 5f);
            LetterManager.Instance!.CreateLetter('V');
            LetterManager.Instance.ThrowLetter();
            _player.Wait(4f);
        });
        // Pieces pushed over later wait on the island for Munchor.
        WorksitePlay.SeedMunchorRocks(2);
        _player.Wait(2f);

        WorksiteState left = WorksiteState.Read();
        string played = string.Join("\n", left.Lines.Select(l => $"{l.Key}: {l.Value}"));
        Assert.True(int.Parse(left.Lines["Munchor/belly"]) is > 0 and < MunchorManager.m_EatRockMax, "the play left Munchor's belly empty or full:\n" + played);
        Assert.True(left.Lines["building/bricks placed"] != "0", "the play placed no brick on the building:\n" + played);
        Assert.True(left.Lines["brick plate/slots in use"].Contains('#'), "the play left no brick on the plate:\n" + played);
        Assert.True(left.Lines["rocks/Plowbert medium/count"] != "0" && left.Lines["rocks/Munchor medium/count"] != "0", "the play left no pieces for Plowbert or Munchor:\n" + played);
        Assert.True(left.Lines["letter plate/slots"].Contains("Letter_V"), "the delivered letter is not on the plate:\n" + played);

        WorksitePlay.Step("the overview's home button", () =>
        {
            _player.Tap(OverviewScene.ToMainMenuPath);
            _player.WaitUntil(() => MenuShows, "the title menu after the home button", 10f);
        });
        // What the home button and the work itself wrote, before the app-quit callbacks add theirs.
        Assert.Equal(left.Lines["rocks/Munchor medium/count"], NoteEntry(PlayerNoteName.RockPrefs, RockPrefs.m_RockInfoKey)
            .GetProperty("m_Assign").EnumerateArray().Count(a => a.GetInt32() == (int)Assign.Munchor).ToString());
        Assert.Equal(left.Lines["Munchor/belly"], NoteEntry(PlayerNoteName.MunchorPrefs, MunchorPrefs.m_MunchorInfoKey).ToString());
        Assert.Equal(left.Lines["brick plate/slots in use"], string.Concat(NoteEntry(PlayerNoteName.BrickPrefs, BrickPrefs.m_BrickPlateInfoKey)
            .GetProperty("m_PlateUse").EnumerateArray().Select(u => u.GetBoolean() ? '#' : '.')));
        Assert.Equal(left.Lines["building/targets"], string.Concat(NoteEntry(PlayerNoteName.BrickPrefs, BrickPrefs.m_BrickStateInfoKey)
            .GetProperty("m_ShowStates").EnumerateArray().Select(u => u.GetInt32())));
        Assert.Contains("Letter_V", NoteEntry(PlayerNoteName.LetterPrefs, LetterPrefs.m_LetterPlateInfoKey).GetProperty("m_LetterName").ToString());
        Assert.Equal(left.Lines["steps/Magnor"], "star 0, steps " + string.Join(",", NoteEntry(PlayerNoteName.DinoTaskPrefs, Heroes.Magnor.Key)
            .GetProperty("m_StepCount").EnumerateArray().Select(c => c.GetInt32())));

        CloseAndReopen();

        WorksiteState back = WorksiteState.Read();
        string[] lost = left.Differences(back).ToArray();
        Assert.True(lost.Length == 0, "after closing and reopening the game, these differ from how they were left:\n" + string.Join("\n", lost));
    }
}
