/*
 * Generates the vertices and triangles of basic solids, surfaces of revolution and extruded
 * outlines. A shape method notes VertexCount, emits vertices through Vertex, which applies the
 * current matrix and colour, and then joins them by index with Grid, Quad or Face. Placement and
 * tint must therefore be set before the shape is added. Face picks the winding from the vertex
 * normals and drops degenerate triangles, so a wrong normal also turns the surface the wrong way.
 * Round shapes pass their counts through Detailed first, and the static helpers at the end wrap
 * one shape in a new builder and return its mesh.
 */
using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>The primitives, each centred on the current placement's origin (y up) unless said otherwise.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// Each entry holds a face's outward normal and the two axes that span it. The order of u and v
    /// sets the texture direction but not the winding, which Face takes from the normal.
    /// </summary>
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    [
        (Vec.Right, Vec.Forward, Vec.Up), (Vec.Left, Vec.Back, Vec.Up),
        (Vec.Up, Vec.Right, Vec.Forward), (Vec.Down, Vec.Right, Vec.Back),
        (Vec.Forward, Vec.Left, Vec.Up), (Vec.Back, Vec.Right, Vec.Up),
    ];

    public MeshBuilder AddBox(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        foreach ((Vector3 n, Vector3 u, Vector3 v) in BoxFaces)
        {
            // The absolute axis picks out one half extent whatever its sign. For size (2, 4, 6)
            // the right face gets hn = 1, hu = 3 and hv = 2, so its first corner is (1, -2, -3).
            float hn = Vector3.Dot(Abs(n), h), hu = Vector3.Dot(Abs(u), h), hv = Vector3.Dot(Abs(v), h);
            int s = VertexCount;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                    Vertex(n * hn + u * (i * 2 - 1) * hu + v * (j * 2 - 1) * hv, n, new Vector2(i, j));
            // Grid expects whole rows in sequence, so the column loop must stay the inner one.
            // Faces share no vertices here, which keeps the edges hard.
            Grid(s, 2, 2);
        }
        return this;
    }

    /// <summary>A box with its edges and corners rounded by <paramref name="radius"/>, shaded smoothly across the rounding.</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 2)
    {
        Vector3 h = size * 0.5f;
        // Beyond the smallest half extent the inner box would turn inside out. Sizes must not be
        // negative, because Math.Clamp throws when its upper limit is below its lower one.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Detailed(segments, 1, 1);
        Vector3 inner = h - new Vector3(radius);
        foreach ((Vector3 n, Vector3 u, Vector3 v) in BoxFaces)
        {
            float hn = Vector3.Dot(Abs(n), h), hu = Vector3.Dot(Abs(u), h), hv = Vector3.Dot(Abs(v), h);
            float[] cu = RoundedSteps(hu, radius, segments), cv = RoundedSteps(hv, radius, segments);
            int s = VertexCount;
            foreach (float b in cv)
                foreach (float a in cu)
                {
                    Vector3 onBox = n * hn + u * a + v * b;
                    // The nearest point of the inner box is the centre of the rounding. Over the
                    // flat middle it lies straight below the surface point, so the direction
                    // equals the face normal; near an edge or corner it leans outwards, and the
                    // vertex is pulled in to exactly one radius from the core.
                    Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                    Vector3 dir = (onBox - core).Normalized();
                    // With a radius of 0 the inner box is the box itself, so point and core
                    // coincide and leave no direction.
                    if (dir == Vector3.Zero) dir = n;
                    Vertex(core + dir * radius, dir, new Vector2(a / (2f * hu) + 0.5f, b / (2f * hv) + 0.5f));
                }
            Grid(s, cu.Length, cv.Length);
        }
        return this;
    }

    /// <summary>Grid lines across one face: dense in the rounded bands (evenly spaced in angle), one cell over the flat middle.</summary>
    private static float[] RoundedSteps(float half, float radius, int segments)
    {
        // Tangents give equal angles because each face covers 45 degrees of an edge's rounding and
        // its neighbour the other 45. A half of 1, radius of 0.5 and 2 segments give -1, -0.707,
        // -0.5, 0.5, 0.707, 1.
        var steps = new List<float>();
        if (radius <= 1e-6f) return [-half, half];
        for (int k = segments; k >= 1; k--) steps.Add(-(half - radius) - radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
        steps.Add(-(half - radius));
        // When the rounding uses up the whole face, this line would repeat the one before and add
        // a column of no width.
        if (half - radius > 1e-6f) steps.Add(half - radius);
        for (int k = 1; k <= segments; k++) steps.Add(half - radius + radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
        return steps.ToArray();
    }

    public MeshBuilder AddSphere(float radius, int segments = 24, int rings = 16)
    {
        // At a detail of 0.25, 24 segments round to 6 and are raised to the floor of 8, while a
        // request for 5 stays at 5 because the floor never adds to what was asked for.
        segments = Detailed(segments, 3, RoundFloor);
        rings = Detailed(rings, 2, RingFloor);
        int s = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings - MathF.PI / 2f;
            // The extra column repeats the first position with u = 1, so the texture does not run
            // backwards across the last segment. At the poles a row shrinks to a point, and Face
            // drops the collapsed half of each quad.
            for (int i = 0; i <= segments; i++)
            {
                float lon = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                Vertex(n * radius, n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        Grid(s, segments + 1, rings + 1);
        return this;
    }

    public MeshBuilder AddCylinder(float radius, float height, int segments = 24, bool capped = true) =>
        AddFrustum(radius, radius, height, segments, capped);

    /// <summary>A cone standing on its base, apex up.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 24, bool capped = true) =>
        AddFrustum(radius, 0f, height, segments, capped);

    /// <summary>A cylinder whose bottom and top radii may differ (a cone when the top is 0).</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 24, bool capped = true)
    {
        segments = Detailed(segments, 3, RoundFloor);
        float hh = height * 0.5f;
        // This is the upward part of the side normal against an outward part of 1. Radii 2 and 1
        // over a height of 1 give a slope of 1, a normal tilted up by 45 degrees; equal radii give
        // 0. The lower limit on height avoids dividing by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int s = VertexCount;
        for (int row = 0; row < 2; row++)
        {
            float radius = row == 0 ? bottomRadius : topRadius, y = row == 0 ? -hh : hh;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2f * MathF.PI * i / segments;
                var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                Vector3 n = Vector3.Normalize(radial + Vec.Up * slope);
                // At a pointed apex each side gets its own mid-angle normal so the shading stays smooth.
                if (radius <= 1e-6f) n = Vector3.Normalize(new Vector3(MathF.Sin(a + MathF.PI / segments), 0f, MathF.Cos(a + MathF.PI / segments)) + Vec.Up * slope);
                Vertex(radial * radius + Vec.Up * y, n, new Vector2(i / (float)segments, row));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            // The top row starts segments + 1 after the bottom one. Corners a and b are on the
            // bottom, c is above b and d above a. A pointed top uses d because its normal was
            // taken at the angle midway between a and b.
            int a = s + i, b = s + i + 1, c = s + segments + 2 + i, d = s + segments + 1 + i;
            if (topRadius > 1e-6f) Quad(a, b, c, d);
            else Face(a, b, d);
        }
        if (capped)
        {
            // Caps receive the count already reduced above, so their rims line up with the wall. A
            // radius near 0 has no disc to fill.
            if (bottomRadius > 1e-6f) Cap(bottomRadius, -hh, Vec.Down, segments);
            if (topRadius > 1e-6f) Cap(topRadius, hh, Vec.Up, segments);
        }
        return this;
    }

    /// <summary>
    /// Builds a fan around a centre vertex, with rim vertices of its own because the wall's normals
    /// point elsewhere. The count is used as given, without another call to Detailed.
    /// </summary>
    private void Cap(float radius, float y, Vector3 normal, int segments)
    {
        int centre = Vertex(Vec.Up * y, normal, new Vector2(0.5f, 0.5f));
        int s = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), normal, new Vector2(MathF.Sin(a) * 0.5f + 0.5f, MathF.Cos(a) * 0.5f + 0.5f));
        }
        for (int i = 0; i < segments; i++) Face(centre, s + i, s + i + 1);
    }

    /// <summary>A capsule of total <paramref name="height"/> along y (at least two radii).</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        capRings = Detailed(capRings, 2, 3);
        // A height under two radii leaves no straight part, so the result is a plain sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        var normals = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            normals.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        // The equator is listed again, shifted up, and the band between the two copies forms the
        // straight wall. If half is 0 the copies coincide and Face drops that band.
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            normals.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        // The segments go on unreduced because Revolve applies the detail itself. Reducing them
        // here too would apply it twice.
        return Revolve(profile, normals, segments);
    }

    /// <summary>A ring around y: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> of the tube.</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, int segments = 32, int sides = 12)
    {
        segments = Detailed(segments, 3, RoundFloor);
        sides = Detailed(sides, 3, RingFloor);
        int s = VertexCount;
        for (int j = 0; j <= sides; j++)
        {
            float b = 2f * MathF.PI * j / sides;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2f * MathF.PI * i / segments;
                var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                // The same unit vector is the normal and the offset from the tube's centre line: b
                // = 0 points away from the axis, a quarter turn points up.
                Vector3 n = radial * MathF.Cos(b) + Vec.Up * MathF.Sin(b);
                Vertex(radial * majorRadius + n * minorRadius, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        Grid(s, segments + 1, sides + 1);
        return this;
    }

    /// <summary>A flat rectangle in x and z facing up, split into <paramref name="subdivisions"/> cells a side.</summary>
    public MeshBuilder AddPlane(float width, float depth, int subdivisions = 1)
    {
        // At least one cell is needed, since the count divides the coordinates below. Two
        // subdivisions make 9 vertices and 8 triangles.
        subdivisions = Math.Max(1, subdivisions);
        int s = VertexCount;
        for (int j = 0; j <= subdivisions; j++)
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = i / (float)subdivisions, v = j / (float)subdivisions;
                Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vec.Up, new Vector2(u, v));
            }
        Grid(s, subdivisions + 1, subdivisions + 1);
        return this;
    }

    /// <summary>Turns a profile of (radius, height) points, listed from bottom to top, around the y axis; shading is smooth along the profile.</summary>
    public MeshBuilder AddLathe(IReadOnlyList<Vector2> profile, int segments = 24)
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points");
        var normals = new List<Vector2>(profile.Count);
        for (int i = 0; i < profile.Count; i++)
        {
            // The tangent runs between the two neighbours, or from the point itself at either end.
            // Turning it clockwise gives the normal: (1, 0) to (1, 2) has tangent (0, 2) and
            // normal (1, 0), away from the axis. A profile listed from top to bottom would get
            // inward normals and so inward faces.
            Vector2 tangent = profile[Math.Min(i + 1, profile.Count - 1)] - profile[Math.Max(i - 1, 0)];
            normals.Add(new Vector2(tangent.Y, -tangent.X).Normalized());
        }
        return Revolve(profile, normals, segments);
    }

    /// <summary>
    /// Spins each profile point and its normal around y; both lists must run in step, with X
    /// outwards and Y up.
    /// </summary>
    private MeshBuilder Revolve(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector2> normals, int segments)
    {
        segments = Detailed(segments, 3, RoundFloor);
        float total = 0f;
        var along = new float[profile.Count];
        // Texture v follows the distance along the profile, so uneven points do not stretch it.
        // Distances 0, 1 and 4 become v = 0, 0.25 and 1; a profile of no length uses 0.
        for (int i = 1; i < profile.Count; i++) along[i] = total += Vector2.Distance(profile[i], profile[i - 1]);
        int s = VertexCount;
        for (int j = 0; j < profile.Count; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = 2f * MathF.PI * i / segments;
                var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                Vector3 n = radial * normals[j].X + Vec.Up * normals[j].Y;
                Vertex(radial * profile[j].X + Vec.Up * profile[j].Y, n, new Vector2(i / (float)segments, total > 0f ? along[j] / total : 0f));
            }
        Grid(s, segments + 1, profile.Count);
        return this;
    }

    /// <summary>Pushes a simple polygon outline in x and y (either winding) along z by <paramref name="depth"/>, centred; flat walls, filled caps.</summary>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) throw new ArgumentException("An extrusion outline needs at least three points");
        // Works on a copy, so reversing it leaves the caller's outline alone. The wall normals
        // below rely on the anticlockwise order.
        List<Vector2> ring = outline.ToList();
        if (SignedArea(ring) < 0f) ring.Reverse();
        float hz = depth * 0.5f;
        List<int> caps = PolygonTriangulator.Triangulate(ring);
        foreach (float z in new[] { -hz, hz })
        {
            Vector3 n = z < 0f ? Vec.Back : Vec.Forward;
            int s = VertexCount;
            foreach (Vector2 p in ring) Vertex(new Vector3(p.X, p.Y, z), n, p);
            // Both caps use the same triangle list; Face turns each one to suit its cap's normal.
            for (int i = 0; i < caps.Count; i += 3) Face(s + caps[i], s + caps[i + 1], s + caps[i + 2]);
        }
        // Each wall has four vertices of its own so it shades flat, and the modulo joins the last
        // point to the first. Texture coordinates are lengths in local units, as on the caps,
        // rather than 0 to 1.
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count];
            Vector2 edge = b - a;
            // The ring runs anticlockwise, so the outside lies to the right of each edge.
            var n = new Vector3(edge.Y, -edge.X, 0f).Normalized();
            float len = edge.Length();
            int s = VertexCount;
            Vertex(new Vector3(a, -hz), n, new Vector2(0, 0));
            Vertex(new Vector3(b, -hz), n, new Vector2(len, 0));
            Vertex(new Vector3(b, hz), n, new Vector2(len, depth));
            Vertex(new Vector3(a, hz), n, new Vector2(0, depth));
            Quad(s, s + 1, s + 2, s + 3);
        }
        return this;
    }

    /// <summary>
    /// Shoelace sum, positive for anticlockwise rings: the square (0,0), (1,0), (1,1), (0,1) gives
    /// 1, and reversed gives -1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float area = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    // ---- one-call shapes ----

    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(size).ToMesh("Box");
    /// <summary>
    /// The new builder has full detail, no placement and a white tint, and ToMesh welds by default.
    /// For other settings, use the builder itself.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2) => new MeshBuilder().AddRoundedBox(size, radius, segments).ToMesh("RoundedBox");
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => new MeshBuilder().AddSphere(radius, segments, rings).ToMesh("Sphere");
    public static Mesh Cylinder(float radius, float height, int segments = 24) => new MeshBuilder().AddCylinder(radius, height, segments).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, int segments = 24) => new MeshBuilder().AddCone(radius, height, segments).ToMesh("Cone");
    public static Mesh Capsule(float radius, float height, int segments = 24) => new MeshBuilder().AddCapsule(radius, height, segments).ToMesh("Capsule");
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12) => new MeshBuilder().AddTorus(majorRadius, minorRadius, segments, sides).ToMesh("Torus");
    public static Mesh Plane(float width, float depth, int subdivisions = 1) => new MeshBuilder().AddPlane(width, depth, subdivisions).ToMesh("Plane");
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24) => new MeshBuilder().AddLathe(profile, segments).ToMesh("Lathe");
    public static Mesh Extrusion(IReadOnlyList<Vector2> outline, float depth) => new MeshBuilder().AddExtrusion(outline, depth).ToMesh("Extrusion");
}
