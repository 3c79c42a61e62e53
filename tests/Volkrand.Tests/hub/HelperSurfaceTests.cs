/*
 * Drives three scene helpers through stepped host time and reads the result off the objects they
 * act on. The glow test goes through scripted pointer input and the main camera, so it needs a
 * camera aimed at its box. The colour test calls the pointer handlers directly and needs neither.
 * The push test only lets physics run for a second and compares velocities.
 */
using System.Numerics;

namespace Volkrand.Tests.Hub;

/// <summary>The touch glow, the button-colour mirror and the conveyor push.</summary>
public class HelperSurfaceTests : HostTest
{
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// The pointer source is static, so it is replaced before a test body runs; xUnit builds a new
    /// instance per test, which gives each test a fresh input script.
    /// </summary>
    public HelperSurfaceTests() => Pointers.Source = _input;

    /// <summary>
    /// The collider is 2 units on a side, so an unscaled box reaches 1 unit from its position along
    /// each axis; the resting heights in the push test depend on that.
    /// </summary>
    private static GameObject Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One * 2f;
        return go;
    }

    /// <summary>
    /// The camera stands 20 units behind the origin with its default rotation, so an object at the
    /// origin lies under the screen centre, where the glow test presses.
    /// </summary>
    private static void LookAlongZ()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -20f);
    }

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>The glow comes on with the touch on its object, survives a release elsewhere, and goes with a release over it.</summary>
    [Fact]
    public void The_touch_glow_needs_its_own_object_and_starts_neither_occluding_nor_see_through()
    {
        LookAlongZ();
        GameObject rock = Box("Rock", Vector3.Zero);
        Outline preset = rock.AddComponent<Outline>();
        // Both flags are raised first, so the asserts below can only pass if adding the
        // highlighter clears them.
        preset.Occluder = true;
        preset.SeeThrough = true;
        rock.AddComponent<OnSelectedHighlighter>();
        Assert.False(preset.Occluder);
        Assert.False(preset.SeeThrough);
        Assert.False(preset.IsGlowing());

        _input.Press(Centre);
        Host.StepSeconds(0.3f);
        Assert.True(preset.IsGlowing());
        Assert.Equal(HighLightColor.LightColor, preset.Color);
        // The pointer leaves the rock before the release, so the release lands in the screen's
        // corner.
        _input.MoveTo(new Vector2(5f, 5f));
        _input.Release();
        Host.StepSeconds(0.3f);
        Assert.True(preset.IsGlowing(), "a release over another object leaves the glow on");

        _input.Press(Centre);
        // One step between press and release lets the host see the touch go down before it ends.
        Host.Step();
        _input.Release();
        Host.StepSeconds(0.3f);
        Assert.False(preset.IsGlowing());
    }

    /// <summary>The mirrored graphic follows down, up, enter and exit, in the block's colours and fade time, keeping its own alpha.</summary>
    [Fact]
    public void The_colour_mirror_follows_the_buttons_states_and_keeps_alpha()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        Button button = UiFactory.Button("Button", canvas.Transform, "", new Vector2(100f));
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        button.Colors = ColorBlock.Default with { NormalColor = red, HighlightedColor = green, PressedColor = blue, FadeDuration = 0.2f };
        Image icon = UiFactory.Rect("Icon", button.Transform, new Vector2(50f)).GameObject.AddComponent<Image>();
        icon.Color = new Color(1f, 1f, 1f, 0.5f);
        CopyButtonColor mirror = button.GameObject.AddComponent<CopyButtonColor>();
        mirror.m_Graphic = icon;
        var e = new PointerEventData();

        // Waiting 0.25 s outlasts the 0.2 s fade. In the tuples below this call comes first, and
        // C# evaluates left to right, so G and B are read after the fade too.
        Color Settled()
        {
            Host.StepSeconds(0.25f);
            return icon.TintColor;
        }

        mirror.OnPointerEnter(e);
        Assert.Equal((green.R, green.G, green.B), (Settled().R, icon.TintColor.G, icon.TintColor.B));
        mirror.OnPointerDown(e);
        Host.StepSeconds(0.1f);
        // At 0.1 s the fade is about half done. Alpha is forced to 1 here so that a difference in
        // alpha alone cannot satisfy the assert.
        Assert.NotEqual(blue, icon.TintColor with { A = 1f });
        Assert.Equal((blue.R, blue.G, blue.B), (Settled().R, icon.TintColor.G, icon.TintColor.B));
        mirror.OnPointerExit(e);
        Assert.Equal((red.R, red.G, red.B), (Settled().R, icon.TintColor.G, icon.TintColor.B));
        // The press is still held, so coming back in shows the pressed blue and not the highlight
        // green; the release that follows gives the normal red even though the pointer is still
        // inside.
        mirror.OnPointerEnter(e);
        Assert.Equal((blue.R, blue.G, blue.B), (Settled().R, icon.TintColor.G, icon.TintColor.B));
        mirror.OnPointerUp(e);
        Assert.Equal((red.R, red.G, red.B), (Settled().R, icon.TintColor.G, icon.TintColor.B));
        Assert.Equal(1f, icon.TintColor.A);
    }

    /// <summary>A body resting on the surface is pushed along its force; one elsewhere and a body-less collider on it are left alone.</summary>
    [Fact]
    public void The_surface_pushes_only_the_bodies_touching_it()
    {
        GameObject belt = Box("Belt", Vector3.Zero);
        // Scaled, the belt measures 40 by 2 by 40 with its top at y = 1. The crate's underside is
        // at 2 - 1 = 1 and just touches it, while the post's is at 0.9 and overlaps it by 0.1.
        belt.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        belt.AddComponent<SurfaceEffector3D>().Force = new Vector3(30f, 0f, 0f);
        Box("Post", new Vector3(-5f, 1.9f, 0f));
        GameObject onIt = Box("Crate", new Vector3(0f, 2f, 0f));
        Rigidbody crate = onIt.AddComponent<Rigidbody>();
        GameObject away = Box("Far", new Vector3(100f, 2f, 0f));
        Rigidbody far = away.AddComponent<Rigidbody>();
        // Without gravity the far box stays at rest beyond the belt's edge at x = 20, so any
        // sideways speed could only come from the effector.
        far.UseGravity = false;
        Host.StepSeconds(1f);
        Assert.True(crate.Velocity.X > 1f, $"crate {crate.Velocity}");
        Assert.Equal(0f, far.Velocity.X);
    }
}
