using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// The hub's scenery: sea, the main island "A14_MeshCollider" with its close-up details, Plowbert's yard,
/// Magnor's cliff, the villain's rock, Wrenlo's beach, the brick and letter plates, the build site, roads and ore.
/// Static pieces are merged into few meshes; heights are in metres of a toy world about 200 across.
/// </summary>
internal static class IslandBuilder
{
    public const float GroundHeight = 2f;

    /// <summary>The round patches each island is made of (centre in x, z; radius of its grass top); the ground colliders follow them.</summary>
    public static readonly (Vector2 Centre, float Radius)[] MainIslandBlobs =
        [(new Vector2(10f, 0f), 42f), (new Vector2(42f, 22f), 32f), (new Vector2(-12f, 26f), 26f), (new Vector2(32f, -26f), 28f), (new Vector2(66f, -6f), 26f)];
    public static readonly (Vector2 Centre, float Radius)[] PlowbertYardBlobs = [(new Vector2(-62f, -12f), 20f), (new Vector2(-50f, -20f), 14f)];
    public static readonly (Vector2 Centre, float Radius)[] MagnorIslandBlobs = [(new Vector2(-88f, 36f), 18f), (new Vector2(-100f, 48f), 12f)];
    public static readonly (Vector2 Centre, float Radius)[] WrenloBeachBlobs = [(new Vector2(72f, -66f), 13f)];

    /// <summary>The road's bends, from Pebbit's load point to Plowbert's yard; it crosses the water between them.</summary>
    public static readonly Vector2[] RoadPath = [new(78f, -22f), new(56f, -32f), new(30f, -34f), new(4f, -28f), new(-20f, -18f), new(-44f, -14f)];

    /// <summary>Where Magnor's cliff stands; his area aims its hits and rocks at it.</summary>
    public static readonly Vector3 MagnorCliffPosition = new(-102f, GroundHeight, 44f);

    /// <summary>Half the width of the road.</summary>
    public const float RoadHalfWidth = 3.5f;

    /// <summary>Builds the scenery and gives back Magnor's cliff, which the villain's close-up hides.</summary>
    public static GameObject Build()
    {
        BuildSea();
        BuildMainIsland();
        Ground("Plowbert Yard", Blobs(PlowbertYardBlobs, Palette.Sand, Palette.GrassDark), Vector3.Zero);
        GameObject cliff = BuildCliff();
        BuildVexorRock();
        Ground("Wrenlo Beach", Blobs(WrenloBeachBlobs, Palette.Sand, Palette.Sand), Vector3.Zero);
        Ground("Palms", Palms([new(66f, -70f), new(79f, -62f)]), Vector3.Zero);
        BuildPlates();
        BuildRoads();
        return cliff;
    }

    /// <summary>
    /// The sea fills the screen, so it is drawn before everything standing on it: the renderer's threads shade it while
    /// the rest of the scene is sent, which costs less than drawing it last, where the depth test would skip the part
    /// the islands hide but the threads would shade the rest at the end of the frame with nothing left to overlap.
    /// It takes no scenery shadow, which would cost a lookup on every pixel of it.
    /// </summary>
    private static void BuildSea()
    {
        MeshRenderer sea = Ground("Sea", new MeshBuilder().Tint(Palette.Sea).AddPlane(4000f, 4000f).ToMesh("Sea"), new Vector3(0f, -1.5f, 0f)).GetComponent<MeshRenderer>()!;
        sea.SharedMaterial = new Material(VertexColour) { Name = "Sea", RenderQueue = Material.GeometryQueue - 400 };
        sea.ReceiveShadows = false;
        sea.CastShadows = false;
    }

    private static GameObject Ground(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        Draw(go, mesh);
        return go;
    }

    /// <summary>
    /// Overlapping round patches: a wet sand shelf, a sand beach and a grass top. The layers lie over each other, so
    /// they go in top down (every grass top, then every beach, then every shelf), and each patch's flat faces sit a
    /// hair below the one before: the depth test then skips every covered pixel, where equal depths would shade it twice.
    /// </summary>
    private static Mesh Blobs(IReadOnlyList<(Vector2 Centre, float Radius)> blobs, Color beach, Color top)
    {
        const float Step = 0.02f;
        var b = new MeshBuilder();
        for (int i = 0; i < blobs.Count; i++)
        {
            (Vector2 c, float r) = blobs[i];
            b.Tint(top).At(new Vector3(c.X, -i * Step, c.Y)).AddLathe([new(r + 0.5f, 1.1f), new(r, GroundHeight), new(0f, GroundHeight)], 32);
        }
        for (int i = 0; i < blobs.Count; i++)
        {
            (Vector2 c, float r) = blobs[i];
            b.Tint(beach).At(new Vector3(c.X, -i * Step, c.Y)).AddLathe([new(r + 5f, -1.6f), new(r + 4.2f, 0.4f), new(r + 2.5f, 1.2f), new(0f, 1.2f)], 32);
        }
        for (int i = 0; i < blobs.Count; i++)
        {
            (Vector2 c, float r) = blobs[i];
            b.Tint(Color.Lerp(Palette.Sea, Palette.Foam, 0.45f)).At(new Vector3(c.X, -1.45f - i * Step, c.Y)).AddCylinder(r + 9f, 0.1f, 32);
        }
        return b.ToMesh("Blobs");
    }

    private static void BuildMainIsland()
    {
        GameObject island = Ground(DinoSceneManager.MainIsland, Blobs(MainIslandBlobs, Palette.Sand, Palette.Grass), Vector3.Zero);
        Part(island.Transform, "Trees", Vector3.Zero, b =>
        {
            foreach (Vector2 p in new Vector2[] { new(-30f, 30f), new(-22f, 42f), new(-5f, 46f), new(60f, 42f), new(84f, 10f), new(-28f, -14f), new(8f, -38f), new(52f, -44f), new(88f, -18f), new(-2f, 20f) })
                Tree(b, new Vector3(p.X, GroundHeight, p.Y));
        });
        // Close-up details: drawn only in the areas, where the camera is near enough to see them.
        Part(island.Transform, "A14_MeshCollider_B", Vector3.Zero, b => Flowers(b, new Vector2(10f, 0f), 36f, 0));
        Part(island.Transform, "A14_MeshCollider_C", Vector3.Zero, b => Flowers(b, new Vector2(42f, 22f), 26f, 1));
        Part(island.Transform, "A14_MeshCollider_F", Vector3.Zero, b =>
        {
            Flowers(b, new Vector2(32f, -26f), 22f, 2);
            for (int i = 0; i < 8; i++) b.Tint(Palette.Wood).At(new Vector3(20f + i * 3f, GroundHeight + 0.8f, -8f)).AddRoundedBox(new Vector3(0.5f, 1.6f, 0.5f), 0.2f, 1);
            b.Tint(Palette.Wood).At(new Vector3(30.5f, GroundHeight + 1.3f, -8f)).AddRoundedBox(new Vector3(22f, 0.4f, 0.3f), 0.15f, 1);
        });
    }

    private static void Tree(MeshBuilder b, Vector3 at)
    {
        b.Tint(Palette.Wood).At(at + new Vector3(0f, 2f, 0f)).AddCylinder(0.9f, 4f, 8);
        b.Tint(Palette.Leaf).At(at + new Vector3(0f, 6.5f, 0f)).AddSphere(4f, 10, 6);
        b.Tint(Palette.GrassDark).At(at + new Vector3(1.5f, 9f, 0.8f)).AddSphere(2.6f, 8, 5);
    }

    private static Mesh Palms(IEnumerable<Vector2> spots)
    {
        var b = new MeshBuilder();
        foreach (Vector2 p in spots)
        {
            var at = new Vector3(p.X, 1.2f, p.Y);
            b.Tint(Palette.Wood).At(at + new Vector3(0f, 4f, 0f), new Vector3(0f, 0f, 8f)).AddFrustum(0.9f, 0.6f, 8f, 8);
            for (int i = 0; i < 5; i++)
                b.Tint(Palette.Leaf).At(at + new Vector3(0.5f, 8f, 0f), new Vector3(0f, i * 72f, 60f)).AddRoundedBox(new Vector3(1.4f, 0.4f, 6f), 0.2f, 1);
        }
        return b.ToMesh("Palms");
    }

    private static void Flowers(MeshBuilder b, Vector2 centre, float radius, int seed)
    {
        Color[] colours = [Palette.Pebbit, Palette.Plowbert, Palette.Wrenlo, Palette.EyeWhite];
        for (int i = 0; i < 18; i++)
        {
            float angle = (i * 137.5f + seed * 40f) * Mathf.Deg2Rad;
            float r = radius * (0.3f + 0.7f * ((i * 7 + seed * 3) % 10) / 10f);
            var at = new Vector3(centre.X + MathF.Cos(angle) * r, GroundHeight + 0.5f, centre.Y + MathF.Sin(angle) * r);
            b.Tint(Palette.GrassDark).At(at).AddSphere(0.9f, 6, 4);
            b.Tint(colours[i % colours.Length]).At(at + new Vector3(0f, 0.7f, 0f)).AddSphere(0.5f, 6, 4);
        }
    }

    private static GameObject BuildCliff()
    {
        Ground("Magnor Island", Blobs(MagnorIslandBlobs, Palette.Sand, Palette.GrassDark), Vector3.Zero);
        GameObject cliff = Ground("Magnor Cliff", new MeshBuilder()
            .Tint(Palette.Cliff).At(new Vector3(0f, 12f, 0f), new Vector3(0f, 15f, 0f)).AddRoundedBox(new Vector3(16f, 24f, 18f), 5f)
            .Tint(Palette.Rock).At(new Vector3(4f, 24f, -2f), new Vector3(0f, -20f, 0f)).AddRoundedBox(new Vector3(12f, 10f, 12f), 4f)
            .Tint(Palette.Cliff).At(new Vector3(-6f, 8f, 8f)).AddRoundedBox(new Vector3(10f, 16f, 10f), 4f)
            .Tint(Palette.Rock).At(new Vector3(7f, 5f, 8f)).AddSphere(5f, 10, 7)
            .Tint(Palette.Grass).At(new Vector3(2f, 29.5f, -2f)).AddRoundedBox(new Vector3(9f, 1.5f, 9f), 0.7f)
            .ToMesh("Cliff"), MagnorCliffPosition);
        return cliff;
    }

    private static void BuildVexorRock()
    {
        Ground("Vexor Rock", new MeshBuilder()
            .Tint(Palette.Charcoal).AddLathe([new(20f, -1.6f), new(18f, 1f), new(15f, GroundHeight), new(0f, GroundHeight)], 24)
            .Tint(Palette.Vexor).At(new Vector3(-9f, 5f, 6f), new Vector3(0f, 0f, 15f)).AddCone(4f, 10f, 7)
            .Tint(Palette.Vexor).At(new Vector3(10f, 4f, 7f), new Vector3(0f, 0f, -12f)).AddCone(3f, 8f, 7)
            .Tint(Palette.VexorAcid).At(new Vector3(8f, GroundHeight + 0.1f, -6f)).AddCylinder(3f, 0.2f, 16)
            .ToMesh("Vexor Rock"), new Vector3(-32f, 0f, 66f));
    }

    /// <summary>The raised block the brick plate lies on, its top level with the plate's.</summary>
    public static readonly Vector3 BrickPlateBaseSize = new(18f, 1.2f, 12f);

    public static Vector3 BrickPlateBaseCentre => new(BrickPlateSpot.Position.X, GroundHeight + BrickPlateBaseSize.Y / 2f, BrickPlateSpot.Position.Z);

    private static void BuildPlates()
    {
        GameObject brickPlate = Ground("BrickPlateBase", new MeshBuilder()
            .Tint(Palette.Plate).AddRoundedBox(BrickPlateBaseSize, 0.5f, 1)
            .ToMesh("Brick Plate Base"), BrickPlateBaseCentre);
        brickPlate.Layer = Layers.Default;

        var letters = new MeshBuilder().Tint(Palette.EyeWhite).AddRoundedBox(new Vector3(30f, 1f, 7f), 0.45f, 1);
        for (int i = 0; i < 9; i++)
            letters.Tint(i % 2 == 0 ? Palette.UiButton : Palette.UiRim).At(new Vector3(-12.8f + i * 3.2f, 0.7f, 0f)).AddCylinder(1.3f, 0.4f, 12);
        Ground("LetterPlate", letters.ToMesh("Letter Plate"), new Vector3(12f, GroundHeight + 0.5f, 44f));

        // The building itself rises from Liftra's targets on this site.
        var site = new MeshBuilder().Tint(Palette.Plate).AddRoundedBox(new Vector3(24f, 1.2f, 20f), 0.6f, 1);
        site.Tint(Palette.Wood).At(new Vector3(9f, 6f, -6f)).AddCylinder(0.4f, 12f, 6);
        site.Tint(Palette.Wood).At(new Vector3(9f, 6f, 6f)).AddCylinder(0.4f, 12f, 6);
        site.Tint(Palette.Wood).At(new Vector3(9f, 11.5f, 0f), new Vector3(90f, 0f, 0f)).AddCylinder(0.35f, 12f, 6);
        site.Tint(Palette.Pebbit).At(new Vector3(9f, 12.5f, 0f)).AddCone(1f, 2f, 8);
        Ground("BuildSite", site.ToMesh("Build Site"), new Vector3(62f, GroundHeight + 0.6f, 32f));

        Ground("PebbitOreLoadPoint", new MeshBuilder()
            .Tint(Palette.Charcoal).AddRoundedBox(new Vector3(14f, 1.2f, 12f), 0.5f, 1)
            .Tint(Palette.Ore).At(new Vector3(0f, 3f, 1f)).AddSphere(4.5f, 12, 8)
            .Tint(Palette.OreGlint).At(new Vector3(2.5f, 5.5f, -1.5f)).AddSphere(1.3f, 8, 5)
            .Tint(Palette.Ore).At(new Vector3(-4f, 1.8f, -3f)).AddSphere(2f, 8, 5)
            .ToMesh("Ore Load Point"), new Vector3(84f, GroundHeight + 0.6f, -20f));
    }

    private static void BuildRoads()
    {
        Vector2[] path = RoadPath;
        var b = new MeshBuilder();
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector2 a = path[i], c = path[i + 1];
            Vector2 mid = (a + c) / 2f;
            float length = Vector2.Distance(a, c);
            float yaw = MathF.Atan2(c.X - a.X, c.Y - a.Y) * Mathf.Rad2Deg;
            b.Tint(Palette.Road).At(new Vector3(mid.X, GroundHeight + 0.05f, mid.Y), new Vector3(0f, yaw, 0f)).AddRoundedBox(new Vector3(RoadHalfWidth * 2f, 0.3f, length + 7f), 0.14f, 1);
        }
        Ground("Roads", b.ToMesh("Roads"), Vector3.Zero);
    }
}
