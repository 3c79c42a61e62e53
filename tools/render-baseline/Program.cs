/*
 * Measures how long a simple scene takes to draw and prints frame-time percentiles. Run reads the
 * options, opens the window, builds one ground mesh and one sphere mesh, and draws the sphere once
 * per remaining draw call with its own placement and colour. The heap settings come before the
 * window, and the window before any shader or mesh, since those need its graphics context; they
 * are unloaded before it closes. Only the drawing loop is timed, and the report is written after
 * the window is gone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

return Baseline.Run(args);

/// <summary>
/// The yardstick for the game's frame: a bare raylib program drawing a given number of triangles in a given number
/// of draw calls (by default the hub's, as the game's benchmark reports them) with a plain lit shader, a full-window
/// ground plane first and indexed spheres over it, timed the way the game's benchmark times its frames.
/// </summary>
internal static partial class Baseline
{
    private const string Usage = "usage: RenderBaseline [--triangles N] [--draws N] [--frames N] [--size WxH]";

    /// <summary>
    /// raylib finds vertexPosition, vertexNormal, mvp, matNormal and colDiffuse by these names and
    /// fills them on each DrawMesh. Renaming one here would leave it unset.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.35 on faces turned away from the sun to 1.0 on faces square to it.
    /// sunDirection must have unit length and is set once in Run, as raylib does not supply it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), sunDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * diffuse), 1.0);
        }
        """;

    /// <summary>Frames of start-up the steady line leaves out, as the game's benchmark does.</summary>
    private const int StartUpFrames = 180;

    /// <summary>
    /// Returns the process exit code: 0 after a report, 2 for bad arguments or a missing display,
    /// both found before a window is opened.
    /// </summary>
    public static unsafe int Run(string[] args)
    {
        int triangles = 36000, draws = 72, frames = 1200, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i += 2)
        {
            // Options come in name and value pairs. A last option without a value gets null here,
            // which fails to parse and leads to the usage text.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            // One draw call goes to the ground and the rest share out the triangles by a division
            // by draws - 1, so draws must be at least 2.
            bool ok = args[i] switch
            {
                "--triangles" => int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out triangles) && triangles > 0,
                "--draws" => int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out draws) && draws > 1,
                "--frames" => int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "--size" => TryParseSize(next, out width, out height),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib kills the process when it has no display to open a window on.
            Console.Error.WriteLine("No display: run under a desktop session or xvfb-run.");
            return 2;
        }
        KeepHeap();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "render baseline");
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the timings would
        // show the wait instead of the work.
        Raylib.SetTargetFPS(0);
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Vector3 sun = Vector3.Normalize(new Vector3(0.4f, 1f, 0.3f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), sun, ShaderUniformDataType.Vec3);
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        Mesh ground = Raylib.GenMeshPlane(4000f, 4000f, 1, 1);
        // The ground takes 2 triangles and the spheres split the rest. By default that is 35998 /
        // 71 = 507 each, giving 11 rings and 23 slices, so 506 triangles per sphere and 35928
        // drawn in all. The report prints this real total, not the requested one.
        int perObject = Math.Max(4, (triangles - 2) / (draws - 1));
        int rings = Math.Max(2, (int)MathF.Round(MathF.Sqrt(perObject / 4f))), slices = Math.Max(3, perObject / (2 * rings));
        Mesh sphere = IndexedSphere(rings, slices);
        int drawn = ground.TriangleCount + sphere.TriangleCount * (draws - 1);
        var placements = new Matrix4x4[draws - 1];
        var colours = new Color[draws - 1];
        // A fixed seed gives the same sizes and colours on each run, which keeps runs comparable.
        var random = new Random(7);
        for (int i = 0; i < placements.Length; i++)
        {
            // Each sphere turns about 137.5 degrees from the last, and the square root keeps the
            // outer ones from thinning out. With 71 spheres the radius grows from about 29 to 130.
            float a = i * 2.399963f, r = 20f + 110f * MathF.Sqrt((i + 0.5f) / placements.Length);
            float s = 4f + 6f * random.NextSingle();
            // Scaling by s and lifting by s rests the sphere on the ground at height 0.
            // System.Numerics keeps the translation in the last row, while raylib expects it in
            // the last column, hence the transpose.
            placements[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, s, MathF.Sin(a) * r));
            colours[i] = new Color((byte)random.Next(60, 250), (byte)random.Next(60, 250), (byte)random.Next(60, 250), (byte)255);
        }
        var camera = new Camera3D(new Vector3(0f, 260f, 230f), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);

        var times = new List<double>(frames);
        var watch = new Stopwatch();
        // Closing the window ends the loop early, and the report then covers just the frames drawn
        // so far.
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(232, 247, 255, 255));
            Raylib.BeginMode3D(camera);
            // All colours are opaque, so blending would add work per pixel without changing the
            // picture.
            Rlgl.DisableColorBlend();
            material.Maps[0].Color = new Color(110, 220, 240, 255);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            for (int i = 0; i < placements.Length; i++)
            {
                material.Maps[0].Color = colours[i];
                Raylib.DrawMesh(sphere, material, placements[i]);
            }
            Rlgl.EnableColorBlend();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(ground);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();

        string Line(string what, List<double> v) => string.Create(CultureInfo.InvariantCulture,
            $"{what,-7} p50 {Percentile(v, 50):F2} ms  p95 {Percentile(v, 95):F2} ms  p99 {Percentile(v, 99):F2} ms");
        Console.Out.WriteLine($"baseline: {drawn} triangles in {draws} draw calls, {sphere.VertexCount * (draws - 1) + ground.VertexCount} vertices, {width}x{height}, plain lit shader");
        Console.Out.WriteLine($"frames  {times.Count}\n{Line("frame", times)}");
        // Needs more than 360 frames, so that over half remain after the first 180 are dropped;
        // the default 1200 leave 1020.
        if (times.Count > 2 * StartUpFrames) Console.Out.WriteLine($"{Line("steady", times.Skip(StartUpFrames).ToList())} (frames after the first {StartUpFrames})");
        return 0;
    }

    /// <summary>
    /// Accepts a form such as 1280x720 with a lower-case x and both sides above zero. Null becomes
    /// empty text, which yields one part and fails. Both results are zeroed first because the
    /// checks may stop before assigning them.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = (text ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height) && width > 0 && height > 0;
    }

    /// <summary>
    /// Takes the nearest rank from a sorted copy, without interpolating: p50 of 1200 values is the
    /// 600th smallest, at index 599. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>A unit sphere with shared vertices, so the vertex count matches an indexed game mesh.</summary>
    private static unsafe Mesh IndexedSphere(int rings, int slices)
    {
        // Each ring has one extra vertex that repeats its first position to close the seam, so 11
        // rings and 23 slices need 12 * 24 = 288 vertices.
        int vertices = (rings + 1) * (slices + 1), tris = 2 * rings * slices;
        var mesh = new Mesh(vertices, tris);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Span<float> pos = mesh.VerticesAs<float>(), nrm = mesh.NormalsAs<float>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        int v = 0;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= slices; s++)
            {
                // theta runs from the top pole to the bottom one and phi around the axis. With
                // radius 1, the position is also the normal.
                float theta = MathF.PI * r / rings, phi = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                pos[v * 3] = nrm[v * 3] = n.X;
                pos[v * 3 + 1] = nrm[v * 3 + 1] = n.Y;
                pos[v * 3 + 2] = nrm[v * 3 + 2] = n.Z;
                v++;
            }
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                // a is a corner on this ring and b the one below it. With 23 slices, ring 1 and
                // slice 0 give a = 24 and b = 48, so the triangles are 24, 25, 48 and 25, 49, 48.
                // This order is counter-clockwise from outside; reversed, back-face culling would
                // hide the outer side.
                int a = r * (slices + 1) + s, b = a + slices + 1;
                idx[k++] = (ushort)a; idx[k++] = (ushort)(a + 1); idx[k++] = (ushort)b;
                idx[k++] = (ushort)(a + 1); idx[k++] = (ushort)(b + 1); idx[k++] = (ushort)b;
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Parameter numbers defined by glibc's mallopt.
    /// </summary>
    private const int MTrimThreshold = -1, MMmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>The same heap settings as the game's window: without them llvmpipe frames run slow and erratic.</summary>
    private static void KeepHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Blocks below 32 MiB now come from the heap instead of a fresh mapping each time, and
            // up to 1 GiB of free memory at its top is kept instead of going back to the system. A
            // C library without mallopt only costs a warning.
            Mallopt(MMmapThreshold, 32 * 1024 * 1024);
            Mallopt(MTrimThreshold, 1024 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine("mallopt is not available; frames may be slower");
        }
    }
}
