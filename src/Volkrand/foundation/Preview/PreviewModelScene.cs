/*
 * Assembles the model preview scene entirely in code. Add registers Build with the catalogue under
 * the scene manager's name, and Build then creates the light, stage, camera rig, hero models and
 * canvas in turn. The PreviewSceneManager object comes last, when the things it works with exist,
 * and receives the models' parent. Object names and the rig's nesting are part of the contract
 * with the preview's components, so rename or reparent with care.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds the developer scene "PreviewModel": a lit round stage, the orbit rig (horizontal pivot, vertical pivot,
/// main camera), every hero's model under one parent, and the canvas with the six buttons and two labels.
/// </summary>
public static class PreviewModelScene
{
    private static readonly Color Backdrop = Color.Hex("#CFE3F2");
    private static readonly Color Stage = Color.Hex("#E9EEF2");

    public static void Add(SceneCatalogue catalogue) => catalogue.Add(PreviewSceneManager.SceneName, Build);

    public static void Build(Scene scene)
    {
        SetUpLight();
        var stage = new GameObject("Stage");
        ModelKit.Draw(stage, new MeshBuilder().Tint(Stage).At(new Vector3(0f, -0.5f, 0f)).AddCylinder(45f, 1f, 48).ToMesh("PreviewStage"));
        BuildRig();

        var models = new GameObject("Models");
        // A hero whose rig lacks an animator is logged by PreviewModels.Build and still gets its
        // model, so the loop goes on to the rest.
        foreach (Hero hero in Heroes.All) PreviewModels.Build(hero, models.Transform);
        BuildCanvas();
        new GameObject(nameof(PreviewSceneManager)).AddComponent<PreviewSceneManager>().m_ModelsParent = models.Transform;
    }

    private static void SetUpLight()
    {
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        // The sun casts no shadows; each model brings its own BlobShadow instead.
        light.Shadows = LightShadows.None;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        RenderSettings.AmbientSkyColor = Color.Hex("#DDEBF7");
        RenderSettings.AmbientGroundColor = Color.Hex("#8A96A3");
        RenderSettings.Fog = false;
    }

    /// <summary>The horizontal pivot turns about y, the vertical pivot under it about x, and the main camera under that looks back at the centre from its local z.</summary>
    private static void BuildRig()
    {
        var rig = new GameObject("PreviewCamera");
        rig.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        var vertical = new GameObject("VerticalPivot");
        vertical.Transform.SetParent(rig.Transform, false);
        // Tilting by -15 degrees lifts the camera, 30 out along local z, to about 30 × sin 15° =
        // 7.8 above the centre.
        vertical.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        // PreviewCamera finds this object through Camera.Main and takes its parent as the vertical
        // pivot, so both the tag and the nesting matter.
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        // Only a starting distance: PreviewCamera.InitCamera replaces it with the framed bounds'
        // full depth.
        main.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        main.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        Camera camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 500f;
        camera.BackgroundColor = Backdrop;
        // Added once the rig is complete, because PreviewCamera takes its transforms a single time
        // and keeps what it found.
        rig.AddComponent<PreviewCamera>();
    }

    private static void BuildCanvas()
    {
        Canvas canvas = UiFactory.Canvas(PreviewSceneManager.CanvasName, sortingOrder: 10);
        Transform ui = canvas.Transform;
        Corner(UiFactory.Button("Backbtn", ui, "Back", new Vector2(140f, 70f)), new Vector2(0f, 1f), new Vector2(90f, -55f));
        Corner(UiFactory.Button("Previous", ui, "<", new Vector2(110f, 110f)), new Vector2(0f, 0.5f), new Vector2(80f, 0f));
        Corner(UiFactory.Button("Next", ui, ">", new Vector2(110f, 110f)), new Vector2(1f, 0.5f), new Vector2(-80f, 0f));
        Corner(UiFactory.Button("Animation", ui, "React", new Vector2(200f, 70f)), new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        // Centres 210 apart with half widths of 100 and 85 leave a gap of 25 on each side of the
        // middle button.
        Corner(UiFactory.Button("Reset", ui, "Reset", new Vector2(170f, 70f)), new Vector2(0.5f, 0f), new Vector2(-210f, 60f));
        Corner(UiFactory.Button("ReverseLOD", ui, "LOD", new Vector2(170f, 70f)), new Vector2(0.5f, 0f), new Vector2(210f, 60f));
        Corner(UiFactory.Label(PreviewSceneManager.ModelLabel, ui, "", new Vector2(600f, 60f), default, 44f), new Vector2(0.5f, 1f), new Vector2(0f, -50f));
        Corner(UiFactory.Label(PreviewSceneManager.AnimationLabel, ui, "", new Vector2(600f, 40f), default, 28f), new Vector2(0.5f, 1f), new Vector2(0f, -100f));
    }

    /// <summary>
    /// Pins both anchors to one point of the canvas, so the element keeps its size and the position
    /// is an offset from that point. Offsets therefore point inwards: "Next" is anchored at the
    /// right edge, x = 1, and uses -80.
    /// </summary>
    private static void Corner(Component element, Vector2 anchor, Vector2 position)
    {
        RectTransform rt = element.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
