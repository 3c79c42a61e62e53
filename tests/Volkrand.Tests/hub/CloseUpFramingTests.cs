/*
 * Projects points of the scene through the main camera and checks where they land on the screen.
 * For each hero and screen size the theory sets the size, moves the rig in zero seconds, tests the
 * vertices from Outline against the screen edges and the star bar, and casts rays at the box from
 * Extent to find anything in the way. The overview test projects a ring round Wrenlo's home
 * instead. The size must be set before the camera moves, because the framing depends on the
 * screen's shape.
 */
using System.Numerics;

namespace Volkrand.Tests.Hub;

/// <summary>
/// Each close-up frames its hero whole, clear of the star bar at the top and of anything standing between the camera
/// and the hero, at the screen shapes of tablets, laptops and tall phones; the 4:3 overview takes Wrenlo's island in.
/// </summary>
public class CloseUpFramingTests : HubHostTest
{
    public static readonly TheoryData<string, int, int> Shots = new()
    {
        { "Magnor", 1024, 768 }, { "Magnor", 1280, 720 }, { "Magnor", 1560, 720 },
        { "Plowbert", 1024, 768 }, { "Plowbert", 1560, 720 },
        { "Munchor", 1024, 768 }, { "Munchor", 1560, 720 },
        { "Liftra", 1024, 768 }, { "Liftra", 1560, 720 },
        { "Pebbit", 1024, 768 }, { "Pebbit", 1560, 720 },
    };

    private static Bounds Extent(GameObject model)
    {
        // Blob shadows are left out because they would widen the box beyond the body. At least one
        // visible renderer must remain, or the next line throws.
        Renderer[] renderers = model.GetComponentsInChildren<Renderer>(false).Where(r => r is not BlobShadow && r.IsActiveAndEnabled).ToArray();
        Bounds b = renderers[0].Bounds;
        foreach (Renderer r in renderers) b.Encapsulate(r.Bounds);
        return b;
    }

    /// <summary>Every vertex of the hero's visible meshes in world space: its true outline, where a box would stick out.</summary>
    private static IEnumerable<Vector3> Outline(GameObject model)
    {
        foreach (MeshFilter filter in model.GetComponentsInChildren<MeshFilter>(false))
        {
            if (filter.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true } || filter.GetComponent<BlobShadow>() is not null || filter.SharedMesh is not { } mesh) continue;
            Matrix4x4 world = filter.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in mesh.Vertices) yield return Vector3.Transform(v, world);
        }
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_hero_stands_whole_below_the_star_bar_and_in_plain_view(string heroKey, int width, int height)
    {
        Screen.SetSize(width, height);
        Host.Step();
        OverviewCamera.Instance!.MoveToDinoScene(heroKey, 0f);
        Host.Step(2);
        Camera camera = Camera.Main!;
        GameObject model = GameObject.FindWithTag(heroKey)!;
        Bounds body = Extent(model);

        Canvas canvas = GameObject.Find(heroKey + "Canvas")!.GetComponent<Canvas>()!;
        // Screen Y counts up from the bottom, so the bar's scaled height is taken off the top. A
        // bar 100 units high at scale 0.5 on a 768 px screen would end at 718.
        float barBottom = height - AreaCanvasBuilder.BarSize.Y * canvas.ScaleFactor;
        float top = 0f;
        foreach (Vector3 point in Outline(model))
        {
            Vector3 s = camera.WorldToScreenPoint(point);
            // Checked first, since a point behind the camera can still project to coordinates
            // inside the screen.
            Assert.True(s.Z > 0f, $"{heroKey}: a part behind the camera");
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, 0f, height);
            top = MathF.Max(top, s.Y);
        }
        Assert.True(top < barBottom, $"{heroKey} at {width}x{height}: the hero reaches {top:0} px, the star bar comes down to {barBottom:0}");

        Vector3 eye = camera.Transform.Position;
        // Two rays, one to the middle of the box and one 80% of the way from there to its top, so
        // the upper body has to be in view as well.
        foreach (Vector3 target in new[] { body.Center, body.Center + Vector3.UnitY * body.Extents.Y * 0.8f })
        {
            Vector3 to = target - eye;
            // The ray ends 0.5 units short of its target, triggers are ignored, and the hero's own
            // colliders may be hit.
            foreach (RaycastHit hit in Physics.RaycastAll(eye, Vector3.Normalize(to), to.Length() - 0.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                Assert.True(hit.Collider.Transform.IsChildOf(model.Transform), $"{heroKey} at {width}x{height}: '{hit.Collider.Name}' stands in front of the hero");
        }
    }

    [Fact]
    public void The_4_by_3_overview_takes_in_Wrenlos_island()
    {
        Screen.SetSize(1024, 768);
        GameObject back = DinoSceneLoader.FindBackButton()!;
        // The back button already exists when the size changes, so its spot is chosen again here
        // for the 4:3 shape.
        back.GetComponent<SwitchCameraState>()!.Target = back.GetComponent<SetSwitchCameraTarget>()!.Choose(1024f / 768f);
        OverviewCamera.Instance!.MoveToDinoScene("Overview", 0f);
        Host.Step(2);
        Camera camera = Camera.Main!;
        // The beach is a disc of radius 13 round Wrenlo's home, with its shallows a few units beyond.
        Vector3 home = Heroes.Wrenlo.Home;
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees close the circle; i = 4 gives 90 degrees, the point 15
            // units along Z from the home.
            float a = i * MathF.PI / 8f;
            Vector3 s = camera.WorldToScreenPoint(home + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 15f);
            Assert.InRange(s.X, 0f, 1024f);
            // The upper limit also keeps the ring out of a strip as high as the home button.
            Assert.InRange(s.Y, 0f, 768f - HubContent.HomeButtonSize);
        }
        // Magnor is checked sideways only; his height on the screen is left open.
        foreach (Vector3 point in Outline(GameObject.FindWithTag(Heroes.Magnor.Key)!))
            Assert.InRange(camera.WorldToScreenPoint(point).X, 0f, 1024f);
    }
}
