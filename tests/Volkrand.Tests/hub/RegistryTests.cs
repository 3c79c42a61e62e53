/*
 * Checks how the hero registry keeps, saves and passes on statuses, and how an area manager reacts
 * to them. A status set on DinoManager stays in memory and reaches the hero's registered sign and
 * manager; it is written to the note when the registry object is destroyed. Tests about saving
 * therefore destroy that object, step the host once and then read the note or a new registry.
 * JournalManager stands in for a real area manager and records its calls, so tests can compare
 * their order. Tests that need Paint, Screw or Run to hold set "isTutorial" to 1 first, since the
 * registry otherwise turns these into Active.
 */
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>A test area manager that writes its calls into a journal.</summary>
public class JournalManager : DinoMgrBase
{
    public List<string> Calls = new();
    public List<float> Reactions = new();

    /// <summary>
    /// Sets the hero's name and area before registering, so the registry never receives a
    /// half-configured manager.
    /// </summary>
    public void Configure(string hero, Status area)
    {
        m_HeroName = hero;
        m_Status = area;
        DinoManager.Instance.DinoControlRegister(hero, this);
    }

    /// <summary>
    /// The entry is written before the base call, so whatever the base opens or closes appears
    /// after "enter" in the journal.
    /// </summary>
    public override void EnterScene()
    {
        Calls.Add("enter");
        base.EnterScene();
    }

    public override void ExitScene()
    {
        Calls.Add("exit");
        base.ExitScene();
    }

    /// <summary>
    /// Control calls are only recorded; the base versions do not run.
    /// </summary>
    public override void OpenControl() => Calls.Add("open");
    public override void CloseControl() => Calls.Add("close");
    /// <summary>
    /// Stores the time instead of playing anything, so a test can measure the gap between
    /// reactions.
    /// </summary>
    protected override void PlayBrokenReaction(string trigger) => Reactions.Add(Time.TotalTime);
}

/// <summary>Character statuses: in memory while the scene lives, saved only when the registry goes, and never during the intro tutorial or a reset.</summary>
public class RegistryTests : HostTest
{
    /// <summary>
    /// Callers step the host afterwards, so that the removal and the save that goes with it are
    /// done before they read the note.
    /// </summary>
    private static void Unload()
    {
        EngineObject.Destroy(GameObject.Find(DinoManager.ObjectName));
    }

    [Fact]
    public void Statuses_survive_a_scene_change_through_the_note()
    {
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Paint);
        // The note still holds 0, because the change lives only in memory until the unload;
        // afterwards it holds 2, the number of Paint.
        Assert.Equal(0, PlayerNotes.OpenNote(Dino.NoteName).GetInt("Magnor"));
        Unload();
        Host.Step();
        Assert.Equal(2, PlayerNotes.OpenNote(Dino.NoteName).GetInt("Magnor"));
        Assert.Equal(DinoStatus.Paint, DinoManager.Instance.GetDinoStatus("Magnor"));
        Assert.Equal(["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"], DinoManager.Instance.DinoKeys);
    }

    [Fact]
    public void During_the_intro_tutorial_only_ore_and_active_pass_and_nothing_is_saved()
    {
        // "isTutorial" is left unset, so the intro tutorial counts as running.
        DinoManager registry = DinoManager.Instance;
        registry.SetDinoStatus("Magnor", DinoStatus.Paint);
        registry.SetDinoStatus("Plowbert", DinoStatus.Run);
        registry.SetDinoStatus("Munchor", DinoStatus.Ore);
        Assert.Equal(DinoStatus.Active, registry.GetDinoStatus("Magnor"));
        Assert.Equal(DinoStatus.Active, registry.GetDinoStatus("Plowbert"));
        Assert.Equal(DinoStatus.Ore, registry.GetDinoStatus("Munchor"));
        Unload();
        Host.Step();
        Assert.Equal(0, PlayerNotes.OpenNote(Dino.NoteName).GetInt("Munchor"));
    }

    [Fact]
    public void A_resetting_registry_writes_nothing()
    {
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        DinoManager.Instance.SetDinoStatus("Liftra", DinoStatus.Screw);
        // The flag must be set before the unload, because that is when statuses would be saved.
        DinoManager.Instance.IsResetting = true;
        Unload();
        Host.Step();
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Liftra"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(99)]
    public void A_stored_status_that_is_no_status_reads_as_active(int stored)
    {
        // The bad number is stored before this test first touches the registry, so the lookup has
        // to deal with it: it returns Active and logs a line naming both the hero and the
        // fallback.
        PlayerNotes.OpenNote(Dino.NoteName).SetInt("Pebbit", stored);
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Pebbit"));
        Assert.Contains(LogLines, l => l.Message.Contains("Pebbit", StringComparison.Ordinal) && l.Message.Contains("Active", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_win_without_a_mini_game_hero_changes_nothing(string? hero)
    {
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Screw);
        DinoManager.HeroName = hero;
        DinoManager.Instance.SetDinoStatusInMini(DinoStatus.Active);
        Assert.Equal(DinoStatus.Screw, DinoManager.Instance.GetDinoStatus("Magnor"));
        // The same call with a hero named does change the status, which shows that the missing
        // name alone stopped it above.
        DinoManager.HeroName = "Magnor";
        DinoManager.Instance.SetDinoStatusInMini(DinoStatus.Active);
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
    }

    [Fact]
    public void Active_lists_keep_registry_order_and_leave_out_the_area_shown_and_the_audio_key()
    {
        DinoManager registry = DinoManager.Instance;
        // Asking for a key outside the five heroes must not add it to the lists.
        registry.GetDinoStatus("Wranlo");
        Assert.Equal(["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"], registry.GetActiveOutDinos());
        registry.SetDinoSceneStatus("Munchor", DinoSceneStatus.InScene);
        registry.SetDinoStatus("Liftra", DinoStatus.Ore);
        // Munchor is missing because its area is shown, Liftra because it is Ore. GetActiveDinos
        // ignores the area shown, so it drops only Liftra.
        Assert.Equal(["Magnor", "Plowbert", "Pebbit"], registry.GetActiveOutDinos());
        Assert.Equal(["Magnor", "Plowbert", "Munchor", "Pebbit"], registry.GetActiveDinos());
        Assert.Equal(1, registry.GetInactiveDinoCount);
        Assert.False(registry.IsAllBroken());
    }

    [Fact]
    public void Breaking_twice_starts_one_reaction_routine_one_frame_then_every_ten_seconds()
    {
        var manager = new GameObject("Magnor Manager").AddComponent<JournalManager>();
        manager.Configure("Magnor", Status.Magnor);
        float start = Time.TotalTime;
        manager.SetBroken(true);
        manager.SetBroken(true);
        // The second SetBroken(true) finds the manager already broken and closes nothing again.
        Assert.Equal(["close"], manager.Calls);
        Host.Step();
        Assert.Single(manager.Reactions);
        Host.StepSeconds(25f);
        // Reactions fall at about 0, 10 and 20 seconds, which makes three within 25. A second
        // routine would have doubled them.
        Assert.Equal(3, manager.Reactions.Count);
        Assert.Equal(10f, manager.Reactions[1] - manager.Reactions[0], 1);
        manager.SetBroken(false);
        // The next reaction would be due about 5 seconds into this wait, so an unchanged count
        // proves that the routine stopped.
        Host.StepSeconds(15f);
        Assert.Equal(3, manager.Reactions.Count);
        Assert.True(manager.Reactions[0] - start < 0.05f);
    }

    /// <summary>
    /// Ore breaks the manager without smoke, Paint with it. In the last row m_OepnControl is false,
    /// and the Screw hero is handed over unbroken.
    /// </summary>
    [Theory]
    [InlineData(DinoStatus.Active, true, "enter,open", false, false)]
    [InlineData(DinoStatus.Ore, true, "enter,close,close", true, false)]
    [InlineData(DinoStatus.Paint, true, "enter,close,close", true, true)]
    [InlineData(DinoStatus.Screw, false, "enter,open", false, false)]
    public void Entering_hands_over_only_an_active_character(DinoStatus status, bool openControl, string calls, bool broken, bool particles)
    {
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        var manager = new GameObject("Plowbert Manager").AddComponent<JournalManager>();
        var smoke = new GameObject("smoke");
        smoke.Transform.SetParent(manager.Transform, false);
        smoke.AddComponent<ParticleSystem>();
        smoke.SetActive(false);
        manager.Configure("Plowbert", Status.Plowbert);
        manager.m_OepnControl = openControl;
        manager.brokenParticles = manager.GameObject.AddComponent<BrokenStateParticles>();
        // Written to the note, not through SetDinoStatus, which would reach the registered manager
        // and add journal entries before "enter".
        PlayerNotes.OpenNote(Dino.NoteName).SetInt("Plowbert", (int)status);
        DinoManager.Instance.CreateDino("Plowbert");
        manager.EnterScene();
        Assert.Equal(calls, string.Join(",", manager.Calls));
        Assert.Equal(broken, manager.IsBroken);
        Assert.Equal(particles, smoke.ActiveSelf);
        Assert.Equal(DinoSceneStatus.InScene, DinoManager.Instance.GetDinoSceneStatus("Plowbert"));
    }

    [Fact]
    public void A_status_change_reaches_the_sign_and_the_manager()
    {
        TutorialManager.TutorialNote.SetInt("isTutorial", 1);
        var manager = new GameObject("Munchor Manager").AddComponent<JournalManager>();
        manager.Configure("Munchor", Status.Munchor);
        var picture = new GameObject("picture");
        picture.SetActive(false);
        var sign = new GameObject("Munchor Sign").AddComponent<DinoSign>();
        sign.m_HeroName = "Munchor";
        sign.m_Picture = picture;
        DinoManager.Instance.DinoSignRegister("Munchor", sign);
        // One call must reach both listeners: the sign shows its picture and the manager becomes
        // broken.
        DinoManager.Instance.SetDinoStatus("Munchor", DinoStatus.Screw);
        Assert.True(picture.ActiveSelf);
        Assert.True(manager.IsBroken);
        DinoManager.Instance.DinoSignAllClose();
        Assert.False(picture.ActiveSelf);
        DinoManager.Instance.ResetDinoStatus("Munchor");
        Assert.False(manager.IsBroken);
        // An empty key and a null manager must be accepted without an exception; nothing else is
        // checked here.
        DinoManager.Instance.DinoSignRegister("", sign);
        DinoManager.Instance.DinoControlRegister("Munchor", null);
    }
}
