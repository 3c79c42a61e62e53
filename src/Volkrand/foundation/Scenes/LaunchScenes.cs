/*
 * Builds two small scenes from code and registers the launch clip. The loading scene gets a camera
 * and a GameLoading whose fields are filled in here; that component then decides on the video and
 * opens the next scene by name. The volcano scene is put together from the private helpers: Stage
 * for camera and light, Shape for each mesh, Label for the caption.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// "LaunchLoading", where the start-up chain ends, and the volcano stand-in it opens once the hub is done: until the
/// volcano level has its own scene, "Volcano" is a small stage that shows the player where they are.
/// </summary>
internal static class LaunchScenes
{
    public const string LaunchLoading = "LaunchLoading";
    /// <summary>
    /// GameLoading spells this name and "Volcano" as literals of its own, so a rename has to be
    /// made there too.
    /// </summary>
    public const string Overview = "Overview";
    public const string Volcano = "Volcano";
    public const string LaunchVideo = "VOLKRAND_LAUNCH.mov";
    public const float LaunchVideoSeconds = 2.5f;

    public static void RegisterVideo() => VideoPlayer.RegisterClip(LaunchVideo, LaunchVideoSeconds, "VOLKRAND", new TitleMovie());

    public static void BuildLaunchLoading(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;
        var loading = new GameObject("GameLoading").AddComponent<GameLoading>();
        loading.m_SplashVideo = LaunchVideo;
        loading.m_PlaySplashVideoType = GameLoading.PlaySplashVideoType.LaunchCount;
        // With a period of 5 and a stored count starting at 0, the video is due on launches 1, 6,
        // 11 and so on.
        loading.m_LaunchCount = 5;
    }

    public static void BuildVolcano(Scene scene)
    {
        Stage(new Vector3(0f, 8f, -14f), new Vector3(0f, 1.6f, 0f), Palette.VolcanoSky);
        Shape("Sea", new MeshBuilder().AddPlane(600f, 600f).ToMesh("Sea"), Palette.Sea, new Vector3(0f, -0.35f, 0f));
        // The outline starts at height -0.5, below the sea at -0.35, so no gap shows at the shore.
        // It climbs to a rim at 4.6 and drops to 4.2 in the middle, forming a shallow crater.
        Mesh mountain = new MeshBuilder()
            .Tint(Palette.Ash).AddLathe([new(7.2f, -0.5f), new(6.6f, 0.3f), new(4.2f, 2.2f), new(1.8f, 4.4f), new(1.2f, 4.6f), new(0f, 4.2f)], 40)
            .ToMesh("Volcano");
        Shape("Volcano", mountain, Color.White, Vector3.Zero);
        // Centred at 4.1, just under the crater's middle, so the ball bulges out of it.
        Shape("Lava", MeshBuilder.Sphere(1.3f, 24, 12), Palette.Lava, new Vector3(0f, 4.1f, 0f));
        Shape("Rock", MeshBuilder.Sphere(0.7f, 24, 16), Palette.Rock, new Vector3(-3.4f, 1.1f, -2.2f));
        Label("The volcano awaits!");
    }

    private static void Stage(Vector3 eye, Vector3 focus, Color sky)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.BackgroundColor = sky;
        camera.Transform.Position = eye;
        // Aiming comes after the position is set, because the direction is worked out from where
        // the camera stands.
        camera.Transform.LookAt(focus);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
    }

    private static void Label(string text)
    {
        Canvas canvas = UiFactory.Canvas("WhereAmI");
        Image plate = UiFactory.Panel("Plate", canvas.Transform, new Vector2(620f, 110f), new Vector2(0f, 270f));
        UiFactory.Label("Text", plate.Transform, text, new Vector2(580f, 90f), Vector2.Zero, 48f);
    }

    private static void Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Alpha is forced to 1, so a translucent colour still gives an opaque shape.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color with { A = 1f }, name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
    }
}
