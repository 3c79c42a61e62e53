/*
 * Checks the machine collection through its singleton manager: how it is filled from a template,
 * changed by a reward, saved in a player note and read back after a restart. Most tests first
 * register a small template with UseTemplate, because the manager is built from it when Instance
 * is first asked for. Listing then turns the collection into one string, so order and lock state
 * are compared together. Restart separates what lives in memory from what was saved. The last test
 * feeds reward events to the pop-up through the bus, without a manager.
 */
namespace Volkrand.Tests.Progress;

public class CollectionTests : ProgressTest
{
    /// <summary>
    /// Path of the file behind the VKD_COLLECTIONS note, used to see whether a save took place.
    /// </summary>
    private string CollectionFile => Path.Combine(NotesDir, "VKD_COLLECTIONS.json");

    /// <summary>Replaces the built-in template with one of the given entries ('L' locked, 'U' unlocked), in type order.</summary>
    private static void UseTemplate(string locks) =>
        Engine.Assets.Resources.RegisterTemplate(DinoCollectionManager.TemplatePath, () =>
        {
            // The position in the string is the numeric DinoType, so "UULUL" gives Magnor,
            // Plowbert, Munchor*, Liftra, Pebbit*. Any character other than 'L' counts as
            // unlocked. Register before the first use of Instance, or the manager is built from
            // another template.
            var go = new GameObject(DinoCollectionManager.ObjectName);
            go.AddComponent<DinoCollectionManager>().Collection = locks.Select((c, i) => new DinoCollection((DinoType)i, c == 'L')).ToList();
            return go;
        });

    /// <summary>
    /// One word for each entry in display order, with a star after a locked one, as in "Magnor*
    /// Plowbert*".
    /// </summary>
    private static string Listing() =>
        string.Join(" ", DinoCollectionManager.Instance.Collection.Select(c => c.dinoType + (c.isLocked ? "*" : "")));

    [Fact]
    public void On_first_start_every_machine_is_locked_in_display_order_and_saved_from_the_template()
    {
        DinoCollectionManager manager = DinoCollectionManager.Instance;
        Assert.Equal(Enum.GetValues<DinoType>().Where(t => t != DinoType.None), manager.Collection.Select(c => c.dinoType));
        Assert.All(manager.Collection, c => Assert.True(c.isLocked));
        Assert.False(manager.HasNewDino.CurrentValue);
        // With no note saved yet, each lookup misses and logs its key. Collection0 and
        // Collection16 are the first and last of the seventeen keys.
        Assert.Contains(LogLines, l => l.Message == "Can't find dino Data: Collection0");
        Assert.Contains(LogLines, l => l.Message == "Can't find dino Data: Collection16");
        // Keys are numbered by display position, so the last key holds Ambro. The comparison needs
        // DinoCollection to compare by value, since the note hands back an entry read from
        // storage.
        Assert.Equal(new DinoCollection(DinoType.Ambro, true), PlayerNotes.OpenNote("VKD_COLLECTIONS").GetObject("Collection16"));
        Assert.Equal(DinoCollectionManager.ObjectName, manager.Name);
        Assert.Same(manager, DinoCollectionManager.Instance);
    }

    /// <summary>A reward unlocks one of the locked machines and moves it to the front; the others keep their order.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_reward_unlocks_a_locked_machine_and_puts_it_first(int seed)
    {
        UseTemplate("UULUL");
        GameRandom.Seed(seed);
        DinoCollection reward = DinoCollectionManager.Instance.RewardRandomDino();

        // Only positions 2 and 4 of "UULUL" are locked, so the draw has two possible results, and
        // the expected listing is chosen by the one that came out.
        Assert.Contains(reward.dinoType, new[] { DinoType.Munchor, DinoType.Pebbit });
        Assert.False(reward.isLocked);
        string expected = reward.dinoType == DinoType.Munchor
            ? "Munchor Magnor Plowbert Liftra Pebbit*"
            : "Pebbit Magnor Plowbert Munchor* Liftra";
        Assert.Equal(expected, Listing());
        Assert.True(DinoCollectionManager.Instance.HasNewDino.CurrentValue);

        // The template alone would list "Magnor Plowbert Munchor* Liftra Pebbit*", which matches
        // neither expected string. Getting the rewarded order back therefore proves that the saved
        // note wins over the template.
        Restart();
        UseTemplate("UULUL");
        Assert.Equal(expected, Listing());
    }

    [Fact]
    public void The_same_seed_picks_the_same_machine()
    {
        string[] picks = new string[2];
        for (int run = 0; run < 2; run++)
        {
            // Nine locked machines make it unlikely that two unseeded draws would agree by luck.
            UseTemplate("LLLLLLLLL");
            GameRandom.Seed(42);
            picks[run] = DinoCollectionManager.Instance.RewardRandomDino().dinoType.ToString();
            // Both steps are needed for an equal second run: destroying the manager makes Instance
            // build a new one, and deleting the note stops the first run's unlock from being
            // loaded into it.
            EngineObject.DestroyImmediate(DinoCollectionManager.Instance.GameObject);
            PlayerNotes.DeleteNote("VKD_COLLECTIONS");
        }
        Assert.Equal(picks[0], picks[1]);
    }

    [Fact]
    public void With_everything_unlocked_a_reward_gives_none_saves_nothing_and_shows_nothing()
    {
        UseTemplate("UUU");
        DinoCollectionManager manager = DinoCollectionManager.Instance;
        // The file is deleted after the manager has loaded, because building the manager writes
        // it. If it exists again later, the reward must have saved.
        File.Delete(CollectionFile);
        List<DinoRewardedEvent> events = Published<DinoRewardedEvent>();

        DinoCollection reward = manager.RewardRandomDino();

        Assert.Equal(DinoCollection.Nothing, reward);
        Assert.Equal(DinoType.None, reward.dinoType);
        Assert.False(File.Exists(CollectionFile));
        Assert.False(manager.HasNewDino.CurrentValue);
        Assert.Empty(events);
        Assert.Equal(3, manager.CurrentDinoCount());
    }

    [Fact]
    public void The_new_machine_flag_survives_a_restart_until_the_player_looks()
    {
        // The built-in template has every machine locked, so a reward is sure to find one, and the
        // count at the end is exactly 1.
        DinoCollectionManager.Instance.RewardRandomDino();
        Restart();
        Assert.True(DinoCollectionManager.Instance.HasNewDino.CurrentValue);
        Assert.True(DinoCollectionManager.Instance.HasDinos());
        DinoCollectionManager.Instance.LookedAtNewDino();
        Restart();
        Assert.False(DinoCollectionManager.Instance.HasNewDino.CurrentValue);
        Assert.Equal(1, DinoCollectionManager.Instance.CurrentDinoCount());
    }

    [Fact]
    public void A_saved_entry_naming_no_machine_is_replaced_from_the_template()
    {
        UseTemplate("LL");
        // 99 is no defined DinoType. The saved entry is also unlocked, so the star on Plowbert
        // shows that the whole entry comes from the template, not just its type.
        PlayerNotes.OpenNote("VKD_COLLECTIONS").SetObject("Collection1", new DinoCollection((DinoType)99, false), typeof(DinoCollection));
        Assert.Equal("Magnor* Plowbert*", Listing());
    }

    [Fact]
    public void The_collection_survives_a_scene_load()
    {
        // An empty scene is enough: the manager can only be alive afterwards if the load did not
        // destroy it.
        Catalogue.Add("Other", _ => { });
        DinoCollectionManager manager = DinoCollectionManager.Instance;
        Host.Boot("Other");
        Host.Step(2);
        Assert.True(manager.IsAlive);
        Assert.Same(manager, DinoCollectionManager.Instance);
    }

    /// <summary>
    /// Builds the smallest hierarchy the pop-up works on: RewardPopUp, Container, BlueprintPopUp,
    /// Avatars, with one child named after each machine. The component sits on the root, which
    /// stays active while the container it shows starts hidden. It is added last, when the children
    /// already exist.
    /// </summary>
    private static (GameObject popUp, Transform avatars) PopUp()
    {
        var root = new GameObject("RewardPopUp");
        var container = new GameObject("Container");
        container.Transform.SetParent(root.Transform);
        container.SetActive(false);
        var holder = new GameObject("BlueprintPopUp");
        holder.Transform.SetParent(container.Transform);
        var avatars = new GameObject("Avatars");
        avatars.Transform.SetParent(holder.Transform);
        foreach (DinoType t in new[] { DinoType.Magnor, DinoType.Vexor, DinoType.Zipmite })
            new GameObject(t.ToString()).Transform.SetParent(avatars.Transform);
        root.AddComponent<BlueprintRewardPopUp>();
        return (container, avatars.Transform);
    }

    [Fact]
    public void The_pop_up_shows_only_the_last_rewarded_machine()
    {
        (GameObject popUp, Transform avatars) = PopUp();
        // One step lets the component start before the first event is published.
        Host.Step();
        World.Bus.Publish(new DinoRewardedEvent { Dino = new DinoCollection(DinoType.None, false) });
        Assert.False(popUp.ActiveSelf);

        // Two rewards in a row check that showing Zipmite also hides the Magnor avatar shown just
        // before.
        World.Bus.Publish(new DinoRewardedEvent { Dino = new DinoCollection(DinoType.Magnor, false) });
        World.Bus.Publish(new DinoRewardedEvent { Dino = new DinoCollection(DinoType.Zipmite, false) });

        Assert.True(popUp.ActiveSelf);
        Assert.Equal(["Zipmite"], avatars.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name));
    }
}
