using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// "LaunchLoading", where the start-up chain ends, and the two places it opens. Until the hub and the volcano
/// level have their own scenes, "Overview" and "Volcano" are small stand-ins that show the player where they are.
/// </summary>
internal static class LaunchScenes
{
    public const string LaunchLoading = "LaunchLoading";
    public const string Overview = "Overview";
    public const string Volcano = "Volcano";
    public const string LaunchVideo = "VOLKRAND_LAUNCH.mov";
    public const float LaunchVideoSeconds = 2.5f;

    private static readonly Color SkyTop = Color.Hex("#8FD3FF");
    private static readonly Color Sea = Color.Hex("#3FA7D6");
    private static readonly Color Sand = Color.Hex("#F2D49B");
    private static readonly Color Grass = Color.Hex("#7CC35B");
    private static readonly Color Rock = Color.Hex("#9C8F86");
    private static readonly Color Cliff = Color.Hex("#7D6E63");
    private static readonly Color Brick = Color.Hex("#D9663B");
    private static readonly Color Ore = Color.Hex("#F4C430");
    private static readonly Color Lava = Color.Hex("#FF6B2C");
    private static readonly Color Ash = Color.Hex("#5B5250");

    public static void RegisterVideo() => VideoPlayer.RegisterClip(LaunchVideo, LaunchVideoSeconds, "VOLKRAND");

    public static void BuildLaunchLoading(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = SkyTop;
        var loading = new GameObject("GameLoading").AddComponent<GameLoading>();
        loading.m_SplashVideo = LaunchVideo;
        loading.m_PlaySplashVideoType = GameLoading.PlaySplashVideoType.LaunchCount;
        loading.m_LaunchCount = 5;
    }

    public static void BuildOverview(Scene scene)
    {
        Stage(new Vector3(0f, 7f, -13f), new Vector3(0f, 0.8f, 0f), SkyTop);
        Shape("Sea", new MeshBuilder().AddPlane(600f, 600f).ToMesh("Sea"), Sea, new Vector3(0f, -0.35f, 0f));
        Mesh island = new MeshBuilder()
            .Tint(Sand).AddLathe([new(7.6f, -0.6f), new(7.4f, -0.1f), new(7.0f, 0.15f), new(6.6f, 0.25f), new(0f, 0.25f)], 48)
            .Tint(Grass).At(new Vector3(0f, 0.25f, 0.6f)).AddLathe([new(5.6f, -0.05f), new(5.5f, 0.12f), new(5.2f, 0.2f), new(0f, 0.2f)], 48)
            .ToMesh("Island");
        Shape("Island", island, Color.White, Vector3.Zero);
        Shape("Cliff", MeshBuilder.RoundedBox(new Vector3(2.4f, 3.2f, 2.2f), 0.5f), Cliff, new Vector3(4.2f, 1.8f, 2.8f), new Vector3(0f, -25f, 0f));
        Shape("Brick Stack", MeshBuilder.RoundedBox(new Vector3(1.6f, 1.2f, 1.6f), 0.3f), Brick, new Vector3(-2.2f, 1.05f, 0.5f), new Vector3(0f, 20f, 0f));
        Shape("Ore Pile", MeshBuilder.Sphere(0.8f, 32, 20), Ore, new Vector3(1.2f, 1.05f, -0.8f));
        Shape("Rock", MeshBuilder.Sphere(0.6f, 24, 16), Rock, new Vector3(2.6f, 0.95f, 0.4f));
        Label("Welcome to the island!");
    }

    public static void BuildVolcano(Scene scene)
    {
        Stage(new Vector3(0f, 8f, -14f), new Vector3(0f, 1.6f, 0f), Color.Hex("#FFC9A3"));
        Shape("Sea", new MeshBuilder().AddPlane(600f, 600f).ToMesh("Sea"), Sea, new Vector3(0f, -0.35f, 0f));
        Mesh mountain = new MeshBuilder()
            .Tint(Ash).AddLathe([new(7.2f, -0.5f), new(6.6f, 0.3f), new(4.2f, 2.2f), new(1.8f, 4.4f), new(1.2f, 4.6f), new(0f, 4.2f)], 40)
            .ToMesh("Volcano");
        Shape("Volcano", mountain, Color.White, Vector3.Zero);
        Shape("Lava", MeshBuilder.Sphere(1.3f, 24, 12), Lava, new Vector3(0f, 4.1f, 0f));
        Shape("Rock", MeshBuilder.Sphere(0.7f, 24, 16), Rock, new Vector3(-3.4f, 1.1f, -2.2f));
        Label("The volcano awaits!");
    }

    private static void Stage(Vector3 eye, Vector3 focus, Color sky)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.BackgroundColor = sky;
        camera.Transform.Position = eye;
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
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color with { A = 1f }, name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
    }
}
