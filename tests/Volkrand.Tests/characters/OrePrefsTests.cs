/*
 * Checks how ore piles are made on a first play, written to the OrePrefs note and rebuilt after a
 * restart. The usual path builds the yards, changes the state by using ore or by storing a
 * hand-made record, restarts, builds again and then compares counters, pieces, statuses and the
 * number of piles. A hand-made record has to go in after the first build, which writes a record of
 * its own, and before the restart. The intro note is set again before a rebuild, since the
 * fixture's constructor sets it just once per test.
 */
namespace Volkrand.Tests.Characters;

/// <summary>
/// ExistKey in the OrePrefs note decides which way a build goes: while it is unset the first-play
/// piles are made and the key becomes 1; once it is set the saved record is read instead.
/// </summary>
public class OreInitTests : OreTest
{
    [Fact]
    public void A_first_play_puts_a_full_pile_on_every_worker_and_Liftras_one_action_from_empty()
    {
        BuildYards();

        foreach ((string hero, int limit, _, _) in OreYards.Workers)
        {
            Ore pile = Pile(hero);
            Assert.Same(Target(hero), pile.m_OreTarget);
            Assert.Same(Target(hero).Target, pile.Transform.Parent);
            Assert.Equal(OreContent.PieceCount, pile.m_MaxOreAmount);
            // Liftra starts one action short of her limit. With her limit of 12 that is 11 used,
            // and 10 * 11 / 12 = 9.17 truncates to 9 hidden pieces, so one of her ten is left. The
            // others start at 0 with nothing hidden.
            int expected = hero == "Liftra" ? limit - 1 : 0;
            Assert.Equal(expected, Target(hero).ActionCount);
            Assert.Equal((int)(OreContent.PieceCount * (float)expected / limit), Hidden(pile));
            Assert.True(Hidden(pile) < pile.m_MaxOreAmount);
            Assert.Equal(DinoStatus.Active, Status(hero));
        }
        Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).GetInt(OreInit.ExistKey));
        Assert.Equal(3, Stored().m_Amount.Count);

        // The one action left empties Liftra's pile.
        Use("Liftra", 1);
        Assert.Equal(DinoStatus.Ore, Status("Liftra"));
    }

    [Fact]
    public void A_later_play_restores_the_saved_piles_instead()
    {
        BuildYards();
        // Four uses move Magnor off the 0 that a first play gives him. Liftra's count is limit - 1
        // after a first play and after a restore alike, so it is his count that tells the two
        // apart.
        Use("Magnor", 4);
        Restart();
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
        BuildYards();

        // A first-play pile added beside the restored one would make two matches and fail here.
        Assert.Single(EngineObject.FindObjectsOfType<Ore>(), o => o.m_OreTarget?.HeroName == "Magnor");
        Assert.Equal(4, Target("Magnor").ActionCount);
        Assert.Equal(Target("Liftra").ActionLimit - 1, Target("Liftra").ActionCount);
    }
}

public class OrePrefsTests : OreTest
{
    private string NoteFile => Path.Combine(DataDir, "VKD Data", "VKD_ORE.json");

    /// <summary>
    /// The note has to be set before BuildYards, because the build itself does the restoring and
    /// has already run its first frame when it returns.
    /// </summary>
    private void RestartIntoYards()
    {
        Restart();
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
        BuildYards();
    }

    [Fact]
    public void Piles_are_written_as_three_parallel_lists()
    {
        BuildYards();
        Use("Magnor", 3);

        OrePrefs.OresInfo info = Stored();
        // The lists share one index per pile, so the position of a parent's name also finds its
        // amount and use count. Looking it up leaves the order of writing open.
        int m = info.m_ParentName.IndexOf("Magnor_UnloadTarget");
        int l = info.m_ParentName.IndexOf("Liftra_UnloadTarget");
        Assert.Equal(3, info.m_ParentName.Count);
        // Pieces left and actions used are separate numbers: Magnor's 3 actions hid 3 of 10 pieces
        // and leave 7, while Liftra's 11 of 12 actions hid 9 and leave 1.
        Assert.Equal((7, 3), (info.m_Amount[m], info.m_UseCount[m]));
        Assert.Equal((1, 11), (info.m_Amount[l], info.m_UseCount[l]));
        string text = File.ReadAllText(NoteFile);
        Assert.Contains("\"m_type\":\"OrePrefs+OresInfo\"", text);
        Assert.Contains("m_Amount", text);
    }

    /// <summary>Save, leave, come back: the same pieces left and counts used, and a worker whose pile was used up waits for ore.</summary>
    [Fact]
    public void Piles_and_counters_come_back_after_a_restart()
    {
        BuildYards();
        Use("Magnor", 3);
        Use("Plowbert", 6);
        // She starts at 11 of 12, so this one action empties her pile and drops it from the
        // record. That is why two piles, not three, come back.
        Use("Liftra", 1);

        RestartIntoYards();

        Assert.Equal((3, 7, 3), (Target("Magnor").ActionCount, Pile("Magnor").GetCurrentOreAmount(), Hidden(Pile("Magnor"))));
        Assert.Equal((6, 4), (Target("Plowbert").ActionCount, Pile("Plowbert").GetCurrentOreAmount()));
        Assert.Null(Target("Liftra").m_Ore);
        Assert.Equal(DinoStatus.Ore, Status("Liftra"));
        Assert.Equal(DinoStatus.Active, Status("Magnor"));
        Assert.Equal(2, EngineObject.FindObjectsOfType<Ore>().Count);

        // This is Magnor's fourth action in total, so 4 of 10 pieces are gone. It shows that the
        // restored counter is carried on and not just displayed.
        Use("Magnor", 1);
        Assert.Equal(6, Pile("Magnor").GetCurrentOreAmount());
    }

    /// <summary>
    /// When the last pile is used up the empty record is written: a restart brings back no pile, where keeping the
    /// last record would bring back a pile with a piece on it and its worker working again.
    /// </summary>
    [Fact]
    public void Piles_all_used_up_stay_gone_across_a_restart()
    {
        BuildYards();
        // Liftra's pile is empty after the first of these calls, as she starts one short of her
        // limit; the remaining calls must change nothing.
        foreach ((string hero, int limit, _, _) in OreYards.Workers) Use(hero, limit);
        Assert.Empty(Stored().m_ParentName);

        RestartIntoYards();

        Assert.Empty(EngineObject.FindObjectsOfType<Ore>());
        foreach ((string hero, _, _, _) in OreYards.Workers)
        {
            Assert.Null(Target(hero).m_Ore);
            Assert.Equal(DinoStatus.Ore, Status(hero));
        }
    }

    /// <summary>
    /// Entries are taken in list order: the unknown parent is passed over, Plowbert's pile is
    /// rebuilt, and the Ores entry stops the loop, so Magnor's valid entry behind it is not reached
    /// and he waits for ore.
    /// </summary>
    [Fact]
    public void A_parent_named_Ores_ends_the_restore_and_missing_parents_are_skipped()
    {
        BuildYards();
        var info = new OrePrefs.OresInfo();
        foreach ((string parent, int amount) in new[] { ("NoSuchPlace", 8), ("Plowbert_UnloadTarget", 8), (OrePrefs.OresName, 8), ("Magnor_UnloadTarget", 8) })
        {
            info.m_ParentName.Add(parent);
            info.m_Amount.Add(amount);
            info.m_UseCount.Add(2);
        }
        // Replaces the record that the first build wrote, so the next build sees just these four
        // entries.
        PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).SetObject(OrePrefs.m_OresInfoKey, info, typeof(OrePrefs.OresInfo));
        RestartIntoYards();

        Assert.NotNull(Target("Plowbert").m_Ore);
        Assert.Equal((2, 8, 2), (Target("Plowbert").ActionCount, Pile("Plowbert").GetCurrentOreAmount(), Hidden(Pile("Plowbert"))));
        Assert.Null(Target("Magnor").m_Ore);
        Assert.Equal(DinoStatus.Ore, Status("Magnor"));
        Assert.Single(EngineObject.FindObjectsOfType<Ore>());
    }

    /// <summary>A stored name is only ever a pile place: a pile is never rebuilt under whatever object a file names.</summary>
    [Fact]
    public void A_stored_parent_that_is_no_pile_place_is_skipped()
    {
        BuildYards();
        var info = new OrePrefs.OresInfo();
        // The first name belongs to the object that carries Magnor's OreTarget. It does exist in
        // the scene, so a bare lookup by name would find it; it must be refused because it is not
        // the place under it where piles lie.
        foreach (string parent in new[] { Target("Magnor").GameObject.Name, "Plowbert_UnloadTarget" })
        {
            info.m_ParentName.Add(parent);
            info.m_Amount.Add(8);
            info.m_UseCount.Add(0);
        }
        PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).SetObject(OrePrefs.m_OresInfoKey, info, typeof(OrePrefs.OresInfo));
        RestartIntoYards();

        Ore pile = Assert.Single(EngineObject.FindObjectsOfType<Ore>());
        Assert.Same(Target("Plowbert").Target, pile.Transform.Parent);
        Assert.Contains(LogLines, l => l.Message.Contains("is not a pile place"));
    }

    /// <summary>A restore writes the piles once, when all are back: a carried pile rebuilt after the workers' piles is kept in the record.</summary>
    [Fact]
    public void A_carried_pile_is_restored_onto_Pebbit_and_kept_in_the_record()
    {
        BuildYards();
        var info = new OrePrefs.OresInfo();
        // The carried pile comes last on purpose. If the record were rewritten after each rebuilt
        // pile, its entry would be lost before its turn came.
        foreach ((string parent, int use) in new[] { ("Magnor_UnloadTarget", 1), ("Liftra_UnloadTarget", 3), (OrePrefs.LoadTargetName, 0) })
        {
            info.m_ParentName.Add(parent);
            info.m_Amount.Add(OreContent.PieceCount);
            info.m_UseCount.Add(use);
        }
        PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).SetObject(OrePrefs.m_OresInfoKey, info, typeof(OrePrefs.OresInfo));
        // RestartIntoYards does not fit here: Pebbit and his load target have to exist before
        // BuildYards restores the piles, so they are built in between.
        Restart();
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
        OreMission mission = null!;
        World.Build(() =>
        {
            var pebbit = new GameObject(OrePrefs.PebbitName);
            new GameObject(OrePrefs.LoadTargetName).Transform.SetParent(pebbit.Transform, false);
            mission = pebbit.AddComponent<OreMission>();
        });
        BuildYards();

        Assert.True(mission.HaveOre);
        Assert.NotNull(mission.m_Ore);
        Assert.Equal(OrePrefs.LoadTargetName, mission.m_Ore!.Transform.Parent!.Name);
        // The restored pile must already be in the resting end state on his bed, not in the middle
        // of a fall.
        Assert.True(mission.m_Ore.m_BindAnimator!.GetCurrentAnimatorStateInfo(0).IsName(Ore.StaticFallDownEndState));
        Assert.Equal((1, 3), (Target("Magnor").ActionCount, Target("Liftra").ActionCount));
        // Sorting makes the comparison independent of the order in which the piles were written;
        // the expected names stand in ordinal order.
        Assert.Equal(new[] { "Liftra_UnloadTarget", OrePrefs.LoadTargetName, "Magnor_UnloadTarget" }, Stored().m_ParentName.Order(StringComparer.Ordinal));
    }

    /// <summary>The hub restores its piles before Pebbit's area is in: his pile waits in the record and goes onto his bed when he comes.</summary>
    [Fact]
    public void A_carried_pile_restored_before_Pebbit_is_there_waits_for_him_and_is_not_lost()
    {
        BuildYards();
        var info = new OrePrefs.OresInfo();
        foreach (string parent in new[] { "Magnor_UnloadTarget", OrePrefs.LoadTargetName })
        {
            info.m_ParentName.Add(parent);
            info.m_Amount.Add(OreContent.PieceCount);
            info.m_UseCount.Add(0);
        }
        PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).SetObject(OrePrefs.m_OresInfoKey, info, typeof(OrePrefs.OresInfo));
        Restart();
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
        BuildYards();

        Assert.Single(EngineObject.FindObjectsOfType<Ore>());
        // Using ore writes the record anew from the current piles. The carried one has no pile in
        // the scene yet, so its entry has to be added from what is still waiting.
        Use("Magnor", 1);
        Assert.Contains(OrePrefs.LoadTargetName, Stored().m_ParentName);

        OreMission mission = null!;
        World.Build(() =>
        {
            var pebbit = new GameObject(OrePrefs.PebbitName);
            new GameObject(OrePrefs.LoadTargetName).Transform.SetParent(pebbit.Transform, false);
            mission = pebbit.AddComponent<OreMission>();
        });
        OrePrefs.Instance.LoadCarried();

        Assert.True(mission.HaveOre);
        Assert.Equal(OrePrefs.LoadTargetName, mission.CurrentOre!.Transform.Parent!.Name);
        Assert.Single(Stored().m_ParentName, p => p == OrePrefs.LoadTargetName);
        // A second call finds nothing waiting and must not add another pile; the two are Magnor's
        // and the carried one.
        OrePrefs.Instance.LoadCarried();
        Assert.Equal(2, EngineObject.FindObjectsOfType<Ore>().Count);
    }

    [Fact]
    public void Without_a_record_nothing_is_restored_and_every_worker_waits_for_ore()
    {
        // With the key set but no record stored, the first-play piles are skipped and there is
        // nothing to restore either.
        PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).SetInt(OreInit.ExistKey, 1);
        BuildYards();

        Assert.Empty(EngineObject.FindObjectsOfType<Ore>());
        Assert.All(OreYards.Workers, w => Assert.Equal(DinoStatus.Ore, Status(w.Hero)));
        Assert.Equal(DinoStatus.Active, Status("Pebbit"));
    }
}
