using System.Numerics;
using Volkrand.Engine;
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// A small scene for looking at one area's canvas in a window: a patch of island, the camera rig, the hub's back
/// button and Magnor's loader; the camera flies into the area shortly after start, so the status bar comes down.
/// </summary>
public static class AreaPreview
{
    public const string SceneName = "AreaPreview";

    public static void Build(Scene scene)
    {
        RenderSettings.FogDensity = 0.01f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        Shape("Sea", MeshBuilder.Plane(400f, 400f), Color.Hex("#3FA7D6"), new Vector3(0f, -0.4f, 0f));
        Shape("Cliff", MeshBuilder.RoundedBox(new Vector3(9f, 5f, 6f), 1.2f), Color.Hex("#7D6E63"), new Vector3(-3f, 2f, 4f));
        Shape("Grass", new MeshBuilder().AddLathe([new(14f, -0.3f), new(13.5f, 0.1f), new(0f, 0.1f)], 40).ToMesh("Grass"), Color.Hex("#7CC35B"), Vector3.Zero);
        Shape("Boulder", MeshBuilder.Sphere(1.2f), Color.Hex("#9C8F86"), new Vector3(2.5f, 1.1f, 0.5f));

        var root = new GameObject("Rig Root");
        var rig = new GameObject("OverviewCamera");
        rig.Transform.SetParent(root.Transform, false);
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rig.Transform, false);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        main.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        main.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        Camera camera = main.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = AreaUiColors.Sky;
        rig.AddComponent<OverviewCamera>();

        var triggers = new GameObject("OverviewCameraTargets");
        Trigger("MagnorTapTrigger", triggers.Transform, SceneStatus.Magnor, new Vector3(0f, 1f, 1f), 16f);

        Canvas hubCanvas = UiFactory.Canvas("DinoStatusUI", 10);
        RectTransform pub = UiFactory.Rect("Public", hubCanvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Button back = UiFactory.Button("ToOverview", pub.Transform, "", new Vector2(150f), new Vector2(110f, -110f));
        RectTransform backRect = back.GameObject.GetComponent<RectTransform>()!;
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0f, 1f);
        Trigger(back.GameObject, SceneStatus.Overview, new Vector3(0f, 0f, 0f), 40f);

        HubAreas.BuildAudio();
        HubAreas.BuildLoader("Magnor", SceneStatus.Magnor, new GameObject(HubAreas.LoadersRoot).Transform);
        HubAreas.DecorateBackButton(back.GameObject);
        new GameObject("Preview Director").AddComponent<PreviewDirector>();
    }

    private static void Trigger(string name, Transform parent, SceneStatus status, Vector3 at, float zoom)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        Trigger(go, status, at, zoom);
    }

    private static void Trigger(GameObject go, SceneStatus status, Vector3 at, float zoom)
    {
        var spot = new GameObject(go.Name + " Spot");
        spot.Transform.Position = at;
        spot.Transform.Rotation = Quat.Euler(-35f, 200f, 0f);
        spot.Transform.LocalScale = new Vector3(1f, 1f, zoom);
        SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
        trigger.m_Target = spot.Transform;
        trigger.m_CameraStatus = status;
    }

    private static void Shape(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color, name);
        go.Transform.Position = position;
    }

    /// <summary>Puts the camera on the overview at once, then flies into Magnor's area.</summary>
    private sealed class PreviewDirector : Behaviour
    {
        protected override void Start()
        {
            OverviewCamera.Instance?.MoveToDinoScene("Overview", 0f);
            Invoke(nameof(FlyIn), 0.3f);
        }

        public void FlyIn() => OverviewCamera.Instance?.MoveToDinoScene("Magnor", 1f);
    }
}
