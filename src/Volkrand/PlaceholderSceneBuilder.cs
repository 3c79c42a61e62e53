/*
 * Builds a small static scene: a camera, a light, a sea plane, a two-layer island and a few
 * primitives resting on or hovering over it. Build runs once from top to bottom and also sets the
 * global fog density, while Shape turns each mesh into a placed, coloured object. Heights are
 * plain numbers that depend on each other, so raising the island means moving the props too.
 */
using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>The first scene until the start-up chain exists: a small toy island in a calm sea under a warm sun.</summary>
internal static class PlaceholderSceneBuilder
{
    private static readonly Color Sea = Color.Hex("#3FA7D6");
    private static readonly Color Sand = Color.Hex("#F2D49B");
    private static readonly Color Grass = Color.Hex("#7CC35B");
    private static readonly Color Rock = Color.Hex("#9C8F86");
    private static readonly Color Brick = Color.Hex("#D9663B");
    private static readonly Color Ore = Color.Hex("#F4C430");

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        // Sharing the fog colour lets the far sea fade into the background without a hard horizon.
        cam.BackgroundColor = RenderSettings.FogColor;
        RenderSettings.FogDensity = 0.02f;
        camera.Transform.Position = new Vector3(0f, 7f, -13f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        Shape("Sea", new MeshBuilder().AddPlane(600f, 600f).ToMesh("Sea"), Sea, new Vector3(0f, -0.35f, 0f));
        // Profile points are radius and height, running inwards to radius 0 to close the top. The
        // grass is lifted to the sand's top at 0.25 and starts 0.05 below it, leaving no gap; its
        // own top is at 0.25 + 0.2 = 0.45.
        Mesh island = new MeshBuilder()
            .Tint(Sand).AddLathe([new(7.6f, -0.6f), new(7.4f, -0.1f), new(7.0f, 0.15f), new(6.6f, 0.25f), new(0f, 0.25f)], 48)
            .Tint(Grass).At(new Vector3(0f, 0.25f, 0.6f)).AddLathe([new(5.6f, -0.05f), new(5.5f, 0.12f), new(5.2f, 0.2f), new(0f, 0.2f)], 48)
            .ToMesh("Island");
        Shape("Island", island, Color.White, Vector3.Zero);

        Shape("Brick Block", MeshBuilder.RoundedBox(new Vector3(1.6f, 1.2f, 1.6f), 0.3f), Brick, new Vector3(-2.2f, 1.05f, 0.5f), new Vector3(0f, 20f, 0f));
        GameObject ball = Shape("Ore Ball", MeshBuilder.Sphere(0.7f, 32, 20), Ore, new Vector3(1.2f, 1.6f, -0.8f));
        ball.GetComponent<MeshRenderer>()!.CastShadows = false;
        BlobShadow blob = ball.AddComponent<BlobShadow>();
        // The grass top; the ball's underside hovers at 1.6 - 0.7 = 0.9.
        blob.GroundHeight = 0.45f;
        blob.Radius = 0.7f;
        Shape("Rock", MeshBuilder.Capsule(0.55f, 1.9f, 24), Rock, new Vector3(2.9f, 1.2f, 1.6f), new Vector3(0f, 0f, 70f));
        Shape("Ring", MeshBuilder.Torus(0.7f, 0.25f), Color.Hex("#FFB703"), new Vector3(0f, 0.75f, 2.6f), new Vector3(-60f, 0f, 0f));
        Shape("Cone", MeshBuilder.Cone(0.6f, 1.4f), Grass * 0.8f, new Vector3(-3.6f, 1.15f, 3.2f));
    }

    private static GameObject Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Alpha is forced to 1, so a colour scaled as a whole, like the cone's, stays opaque.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color with { A = 1f }, name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go;
    }
}
