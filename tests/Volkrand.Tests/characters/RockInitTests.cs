/*
 * Opens the hub scene and counts the rocks that Plowbert and Munchor find there. The notes decide
 * which rocks appear, so a test writes them first and then calls OpenHub, which loads the hub and
 * waits for the scenes that load with it. After that the pools of RockManager are compared with
 * the template set or with the saved record.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters;

/// <summary>The hub's rocks at its start: the first-play set for a player still in the intro tutorial, the saved rocks afterwards.</summary>
public class RockInitTests : HostTest
{
    public RockInitTests()
    {
        HubContent.Register(Catalogue);
        HubAreas.AddScenes(Catalogue);
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
    }

    private void OpenHub()
    {
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        // Waits at most 30 steps. If the scenes are still not loaded the loop just ends, and the
        // checks on the counts decide the test.
        for (int i = 0; i < 30 && !LoadBaseScene.IsAllSceneLoaded(); i++) Host.Step();
        Host.Step(2);
    }

    private static int Count(Assign assign, RockSize size) => RockManager.Instance.GetRockCount(assign, size);

    [Fact]
    public void A_player_in_the_intro_tutorial_finds_the_first_play_rocks_for_Plowbert_and_Munchor()
    {
        var set = (GameObject)Engine.Assets.Resources.Load(RockInit.m_TemplatePath)!;
        // The enumeration includes the parent itself, so 1 is taken off to count what lies beneath
        // it. Counting from the template keeps the test valid when rocks are added to the set.
        int plowberts = set.Transform.Find("Plowbert")!.SelfAndDescendants().Count() - 1;
        int munchors = set.Transform.Find("Munchor")!.SelfAndDescendants().Count() - 1;

        OpenHub();

        Assert.Equal(plowberts, Count(Assign.Plowbert, RockSize.Large));
        Assert.Equal(munchors, Count(Assign.Munchor, RockSize.Medium));
    }

    [Fact]
    public void A_player_past_the_intro_tutorial_gets_the_saved_rocks_back_and_no_first_play_set()
    {
        // This has to be written before the hub opens, because the choice between first-play and
        // saved rocks is made while it loads.
        TutorialManager.TutorialNote.SetInt(RockInit.TutorialId, 1);
        var info = new RockPrefs.RockPrefsInfo(2);
        info.SetValue(0, RockContent.LargePrefix + "A", new Vector3(-55f, 3f, -15f), Quaternion.Identity, Assign.Plowbert, RockSize.Large);
        info.SetValue(1, RockContent.MediumPrefix + "B", new Vector3(-2f, 3f, -26f), Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).SetObject(RockPrefs.m_RockInfoKey, info, typeof(RockPrefs.RockPrefsInfo));

        OpenHub();

        // Exactly one rock per pool also proves that the first-play set was not added on top of
        // the saved ones.
        Assert.Equal(1, Count(Assign.Plowbert, RockSize.Large));
        Assert.Equal(1, Count(Assign.Munchor, RockSize.Medium));
        Assert.Equal(RockContent.LargePrefix + "A", RockManager.Instance.PlowbertLargeRocks.LiveRocks.Single().Name);
    }
}
