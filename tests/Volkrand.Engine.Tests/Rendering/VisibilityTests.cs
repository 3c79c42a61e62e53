/*
 * Checks that renderers report visibility changes when frames are stepped without a window. The
 * constructor adds a main camera for each test, Cube adds a box with a Watcher beside its
 * renderer, and Host.Step runs the frames in which visibility is worked out. The hooks append to
 * the Watcher's list, so a test can check both their order and their number.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Renderers learn once a frame when any camera starts or stops seeing them, headless too.</summary>
public class VisibilityTests : HostTest
{
    public sealed class Watcher : Behaviour, IVisibilityHandler
    {
        public List<string> Calls = new();
        public void OnBecameVisible() => Calls.Add("visible");
        public void OnBecameInvisible() => Calls.Add("invisible");
    }

    private readonly Camera _camera;

    public VisibilityTests()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
    }

    private static (MeshRenderer renderer, Watcher watcher) Cube(Vector3 at, int layer = 0)
    {
        var go = new GameObject("Cube") { Layer = layer };
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Color.Red);
        go.Transform.Position = at;
        return (r, go.AddComponent<Watcher>());
    }

    [Fact]
    public void Entering_and_leaving_the_view_calls_each_hook_once()
    {
        (MeshRenderer r, Watcher w) = Cube(new Vector3(0, 0, 10));
        // Two frames but only one "visible" in the expected list: the hook answers a change, not
        // each frame in view.
        Host.Step(2);
        Assert.True(r.IsVisible);
        r.Transform.Position = new Vector3(0, 0, -10);
        Host.Step(2);
        r.Transform.Position = new Vector3(0, 0, 10);
        Host.Step();
        Assert.Equal(["visible", "invisible", "visible"], w.Calls);
    }

    [Fact]
    public void Bounds_that_straddle_the_edge_count_as_seen()
    {
        (MeshRenderer r, _) = Cube(new Vector3(0, 0, 10));
        r.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // Scaled to a width of 4, the box spans x = 9.5 to 13.5, so its near end can be in view
        // while its centre is not.
        r.Transform.Position = new Vector3(11.5f, 0f, 10f);
        Host.Step();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void Layers_outside_the_culling_mask_are_not_seen()
    {
        (MeshRenderer r, Watcher w) = Cube(new Vector3(0, 0, 10), layer: 3);
        // Clears bit 3 only, so the camera still sees the other layers.
        _camera.CullingMask = ~(1 << 3);
        Host.Step();
        Assert.False(r.IsVisible);
        Assert.Empty(w.Calls);
    }

    [Fact]
    public void Disabling_or_destroying_a_rendered_object_makes_it_invisible()
    {
        (MeshRenderer r, Watcher w) = Cube(new Vector3(0, 0, 10));
        Host.Step();
        r.Enabled = false;
        // No step comes between: disabling takes effect at once, while enabling again shows up in
        // the next frame.
        Assert.False(r.IsVisible);
        Assert.Equal(["visible", "invisible"], w.Calls);
        r.Enabled = true;
        Host.Step();
        Assert.Equal(3, w.Calls.Count);
        EngineObject.Destroy(r);
        Host.Step();
        // The third call was "visible", so an "invisible" at the end can only come from the
        // destruction.
        Assert.Equal("invisible", w.Calls[^1]);
    }

    [Fact]
    public void Without_an_enabled_camera_nothing_is_visible()
    {
        (MeshRenderer r, Watcher w) = Cube(new Vector3(0, 0, 10));
        Host.Step();
        _camera.Enabled = false;
        Host.Step();
        Assert.False(r.IsVisible);
        Assert.Equal(["visible", "invisible"], w.Calls);
    }
}
