using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>Objects shown by area (at a flight's start or end) or by whether a proxy of their size is on screen.</summary>
public class VisibilityTests : HubTest
{
    private readonly GameObject _target;
    private readonly List<string> _events = new();

    public VisibilityTests()
    {
        // Comes before any switch is built, so the overview is the area that decides the target's
        // first state.
        JumpTo("Overview");
        _target = new GameObject("crane sign");
    }

    private VisibleObject Switch(bool displayOnStart, bool inverse, params Status[] scenes)
    {
        VisibleObject v = null!;
        World.Build(() =>
        {
            v = new GameObject("switch").AddComponent<VisibleObject>();
            v.displayOnStart = displayOnStart;
            v.inverse = inverse;
            v.visibleScenes.AddRange(scenes);
            v.targets.Add(_target);
            // A null entry in the list must be skipped, not stop the switching of the real target.
            v.targets.Add(null);
            v.VisibleEvent = () => _events.Add("visible");
            v.InvisibleEvent = () => _events.Add("invisible");
        });
        Host.Step();
        return v;
    }

    [Fact]
    public void Shown_from_the_start_of_a_flight_to_a_listed_area_until_arriving_elsewhere()
    {
        // With displayOnStart false, the start of a flight to a listed area shows the target and
        // only an arrival hides it. The overview is not listed, hence the first "invisible" at
        // start-up.
        Switch(false, false, Status.Magnor);
        Assert.False(_target.ActiveSelf);
        Rig.MoveToDinoScene("Magnor", 1f);
        Assert.True(_target.ActiveSelf);
        Host.StepSeconds(1.1f);
        Triggers["Overview"].MoveToOverview();
        Assert.True(_target.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.False(_target.ActiveSelf);
        Assert.Equal(["invisible", "visible", "invisible"], _events);
    }

    [Fact]
    public void Shown_only_after_arriving_and_hidden_as_soon_as_a_flight_leaves()
    {
        // With displayOnStart true it is the other way round: the start of a flight can hide the
        // target, but showing waits for the arrival.
        Switch(true, false, Status.Overview, Status.Liftra);
        Assert.True(_target.ActiveSelf);
        Rig.MoveToDinoScene("Magnor", 1f);
        Assert.False(_target.ActiveSelf);
        Host.StepSeconds(1.1f);
        Rig.MoveToDinoScene("Liftra", 1f);
        Assert.False(_target.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.True(_target.ActiveSelf);
    }

    [Fact]
    public void An_empty_inverse_list_lists_every_area_and_never_hides()
    {
        VisibleObject v = Switch(false, true);
        Assert.Equal(Enum.GetValues<Status>(), v.VisibleScenes);
        Assert.True(_target.ActiveSelf);
        Assert.Empty(_events);
        JumpTo("Magnor");
        JumpTo("Overview");
        Assert.True(_target.ActiveSelf);
        Assert.DoesNotContain("invisible", _events);
        // An area added after start-up is not taken out of VisibleScenes, even though the switch
        // is inverse.
        v.visibleScenes.Add(Status.Magnor);
        Assert.Contains(Status.Magnor, v.VisibleScenes);
    }

    [Fact]
    public void The_ending_switches_only_through_the_end_rule()
    {
        Switch(true, false, Status.Ending, Status.Overview);
        Assert.True(_target.ActiveSelf);
        // Switched off by hand, so that the ending has something to turn on. No step follows
        // MoveToEnding: the arrival rule applies within the call.
        _target.SetActive(false);
        Rig.MoveToEnding();
        Assert.True(_target.ActiveSelf);
    }

    [Fact]
    public void Renderer_mode_builds_an_invisible_proxy_whose_visibility_switches_the_target()
    {
        var seen = new GameObject("tree");
        seen.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(4, 8, 4));
        seen.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White);
        seen.Transform.Position = new Vector3(0, 4, 0);
        var bare = new GameObject("no renderer");
        VisibleObject v = null!;
        World.Build(() =>
        {
            v = new GameObject("culler").AddComponent<VisibleObject>();
            v.visibleDependOn = VisibleObject.VisibleDependOn.Renderer;
            v.targets.AddRange([seen, bare]);
        });
        Host.Step(2);
        GameObject proxy = Assert.Single(v.standers);
        Assert.Equal(new Vector3(0, 4, 0), proxy.Transform.Position);
        Assert.Equal(new Vector3(4, 8, 4), proxy.Transform.LocalScale);
        Assert.Empty(proxy.GetComponent<MeshRenderer>()!.SharedMaterials);
        Assert.False(proxy.GetComponent<VisibleObject>()!.isReal);
        Assert.Contains(LogLines, l => l.Message.Contains("no renderer", StringComparison.Ordinal));
        Assert.True(seen.ActiveSelf);

        proxy.Transform.Position = new Vector3(0, -5000, 0);
        Host.Step(2);
        Assert.False(seen.ActiveSelf);
        proxy.Transform.Position = new Vector3(0, 4, 0);
        Host.Step(2);
        Assert.True(seen.ActiveSelf);
    }
}
