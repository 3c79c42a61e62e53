/*
 * Moves animated models in and out of a camera's view, steps the host, and reads
 * Animator.IsVisible and the normalized time of the playing state. Model builds each animator with
 * CullCompletely, so a state time that stands still shows that culling took hold. Every check
 * comes after a step, because visibility is worked out while frames run.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>An animator is visible while a camera sees a renderer on or below it, so its culling mode acts on what is really on screen.</summary>
public class AnimatorCullingTests : HostTest
{
    /// <summary>
    /// The renderer sits on a child, so visibility has to be found through the hierarchy and not on
    /// the animator's own object alone.
    /// </summary>
    private Animator Model(string name, Vector3 at, bool withRenderer = true)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        if (withRenderer)
        {
            GameObject body = WindowFrames.Solid("Body", MeshBuilder.Box(Vector3.One), Color.White, Vector3.Zero);
            body.Transform.SetParent(root.Transform, false);
        }
        var c = new AnimatorController();
        c.AddLayer().StateMachine.AddState("Idle", new AnimationClip("idle", 1f, true));
        Animator a = root.AddComponent<Animator>();
        a.Controller = c;
        a.CullingMode = AnimatorCullingMode.CullCompletely;
        return a;
    }

    private static float Time0(Animator a) => a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    [Fact]
    public void An_animator_out_of_view_is_invisible_and_a_culled_one_stands_still_until_seen_again()
    {
        // The camera looks along +z from z = -10: the origin lies 10 units ahead of it, and z =
        // -30 lies 20 units behind.
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        Animator a = Model("Dino", Vector3.Zero);
        Host.Step(10);
        Assert.True(a.IsVisible);
        float running = Time0(a);
        Assert.True(running > 0f);

        a.Transform.Position = new Vector3(0f, 0f, -30f);
        Host.Step(2);
        Assert.False(a.IsVisible);
        // Read only after two steps out of view, so a frame of delay between losing sight and
        // stopping is not taken for movement.
        float held = Time0(a);
        Host.Step(10);
        Assert.Equal(held, Time0(a));

        a.Transform.Position = Vector3.Zero;
        Host.Step(3);
        Assert.True(a.IsVisible);
        Assert.True(Time0(a) > held);
    }

    [Fact]
    public void Switching_every_renderer_off_hides_the_animator_and_one_without_renderers_is_left_alone()
    {
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        Animator shown = Model("Shown", Vector3.Zero);
        // It stands behind the camera and still reads visible, because there is no renderer to
        // judge it by.
        Animator bare = Model("Bare", new Vector3(0f, 0f, -30f), withRenderer: false);
        Host.Step(2);
        Assert.True(shown.IsVisible);
        Assert.True(bare.IsVisible);

        shown.GetComponentInChildren<MeshRenderer>()!.Enabled = false;
        // Setting the flag by hand tests the other direction: the steps must leave false alone
        // just as they left true alone.
        bare.IsVisible = false;
        Host.Step(2);
        Assert.False(shown.IsVisible);
        Assert.False(bare.IsVisible);
    }

    [Fact]
    public void Without_any_camera_nothing_is_seen()
    {
        // This model has a renderer, so only the missing camera can make it invisible.
        Animator a = Model("Dino", Vector3.Zero);
        Host.Step(2);
        Assert.False(a.IsVisible);
    }
}
