/*
 * Follows the area switcher through camera flights by writing the camera's and the switcher's
 * events into one journal, so tests can compare their exact order. A journal-keeping manager
 * stands for Magnor's area and records its own calls separately, while a VexorManager covers the
 * villain's close-up. The constructor wires the events, goes to the overview and clears the
 * journal, so each test starts there with an empty one.
 */
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>The area switcher: exits and entries inside flights, its four events, the overview objects and the villain's fallback.</summary>
public class AreaSwitchTests : HubTest
{
    private JournalManager _magnor = null!;
    private GameObject _island = null!;
    private VexorManager _vexor = null!;

    protected override void BuildExtras()
    {
        _island = new GameObject(DinoSceneManager.MainIsland);
        foreach (string part in new[] { "A14_MeshCollider_B", "A14_MeshCollider_C", "A14_MeshCollider_F" }) Child(_island, part);
        _vexor = new GameObject("VexorManager").AddComponent<VexorManager>();
        _vexor.m_HideOnEnter.Add(new GameObject("Vexor cliff"));
        // Gives the close-up a pick mask of its own, so that the swap on entering and the return
        // on leaving can be seen.
        _vexor.m_PickLayers = 1 << 9;
    }

    public AreaSwitchTests()
    {
        SetIntroDone(true);
        _magnor = new GameObject("Magnor Manager").AddComponent<JournalManager>();
        _magnor.Configure("Magnor", Status.Magnor);
        _magnor.InitScene(_magnor.GameObject);
        DinoSceneManager.EventOnEnterDinoSceneStart += s => Journal.Add($"enterStart({s})");
        DinoSceneManager.EventOnEnterDinoSceneEnd += s => Journal.Add($"enterEnd({s})");
        DinoSceneManager.EventOnExitDinoSceneStart += s => Journal.Add($"exitStart({s})");
        DinoSceneManager.EventOnExitDinoSceneEnd += s => Journal.Add($"exitEnd({s})");
        // The camera's own journal listens first, so each area event shows inside the camera event that caused it.
        Switcher.Enabled = false;
        OverviewCamera.SceneChangeStarted += (c, t) => Journal.Add($"camStart({c},{t})");
        OverviewCamera.SceneChangeEnded += c => Journal.Add($"camEnd({c})");
        Switcher.Enabled = true;
        // The jump writes events of its own, which are cleared so that a test's journal holds only
        // its own flights.
        JumpTo("Overview");
        Journal.Clear();
    }

    /// <summary>
    /// Collects the manager's calls over the whole test. Clearing the journal does not touch them,
    /// so expected strings grow from "enter,open" to "enter,open,exit,close".
    /// </summary>
    private string Calls => string.Join(",", _magnor.Calls);

    [Fact]
    public void A_flight_into_an_area_and_back_calls_the_manager_between_the_right_events()
    {
        Rig.MoveToDinoScene("Magnor", 1f);
        Assert.Equal(["camStart(Overview,Magnor)", "enterStart(Magnor)"], Journal);
        // The start of the flight only raises events; the manager is entered and opened once the
        // camera has landed.
        Assert.Empty(_magnor.Calls);
        Host.StepSeconds(1.1f);
        Assert.Equal(["camStart(Overview,Magnor)", "enterStart(Magnor)", "camEnd(Magnor)", "enterEnd(Magnor)"], Journal);
        Assert.Equal("enter,open", Calls);
        Assert.True(_island.Transform.Find("A14_MeshCollider_B")!.GameObject.ActiveSelf);
        Assert.False(GameObject.Find("OverviewCameraTargets")!.Transform.Find("TapTriggers")!.GameObject.ActiveSelf);

        Journal.Clear();
        Triggers["Overview"].MoveToOverview();
        Assert.Equal(["camStart(Magnor,Overview)", "exitStart(Magnor)"], Journal);
        // Leaving is the reverse of arriving: the manager is exited and closed as soon as the
        // flight home starts, and only exitEnd waits for the landing.
        Assert.Equal("enter,open,exit,close", Calls);
        Assert.False(_island.Transform.Find("A14_MeshCollider_C")!.GameObject.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.Equal("exitEnd(Overview)", Journal[^1]);
        Assert.Equal(DinoSceneStatus.OutScene, DinoManager.Instance.GetDinoSceneStatus("Magnor"));
    }

    [Fact]
    public void An_area_to_area_flight_exits_the_old_area_and_raises_only_enter_events()
    {
        JumpTo("Magnor");
        Journal.Clear();
        // With a duration of zero the whole flight finishes inside the call, so all four events
        // are there without a step. Magnor's manager is exited and closed, yet no exit event is
        // raised.
        Rig.MoveToDinoScene("Pebbit", 0f);
        Assert.Equal(["camStart(Magnor,Pebbit)", "enterStart(Pebbit)", "camEnd(Pebbit)", "enterEnd(Pebbit)"], Journal);
        Assert.Equal("enter,open,exit,close", Calls);
    }

    [Fact]
    public void The_villains_close_up_uses_its_own_enter_and_exit()
    {
        // Sets a known mask and keeps it, so the last check shows that leaving restores the mask
        // from before the close-up.
        int overviewMask = Gestures.PickMask = 1 << Layers.Default;
        JumpTo("Vexor");
        Assert.True(_vexor.Entered);
        Assert.False(_vexor.m_HideOnEnter[0]!.ActiveSelf);
        Assert.Equal(1 << 9, Gestures.PickMask);
        JumpTo("Overview");
        Assert.False(_vexor.Entered);
        Assert.True(_vexor.m_HideOnEnter[0]!.ActiveSelf);
        Assert.Equal(overviewMask, Gestures.PickMask);
    }

    [Fact]
    public void Cut_scene_and_ending_raise_enter_events_and_switch_the_overview_objects()
    {
        Rig.MoveToCutScene();
        Assert.Equal(["camStart(Overview,CutScene)", "enterStart(CutScene)", "camEnd(CutScene)", "enterEnd(CutScene)"], Journal);
        Assert.True(_island.Transform.Find("A14_MeshCollider_F")!.GameObject.ActiveSelf);
        Journal.Clear();
        Rig.MoveToEnding();
        // Going from the cut scene to the ending raises only the end events, with no start from
        // the camera or the switcher.
        Assert.Equal(["camEnd(Ending)", "enterEnd(Ending)"], Journal);
    }

    [Fact]
    public void The_first_manager_of_an_area_stays()
    {
        var other = new GameObject("Other").AddComponent<JournalManager>();
        other.Configure("Magnor", Status.Magnor);
        // Magnor's first manager was registered in the constructor, so this second one comes too
        // late and must receive no calls.
        other.InitScene(other.GameObject);
        JumpTo("Magnor");
        Assert.Equal("enter,open", Calls);
        Assert.Empty(other.Calls);
    }
}
