using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters;

/// <summary>The letter plate, the letter targets, the letter saver and the crane's letter lift.</summary>
public class LiftraLetterTests : LiftraFixture
{
    private static LetterManager Letters => LetterManager.Instance ?? throw new InvalidOperationException("no letter plate");

    private static LetterPlatePosInfo[] Slots => Letters.GetLetterPlatePosInfo();

    private static LetterState TargetOf(string name) => Letters.LetterTargets.Single(t => t.Name == name);

    private static PlayerNote Note => PlayerNotes.OpenNote(PlayerNoteName.LetterPrefs);

    /// <summary>O makes two objects in one slot and counts two; other letters take the next free slot and count one.</summary>
    [Fact]
    public void The_letter_O_makes_two_objects_in_one_slot_and_counts_two()
    {
        Letters.CreateLetter('v');
        Letters.CreateLetter('o');

        Assert.Equal(3, Letters.m_CreateIndex);
        Assert.Equal("Letter_V", Slots[0].LetterName);
        Assert.Equal("Letter_O,Letter_O2", Slots[1].LetterName);
        Assert.Equal(2, Slots[1].m_UseCount);
        Assert.Equal(2, Letters.GetPlateUseCount());
        var saved = (LetterPrefs.LetterPlateInfo)Note.GetObject(LetterPrefs.m_LetterPlateInfoKey)!;
        Assert.Equal([true, true, false], saved.m_Use.Take(3));
    }

    /// <summary>Away from its rest the plate makes, saves and counts nothing; at the limit it makes nothing but still saves.</summary>
    [Fact]
    public void Outside_its_rest_the_plate_makes_nothing_and_at_the_limit_it_only_saves()
    {
        Letters.m_LetterAnimator!.Play(LiftraArea.ThrowState, 0, 0f);
        Host.Step();
        Letters.CreateLetter('v');
        Assert.Equal(0, Letters.m_CreateIndex);
        Assert.Null(Note.GetObject(LetterPrefs.m_LetterPlateInfoKey));

        Letters.m_LetterAnimator.Play(LetterManager.StartState, 0, 0f);
        Host.Step();
        Letters.m_CreateIndex = Letters.m_CreateLimit;
        Letters.CreateLetter('v');
        Assert.True(Letters.PlateEmpty());
        Assert.Equal(Letters.m_CreateLimit, Letters.m_CreateIndex);
        Assert.NotNull(Note.GetObject(LetterPrefs.m_LetterPlateInfoKey));
    }

    /// <summary>With every slot taken a new letter is not made (nor left lying about); it is logged and the plate saved.</summary>
    [Fact]
    public void A_letter_with_no_free_slot_is_logged_and_nothing_is_made()
    {
        foreach (LetterPlatePosInfo slot in Slots) slot.Register("Letter_V");
        int objects = EngineObject.FindObjectsOfType<Letter>().Count;

        Letters.CreateLetter('k');

        Assert.Equal(objects, EngineObject.FindObjectsOfType<Letter>().Count);
        Assert.Equal(0, Letters.m_CreateIndex);
        Assert.Contains(LogLines, l => l.Message.Contains("no free plate slot"));
        Assert.NotNull(Note.GetObject(LetterPrefs.m_LetterPlateInfoKey));
    }

    /// <summary>A letter target opens once its column is built; the crane drives to 15 short of the letter and back.</summary>
    [Fact]
    public void A_letter_lifted_from_the_plate_is_placed_on_its_opened_target()
    {
        EnterArea();
        Letters.CreateLetter('v');
        Letters.CreateLetterComplete();
        LetterState target = TargetOf("Letter_V");
        foreach (RendererState brick in target.m_Group) Manager.CompleteOneBrick(brick);
        Assert.True(target.CanShow);
        Assert.True(Letters.GetLetterPlaceValue("Letter_V"));
        Transform letter = Slots[0].Transform.Find("Letter_V")!;
        Vector3 origin = Crane.Transform.Position;

        Tap(Volkrand.Play.Player.ScreenPointOf(letter.Position, "the letter"));
        Assert.Equal(Liftra.State.Taking, Crane.CurrentState);
        Assert.True(target.GetComponent<Collider>()!.Enabled);
        float nearest = float.MaxValue;
        Host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(Crane.Transform.Position, letter.Position));
            return Crane.CurrentState == Liftra.State.Hook;
        }, 20f, "the crane back with the letter");
        Assert.InRange(nearest, Liftra.LetterStandOff - 0.5f, Liftra.LetterStandOff + 0.5f);
        Assert.True(Vector3.Distance(origin, Crane.Transform.Position) < 0.01f, "the crane did not drive back");

        Face(target);
        Input.Press(Middle);
        Host.Step(2);
        Assert.Equal(RendererState.ShowState.HighLight, target.State);
        Input.Release();
        Host.RunUntil(() => Crane.CurrentState == Liftra.State.Idle, 5f, "the release");
        Host.Step();

        Assert.Equal(RendererState.ShowState.Final, target.State);
        Assert.Equal(1, Manager.LetterCount);
        Assert.False(Slots[0].Use);
        Assert.Empty(EngineObject.FindObjectsOfType<Letter>());
    }

    /// <summary>With the building complete and the letter plate empty, a tap on the crane makes her look at the plate, unhappy.</summary>
    [Fact]
    public void A_tap_on_the_finished_crane_with_no_letter_waiting_is_an_unhappy_look()
    {
        foreach (RendererState t in Targets) Manager.CompleteOneBrick(t);
        EnterArea();
        Vector3 plate = Manager.m_LetterPlatePos!.Position;

        Tap(Volkrand.Play.Player.ScreenPointOf(Crane.Transform.Position + new Vector3(0f, 5f, 0f), "the crane"));
        Host.StepSeconds(3f);

        Assert.True(MathF.Abs(Crane.Bearing(plate)) < 1f, "she did not turn to the letter plate");
        Assert.Equal(Liftra.State.Idle, Crane.CurrentState);
        Assert.True(Crane.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(LiftraClips.UnhappyState));
    }

    /// <summary>
    /// The plate and the placed letters come back on the next run: both O's in their one slot, the placed target
    /// final and counted among the letters made; a saved name that is no letter is skipped.
    /// </summary>
    [Fact]
    public void The_saved_letters_come_back_and_only_real_letter_names_are_made()
    {
        Letters.CreateLetter('o');
        Letters.CreateLetterComplete();
        TargetOf("Letter_V").SetState(RendererState.ShowState.Final);
        LetterPrefs.Instance.SaveLetter();
        var plate = (LetterPrefs.LetterPlateInfo)Note.GetObject(LetterPrefs.m_LetterPlateInfoKey)!;
        plate.m_Use[1] = true;
        plate.m_LetterName[1] = "../../Prefabs/Rocks/Evil,Letter_K";
        Note.SetObject(LetterPrefs.m_LetterPlateInfoKey, plate, typeof(LetterPrefs.LetterPlateInfo));
        Restart();
        Pointers.Source = Input;
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        for (int i = 0; i < 30 && !LoadBaseScene.IsAllSceneLoaded(); i++) Host.Step();
        Host.Step(2);

        Assert.Equal("Letter_O,Letter_O2", Slots[0].LetterName);
        Assert.NotNull(Slots[0].Transform.Find("Letter_O2"));
        Assert.Equal("Letter_K", Slots[1].LetterName);
        Assert.Equal(RendererState.ShowState.Final, TargetOf("Letter_V").State);
        Assert.Equal(1, Manager.LetterCount);
        Assert.Equal(4, Letters.m_CreateIndex);
        Assert.Contains(LogLines, l => l.Message.Contains("no letter"));
    }

    /// <summary>
    /// The ninth letter wipes the save instead of writing it, then its release starts the ending, which marks the
    /// volcano level as the next launch's start after the wipe; from then on entering her area leaves it again.
    /// </summary>
    [Fact]
    public void The_ninth_letter_wipes_the_save_plays_the_ending_and_the_area_is_closed_from_then_on()
    {
        EnterArea();
        IReadOnlyList<LetterState> targets = Letters.LetterTargets;
        for (int i = 0; i < 8; i++) Manager.CompleteOneLetter(targets[i]);
        DinoManager.HeroName = "Liftra";
        PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs).SetInt("probe", 1);

        Manager.CompleteOneLetter(null);
        Assert.Null(GameObject.Find(CutSceneEnd.ObjectName));
        Manager.CompleteOneLetterCallback();

        Assert.Equal(1, PlayerNotes.CreateNote(PlayerNoteName.LevelsData).GetInt(CutSceneEnd.LevelsKey));
        Assert.NotNull(GameObject.Find(CutSceneEnd.ObjectName));
        Assert.False(VexorCtrl.Instance!.Enabled);
        Assert.Equal(Status.Ending, OverviewCamera.Instance!.Status);
        Assert.Null(DinoManager.HeroName);
        Assert.Equal(0, PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs).GetInt("probe"));
        Assert.Null(Note.GetObject(LetterPrefs.m_LetterStateInfoKey));
        Assert.True(Manager.IsCompleteLetter);
        Assert.Equal(DinoSceneStatus.OutScene, DinoManager.Instance.GetDinoSceneStatus("Liftra"));
        Manager.EnterScene();
        Assert.Equal(DinoSceneStatus.OutScene, DinoManager.Instance.GetDinoSceneStatus("Liftra"));
    }
}
