/*
 * Builds small scenes without drawing them and asks the RenderSystem which renderers it would use
 * as outline occluders for a camera. Each test changes one switch at a time and asks again, so the
 * list must follow the current state. Box makes the objects and Occluders turns the answer into
 * names.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Which renderers hide see-through outlines: those under an enabled occluder or occluding outline, in the camera's view and mask.</summary>
public class OutlineOccluderTests : HostTest
{
    private Camera MakeCamera()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // At z = -10 with no rotation, the camera looks along positive Z towards the boxes near
        // the origin.
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    private static GameObject Box(string name, Vector3 at, Transform? parent = null)
    {
        GameObject go = WindowFrames.Solid(name, MeshBuilder.Box(Vector3.One), Color.White, at);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Sorting the names keeps the comparisons free of the order in which the render system returns
    /// them.
    /// </summary>
    private string[] Occluders(Camera cam) =>
        World.GetSystem<RenderSystem>().OutlineOccluders(cam).Select(r => r.Name).Order().ToArray();

    [Fact]
    public void An_occluder_covers_its_object_and_active_children_while_enabled()
    {
        Camera cam = MakeCamera();
        GameObject root = Box("Root", Vector3.Zero);
        Box("Child", Vector3.Zero, root.Transform);
        GameObject hiddenChild = Box("Hidden child", Vector3.Zero, root.Transform);
        hiddenChild.SetActive(false);
        // In view but outside the root's hierarchy, so it must stay out of the list.
        Box("Plain", new Vector3(2f, 0f, 0f));
        OutlineOccluder occluder = root.AddComponent<OutlineOccluder>();

        Assert.Equal(["Child", "Root"], Occluders(cam));
        occluder.Enabled = false;
        Assert.Empty(Occluders(cam));
        occluder.Enabled = true;
        // Hiding the root's own renderer takes out that renderer alone; the component on the root
        // still covers its child.
        root.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal(["Child"], Occluders(cam));
    }

    [Fact]
    public void An_outline_occludes_only_with_its_flag_and_even_when_faded_out()
    {
        Camera cam = MakeCamera();
        Outline outline = Box("Glowing", Vector3.Zero).AddComponent<Outline>();
        Assert.Empty(Occluders(cam));
        outline.Occluder = true;
        // Alpha governs only whether the outline shows: at 0 the object still occludes, while
        // disabling the component ends it.
        outline.Alpha = 0f;
        Assert.Equal(["Glowing"], Occluders(cam));
        outline.Enabled = false;
        Assert.Empty(Occluders(cam));
    }

    [Fact]
    public void Occluders_outside_the_camera_view_or_culling_mask_are_left_out()
    {
        Camera cam = MakeCamera();
        Box("Behind the camera", new Vector3(0f, 0f, -20f)).AddComponent<OutlineOccluder>();
        GameObject masked = Box("Other layer", Vector3.Zero);
        masked.Layer = 5;
        masked.AddComponent<OutlineOccluder>();
        Box("Seen", Vector3.Zero).AddComponent<OutlineOccluder>();
        // Clears bit 5 and keeps the other layers. The masked box stands at the same place as the
        // seen one, so only its layer can exclude it.
        cam.CullingMask = Layers.Everything & ~(1 << 5);
        Assert.Equal(["Seen"], Occluders(cam));
    }
}
