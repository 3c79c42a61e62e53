/*
 * Assembles the start-up scenes in code, each from a camera, its UI and one component that carries
 * the chain onward. The builders only create objects and wire fields; the waiting and scene
 * changes happen later in FamilyChecker, ShaderManager and InitView. The first two open the next
 * scene by build index (1 and 2), the last by name, so the scene order must agree with those
 * numbers.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>The three scenes of the start-up chain before "LaunchLoading": the permission explainer, the shader warm-up and the expansion-file wait.</summary>
internal static class EarlyScenes
{
    public const string Permission = "Permission";
    public const string ShaderWarmup = "ShaderWarmup";
    public const string ExpansionFile = "ExpansionFile";

    /// <summary>Texts for a parent: why the game asks, what to do after a refusal, and where to turn it on.</summary>
    private static readonly (string Name, string Text)[] PermissionTexts =
    [
        ("en_1", "Volkrand saves your child's building progress on this device. Please allow storage, so nothing they build gets lost."),
        ("en_2", "Without storage, Volkrand cannot keep your child's progress. Tap the button to allow it."),
        ("en_3", "Storage is switched off for Volkrand. Please allow it in the app's settings and open the game again."),
    ];

    public static void BuildPermission(Scene scene)
    {
        Camera("Main Camera");
        new GameObject("InitAudio").AddComponent<LaunchTool.InitAudio>();

        // FamilyChecker.Awake finds the texts through the names "Canvas" and "Panel"; renaming
        // either leaves it with no text to show.
        Canvas canvas = UiFactory.Canvas("Canvas");
        Image panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(900f, 360f), new Vector2(0f, 40f));
        // Each label's name is the key OpenText looks up, language + "_" + number: "de_2" is not
        // in the table, so "en_2" is shown. The labels overlap because just one is switched on at
        // a time.
        foreach ((string name, string text) in PermissionTexts)
            UiFactory.Label(name, panel.Transform, text, new Vector2(800f, 260f), Vector2.Zero, 34f);
        // Parented to the canvas, not the panel, because FamilyChecker.Awake switches off every
        // child of the panel and files it as a text.
        Button ask = UiFactory.Button("Button", canvas.Transform, "Allow", new Vector2(280f, 96f), new Vector2(0f, -230f));

        var checker = new GameObject("FamilyChecker").AddComponent<FamilyChecker>();
        // With false, FamilyChecker.Start would load scene 1 at once and skip the permission step.
        checker.splitApplicationBinary = true;
        checker.canvas = canvas.GameObject;
        checker.button = ask.GameObject;
        ask.OnClick.AddListener(checker.Click);
    }

    public static void BuildShaderWarmup(Scene scene)
    {
        Camera("Main Camera");
        new GameObject("ShaderManager").AddComponent<ShaderManager>().shadercollection = new ShaderVariantCollection { Name = "GameShaders" };
    }

    public static void BuildExpansionFile(Scene scene)
    {
        GameObject camera = Camera("Main Camera");
        Canvas canvas = UiFactory.Canvas("Canvas");
        GameObject downloading = UiFactory.Label("Downloading", canvas.Transform, "Getting the island ready…", new Vector2(900f, 120f)).GameObject;
        GameObject error = UiFactory.Label("Error", canvas.Transform, "The game's files could not be found. Please install Volkrand again from the store.", new Vector2(900f, 200f)).GameObject;

        var loaderObject = new GameObject("GooglePlayOBBLoader");
        var loader = loaderObject.AddComponent<GooglePlayOBBLoader>();
        loader.downloadingOverlay = downloading;
        loader.errorOverlay = error;
        var view = new GameObject("InitView").AddComponent<InitView>();
        view.obbLoader = loader;
        view.cameraObject = camera;
    }

    private static GameObject Camera(string name)
    {
        // The method's own name hides the Camera type in expressions, hence the qualified name for
        // the tag.
        var go = new GameObject(name) { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;
        return go;
    }
}
