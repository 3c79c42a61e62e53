/*
 * Checks picking through a real camera and colliders, where a scripted finger goes through
 * Gestures to the object under it. The constructor sets the input source and places the main
 * camera at z = -10, unrotated, so the screen centre looks along +z through the origin. Boxes
 * placed on that axis are hit in order of their depth.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Input;

public class CameraPickTests : HostTest
{
    private sealed class Pressed : Behaviour
    {
        public int Presses;
        protected internal override void OnMouseDown() => Presses++;
    }

    private readonly ScriptedInput _input = new();

    public CameraPickTests()
    {
        Pointers.Source = _input;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
    }

    private GameObject Box(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Fact]
    public void A_tap_picks_the_nearest_collider_under_the_finger_through_the_main_camera_and_presses_it()
    {
        GameObject near = Box("near", new Vector3(0, 0, 0));
        Box("far", new Vector3(0, 0, 5));
        Pressed pressed = near.AddComponent<Pressed>();
        GameObject? tapped = null;
        Gestures.Tap += g => tapped = g.PickedObject;

        // Press and release are only scripted here; the steps below play them and raise the tap.
        _input.Press(Centre);
        _input.Release();
        Host.Step(3);
        Assert.Same(near, tapped);
        Assert.Equal(1, pressed.Presses);
    }

    [Fact]
    public void The_pick_mask_skips_layers_and_nothing_is_picked_beside_the_objects()
    {
        Box("hidden", Vector3.Zero, layer: 8);
        GameObject back = Box("back", new Vector3(0, 0, 5));
        // Clears bit 8 and leaves the others set, so the front box is looked through and the one
        // behind it is picked.
        Gestures.PickMask = ~(1 << 8);
        Assert.Same(back, Gestures.Pick(Centre, Gestures.PickMask));
        Assert.Null(Gestures.Pick(new Vector2(5, 5), Gestures.PickMask));
    }
}
