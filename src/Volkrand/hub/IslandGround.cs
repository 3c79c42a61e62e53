using System.Numerics;

namespace Volkrand;

/// <summary>
/// The island's physical ground: colliders on "Ground" shaped like the drawn patches (grass top, beach, shelf), the
/// road over the water, the plates, and low invisible borders along the beaches that keep a vehicle out of the sea.
/// The main island's west patch, where Munchor works and pushed rocks arrive, is its own object "A15_MainIslandD".
/// </summary>
public static class IslandGround
{
    public const string RootName = "IslandGround";
    public const string MainIslandD = "A15_MainIslandD";
    public const string BordersName = "Borders";

    /// <summary>Where the wall around a patch stands, beyond its grass top: on the beach, before the shelf drops into the sea.</summary>
    public const float BorderOffset = 3f;
    public const float BorderHeight = 8f;
    public const float BorderThickness = 2f;
    private const int Segments = 16;
    private const int PatchSegments = 16;

    /// <summary>Room beside the road for the widest vehicle's half width.</summary>
    private const float VehicleHalfWidth = 4f;

    public static GameObject Build()
    {
        var root = new GameObject(RootName);
        int ground = GameLayers.Of(GameLayers.Ground);
        (Vector2 Centre, float Radius)[] main = IslandBuilder.MainIslandBlobs;
        Patch(root.Transform, MainIslandD, [main[0]], ground);
        Patch(root.Transform, "A15_MainIsland", main[1..], ground);
        Patch(root.Transform, "A15_PlowbertYard", IslandBuilder.PlowbertYardBlobs, ground);
        Patch(root.Transform, "A15_MagnorIsland", IslandBuilder.MagnorIslandBlobs, ground);
        Patch(root.Transform, "A15_WrenloBeach", IslandBuilder.WrenloBeachBlobs, ground);
        Road(root.Transform, ground);
        Plates(root.Transform, ground);

        var borders = new GameObject(BordersName);
        borders.Transform.SetParent(root.Transform, false);
        (Vector2, float)[][] islands = [main, IslandBuilder.PlowbertYardBlobs, IslandBuilder.MagnorIslandBlobs, IslandBuilder.WrenloBeachBlobs];
        foreach ((Vector2, float)[] island in islands) Border(borders.Transform, island);
        return root;
    }

    /// <summary>
    /// An island's patches as the drawn lathes (flat grass top, the slope of rim and beach, the shelf into the water),
    /// all in one collider: every collider and triangle costs each physics step.
    /// </summary>
    private static void Patch(Transform parent, string name, IReadOnlyList<(Vector2 Centre, float Radius)> blobs, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        float top = IslandBuilder.GroundHeight;
        var b = new MeshBuilder();
        foreach ((Vector2 c, float r) in blobs)
            b.At(new Vector3(c.X, 0f, c.Y)).AddLathe([new(r + 5f, -1.6f), new(r + 2.5f, 1.2f), new(r, top), new(0f, top)], PatchSegments);
        go.AddComponent<MeshCollider>().SetMesh(b.ToMesh(name));
    }

    /// <summary>
    /// The road as boxes along its bends. Where it runs over the west patch it is that patch's ground, named after
    /// it, so a rock pushed along the road onto the patch has reached the island; its top stands above the grass,
    /// and a rock on it would otherwise never touch the patch.
    /// </summary>
    private static void Road(Transform parent, int layer)
    {
        var road = new GameObject("A15_Road") { Layer = layer };
        road.Transform.SetParent(parent, false);
        Vector2[] path = IslandBuilder.RoadPath;
        (Vector2 centre, float radius) = IslandBuilder.MainIslandBlobs[0];
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector2 a = path[i], b = path[i + 1];
            bool aOn = Vector2.Distance(a, centre) < radius, bOn = Vector2.Distance(b, centre) < radius;
            if (aOn == bOn || ShoreCrossing(a, b, centre, radius) is not { } shore)
            {
                RoadPart(road.Transform, layer, a, b, aOn && bOn);
                continue;
            }
            // Split at the shore; the two stretches overlap there as at a bend, so their tops join without a seam.
            RoadPart(road.Transform, layer, a, shore, aOn);
            RoadPart(road.Transform, layer, shore, b, bOn);
        }
    }

    /// <summary>How far a road box reaches past its bend, so the boxes of two stretches meet without a gap.</summary>
    private const float RoadEnd = 3.5f;

    public const string RoadPartName = "A15_Road_Part", IslandRoadPartName = MainIslandD + "_Road";

    private static void RoadPart(Transform road, int layer, Vector2 a, Vector2 b, bool onPatch)
    {
        Vector2 along = Vector2.Normalize(b - a);
        Vector2 from = a - along * RoadEnd, to = b + along * RoadEnd, mid = (from + to) / 2f;
        var part = new GameObject(onPatch ? IslandRoadPartName : RoadPartName) { Layer = layer };
        part.Transform.SetParent(road, false);
        part.Transform.SetPositionAndRotation(new Vector3(mid.X, IslandBuilder.GroundHeight - 0.5f, mid.Y),
            Quat.Euler(0f, MathF.Atan2(b.X - a.X, b.Y - a.Y) * Mathf.Rad2Deg, 0f));
        // The road's top stands a hair over the grass, as drawn; its width spans the water with room for a wheel.
        part.AddComponent<BoxCollider>().Size = new Vector3(IslandBuilder.RoadHalfWidth * 2f + 4f, 1.1f, Vector2.Distance(from, to));
    }

    /// <summary>Where the stretch from <paramref name="a"/> to <paramref name="b"/> crosses the circle, or null when it does not.</summary>
    private static Vector2? ShoreCrossing(Vector2 a, Vector2 b, Vector2 centre, float radius)
    {
        Vector2 d = b - a, f = a - centre;
        float qa = Vector2.Dot(d, d), qb = 2f * Vector2.Dot(f, d), qc = Vector2.Dot(f, f) - radius * radius;
        float disc = qb * qb - 4f * qa * qc;
        if (qa < 1e-6f || disc < 0f) return null;
        float root = MathF.Sqrt(disc);
        foreach (float t in (ReadOnlySpan<float>)[(-qb - root) / (2f * qa), (-qb + root) / (2f * qa)])
            if (t > 0f && t < 1f) return a + d * t;
        return null;
    }

    /// <summary>The raised plates are ground too: a vehicle may climb on them.</summary>
    private static void Plates(Transform parent, int layer)
    {
        (string Name, Vector3 Centre, Vector3 Size)[] plates =
        [
            ("A15_BrickPlate", IslandBuilder.BrickPlateBaseCentre, IslandBuilder.BrickPlateBaseSize),
            ("A15_BuildSite", new Vector3(62f, IslandBuilder.GroundHeight + 0.6f, 32f), new Vector3(24f, 1.2f, 20f)),
            ("A15_LetterPlate", new Vector3(12f, IslandBuilder.GroundHeight + 0.5f, 44f), new Vector3(30f, 1f, 7f)),
            ("A15_OreLoadPoint", new Vector3(84f, IslandBuilder.GroundHeight + 0.6f, -20f), new Vector3(14f, 1.2f, 12f)),
        ];
        foreach ((string name, Vector3 centre, Vector3 size) in plates)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.SetParent(parent, false);
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>
    /// Wall pieces on each patch's circle, leaving out those inside another patch of the island and those across the
    /// road, so the island's outline is closed except where the road leaves it. The walls are on "Default": neither
    /// the wheels nor the ground rays stand on them.
    /// </summary>
    private static void Border(Transform parent, IReadOnlyList<(Vector2 Centre, float Radius)> island)
    {
        for (int b = 0; b < island.Count; b++)
        {
            (Vector2 c, float r) = island[b];
            float ring = r + BorderOffset;
            float piece = 2f * MathF.PI * ring / Segments;
            for (int i = 0; i < Segments; i++)
            {
                float angle = (i + 0.5f) * 2f * MathF.PI / Segments;
                var at = new Vector2(c.X + MathF.Sin(angle) * ring, c.Y + MathF.Cos(angle) * ring);
                if (InsideOther(island, b, at) || NearRoad(at, piece * 0.5f)) continue;
                // Invisible walls hold vehicles and rocks back but never take a touch meant for what stands behind them.
                var wall = new GameObject("Border") { Layer = Layers.IgnoreRaycast };
                wall.Transform.SetParent(parent, false);
                wall.Transform.SetPositionAndRotation(new Vector3(at.X, IslandBuilder.GroundHeight + BorderHeight * 0.5f - 1f, at.Y),
                    Quat.Euler(0f, angle * Mathf.Rad2Deg, 0f));
                wall.AddComponent<BoxCollider>().Size = new Vector3(piece + 0.6f, BorderHeight, BorderThickness);
            }
        }
    }

    private static bool InsideOther(IReadOnlyList<(Vector2 Centre, float Radius)> island, int self, Vector2 at)
    {
        for (int i = 0; i < island.Count; i++)
            if (i != self && Vector2.Distance(at, island[i].Centre) < island[i].Radius + BorderOffset - 0.5f) return true;
        return false;
    }

    /// <summary>True when a wall piece reaching <paramref name="reach"/> from <paramref name="at"/> would narrow the road below a vehicle's width.</summary>
    public static bool NearRoad(Vector2 at, float reach)
    {
        Vector2[] path = IslandBuilder.RoadPath;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector2 a = path[i], ab = path[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(at, a + ab * t) < IslandBuilder.RoadHalfWidth + VehicleHalfWidth + reach) return true;
        }
        return false;
    }
}
