using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Draws every enabled camera in depth order with the lit shader: opaque surfaces with blending off, outlines,
/// then transparent ones blended back to front, then see-through outlines. Once a frame, after drawing (or in its place
/// when headless), it works out which renderers some camera sees, tells the ones that changed, and hands that to
/// the animators above them (<see cref="Animator.IsVisible"/>, which their culling mode reads).
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private static readonly Vector3 DefaultSunEuler = new(50f, -30f, 0f);

    /// <summary>
    /// Triangles after which the frame so far is handed to the driver. The software renderer sorts a whole frame's
    /// triangles into screen tiles on the main thread and only then has its threads shade them, at the swap; handed
    /// over in parts, its threads shade one part while the main thread sends the next. Counted in draws (30), the
    /// hub's big scenery meshes all went in the last part, and the threads waited while the main thread sent them;
    /// counted in triangles, they are spread over the parts. Each part costs the threads a start and a finish: with
    /// the sea handed over first (<see cref="Huge"/>), the hub's median frame was 0.4–0.5 ms shorter at 8000 than
    /// at 2000, and 6000–12000 were alike.
    /// </summary>
    private const int TrianglesPerHandOver = 8000;

    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly OutlinePass _outlinePass = new();
    private readonly AnimatorCulling _animatorCulling = new();
    private readonly DrawBatcher _batcher = new();
    private readonly List<DrawItem> _opaque = new(), _transparent = new();
    private readonly List<DrawItem> _scratch = new();
    private readonly List<(DrawItem Item, float Distance)> _keyed = new();
    private readonly List<Camera> _frameCameras = new();
    private readonly List<GeoPlane[]> _framePlanes = new();
    private readonly List<Renderer> _rendererScratch = new();
    private Action<DrawItem>? _drawLit;
    private Func<Renderer, bool>? _outlined;
    private LitShader? _shader;
    private int _trianglesSinceHandOver;
    private ShadowMap? _shadowMap;
    private Matrix4x4 _viewProjection;
    private Raylib_cs.Color? _clearedAhead;
    private Matrix4x4 _screenProjection, _screenModelView;
    private readonly ShadowReach _reach = new();
    private float[]? _depths;
    private bool _shadowsOn;
    private Vector3 _towardSun;
    private int _mapRenders = -1, _mapStill, _readFor = -1, _reading;

    /// <summary>Readings of any world's map, so a part kept across scene loads is never taken as sorted for another map.</summary>
    private static int s_readings;

    /// <summary>Frames the shadow map must stay as it is before it is read back, so a map that casters keep moving is not.</summary>
    private const int ReachAfter = 2;

    /// <summary>
    /// Drawn on the screen once the camera has cleared it, before the 3D scene, with the screen's 2D matrices
    /// current: the UI's opaque part, which hides the scene from the depth test. Only when one camera draws the
    /// whole screen and no see-through outline shows, as nothing then clears the depth or draws past it afterwards.
    /// </summary>
    internal Action? Underlay { get; set; }

    /// <summary>How many times the scenery shadow map was drawn; 0 while shadows are off.</summary>
    public int ShadowMapRenders => _shadowMap?.Renders ?? 0;

    public override int Order => SystemOrder.Default;

    internal IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Triangles, vertices and draw calls of the last frame drawn, for the benchmark and tests.</summary>
    public int LastTriangles { get; private set; }
    public int LastVertices { get; private set; }
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles of the last frame drawn without the shadow lookup, as no shadow reaches them.</summary>
    public int LastShadowFreeTriangles { get; private set; }

    /// <summary>
    /// Whether the triangles of still scenery that no shadow reaches are drawn without the shadow lookup, which is
    /// most of what the software renderer's threads spend on a shadowed surface; off only to compare the pictures.
    /// </summary>
    internal bool SplitShadowFree { get; set; } = true;

    /// <summary>Whether small opaque meshes alike are merged into a few draws; off only to compare the pictures.</summary>
    internal bool BatchSmallDraws
    {
        get => _batcher.Enabled;
        set => _batcher.Enabled = value;
    }

    internal void Add(Renderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        _renderers.Remove(r);
        if (r.IsVisible) r.NotifyVisibility(false);
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        c.HasLastPosition = false;
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Outline o) => _outlinePass.Add(o);

    internal void Remove(Outline o) => _outlinePass.Remove(o);

    internal void Add(OutlineOccluder o) => _outlinePass.Add(o);

    internal void Remove(OutlineOccluder o) => _outlinePass.Remove(o);

    /// <summary>The renderers that hide see-through outlines from <paramref name="camera"/> this frame.</summary>
    internal IEnumerable<MeshRenderer> OutlineOccluders(Camera camera) =>
        _outlinePass.Occluders(camera, GeometryUtility.CalculateFrustumPlanes(camera));

    internal IReadOnlyList<Camera> SortedCameras() => new List<Camera>(FrameCameras());

    /// <summary>The enabled cameras by depth, in a list reused every frame; equal depths keep their order of adding.</summary>
    private List<Camera> FrameCameras()
    {
        _frameCameras.Clear();
        foreach (Camera c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            int at = _frameCameras.Count;
            while (at > 0 && _frameCameras[at - 1].Depth > c.Depth) at--;
            _frameCameras.Insert(at, c);
        }
        return _frameCameras;
    }

    /// <summary>The light that acts as the sun: the first enabled directional light.</summary>
    public Light? Sun => _lights.FirstOrDefault(l => l.IsActiveAndEnabled && l.Type == LightType.Directional);

    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 SunDirection => Sun is { } s ? s.Transform.Forward : Vector3.Transform(Vec.Forward, Quat.Euler(DefaultSunEuler));

    /// <summary>Whether <paramref name="camera"/> would draw <paramref name="r"/>: layer in its mask and bounds inside its view.</summary>
    public static bool Sees(Camera camera, ReadOnlySpan<GeoPlane> planes, Renderer r) =>
        Layers.InMask(r.GameObject.Layer, camera.CullingMask) && GeometryUtility.TestPlanesAABB(planes, r.Bounds);

    public override void EndOfFrame()
    {
        List<Camera> cameras = FrameCameras();
        List<GeoPlane[]> planes = _framePlanes;
        planes.Clear();
        foreach (Camera c in cameras) planes.Add(GeometryUtility.CalculateFrustumPlanes(c));
        // A renderer told of its visibility may add or remove renderers.
        _rendererScratch.Clear();
        _rendererScratch.AddRange(_renderers);
        foreach (Renderer r in _rendererScratch)
        {
            if (r.Destroyed || !r.IsActiveAndEnabled) continue;
            bool visible = false;
            for (int i = 0; i < cameras.Count && !visible; i++) visible = Sees(cameras[i], planes[i], r);
            if (visible != r.IsVisible) r.NotifyVisibility(visible);
        }
        _animatorCulling.Update(_renderers);
        float dt = Time.DeltaTime;
        foreach (Camera c in cameras)
        {
            Vector3 p = c.Transform.Position;
            c.Velocity = c.HasLastPosition && dt > 0f ? (p - c.LastPosition) / dt : Vector3.Zero;
            c.LastPosition = p;
            c.HasLastPosition = true;
        }
    }

    /// <summary>
    /// Clears the screen before the frame's update and hands the clear to the driver at once: the software
    /// renderer's threads then fill the screen while the main thread updates the world, where a clear sent with the
    /// frame would hold up its first draws. The colour is that of the first camera, if it clears the whole screen
    /// (else <paramref name="fallback"/>); that camera then skips its own clear unless its colour changed meanwhile.
    /// </summary>
    internal void ClearAhead(Raylib_cs.Color fallback)
    {
        if (!WindowHost.WindowOpen) return;
        Raylib_cs.Color colour = fallback;
        List<Camera> cameras = FrameCameras();
        if (cameras.Count > 0 && cameras[0].ClearFlags == CameraClearFlags.SolidColor && CoversScreen(cameras[0]))
            colour = RaylibSpace.Color(cameras[0].BackgroundColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        Gl.ClearAll(colour);
        Gl.Flush();
        _clearedAhead = colour;
    }

    private static bool CoversScreen(Camera camera)
    {
        var (x, y, w, h) = camera.PixelRect;
        return CoversScreen((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(w), (int)MathF.Round(h));
    }

    private static bool CoversScreen(int x, int y, int w, int h) =>
        x <= 0 && y <= 0 && x + w >= Raylib.GetRenderWidth() && y + h >= Raylib.GetRenderHeight();

    public override void Render()
    {
        if (!WindowHost.WindowOpen) return;
        _shader ??= new LitShader();
        LastTriangles = 0;
        LastVertices = 0;
        LastDrawCalls = 0;
        LastShadowFreeTriangles = 0;
        // Only the frame's first camera finds the screen as the clear ahead left it.
        Raylib_cs.Color? ahead = _clearedAhead;
        _clearedAhead = null;
        if (VideoCardSystem.CoversScreen) return;
        Rlgl.DrawRenderBatchActive();
        _screenProjection = Rlgl.GetMatrixProjection();
        _screenModelView = Rlgl.GetMatrixModelview();
        UpdateShadowMap();
        _trianglesSinceHandOver = 0;
        List<Camera> cameras = FrameCameras();
        bool underlay = Underlay is not null && cameras.Count == 1 && CoversScreen(cameras[0]) && !_outlinePass.ShowsSeeThrough;
        foreach (Camera camera in cameras)
        {
            DrawCamera(camera, _shader, ahead, underlay);
            ahead = null;
        }
        // The UI is sent last: the 3D scene is shaded meanwhile.
        HandOver();
        Rlgl.SetMatrixProjection(_screenProjection);
        Rlgl.SetMatrixModelView(_screenModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void UpdateShadowMap()
    {
        bool wanted = Sun is { Shadows: not LightShadows.None } && QualitySettings.ShadowDistance > 0f && QualitySettings.Level > 0 && Camera.Main is not null;
        if (!wanted)
        {
            _shader!.SetShadowMap(null);
            _shadowsOn = false;
            return;
        }
        _shadowMap ??= new ShadowMap();
        Vector3 sunDirection = SunDirection;
        _towardSun = -sunDirection;
        if (_shadowMap.Valid) _shadowMap.Update(sunDirection, _renderers, _scratch);
        _shader!.SetShadowMap(_shadowMap);
        _shadowsOn = _shadowMap.Valid;
        ReadReach();
    }

    /// <summary>
    /// Reads the shadow map back once it has held still for <see cref="ReachAfter"/> frames, for the draws to leave
    /// the lookup out where no shadow reaches; a map drawn every frame (casters moving) is not read at all.
    /// </summary>
    private void ReadReach()
    {
        int renders = _shadowMap!.Renders;
        if (renders != _mapRenders)
        {
            _mapRenders = renders;
            _mapStill = 0;
            return;
        }
        if (_mapStill < ReachAfter) _mapStill++;
        if (_mapStill < ReachAfter || _readFor == renders || !SplitShadowFree || !_shadowMap.Valid) return;
        _depths ??= new float[ShadowMap.Size * ShadowMap.Size];
        _shadowMap.ReadDepths(_depths);
        _reach.Build(_depths, ShadowMap.Size);
        _readFor = renders;
        _reading = Interlocked.Increment(ref s_readings);
    }

    private bool ReachIsCurrent => SplitShadowFree && _shadowsOn && _readFor >= 0 && _readFor == _shadowMap?.Renders;

    private void DrawCamera(Camera camera, LitShader shader, Raylib_cs.Color? clearedAhead, bool underlay)
    {
        var (x, y, w, h) = camera.PixelRect;
        int px = (int)MathF.Round(x), py = (int)MathF.Round(y), pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
        Rlgl.Viewport(px, py, pw, ph);
        if (!ClearedAhead(camera, clearedAhead, px, py, pw, ph)) Clear(camera, px, py, pw, ph);
        if (underlay)
        {
            Rlgl.SetMatrixProjection(_screenProjection);
            Rlgl.SetMatrixModelView(_screenModelView);
            Underlay!();
        }

        Matrix4x4 projection = RaylibSpace.Projection(camera.ProjectionMatrix), view = RaylibSpace.Matrix(camera.ViewMatrix);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // raylib matrices act on column vectors: the view comes after the model, the projection after both.
        _viewProjection = projection * view;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        Vector3 eye = camera.Transform.Position;
        Light? sun = Sun;
        Color sunColor = sun is null ? Color.Hex("#FFF1DC") * 0.85f : sun.Color * sun.Intensity;
        float fog = RenderSettings.Fog ? RenderSettings.FogDensity : 0f;
        shader.SetScene(RaylibSpace.Point(-SunDirection), sunColor, RenderSettings.AmbientSkyColor, RenderSettings.AmbientGroundColor,
            RaylibSpace.Point(eye), RenderSettings.FogColor, fog);

        GeoPlane[] planes = GeometryUtility.CalculateFrustumPlanes(camera);
        Collect(camera, planes, eye);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        _batcher.Build(_opaque, fog > 0f, _outlined ??= _outlinePass.Outlines);
        for (int i = 0; i < _opaque.Count; i++)
        {
            if (_batcher.BatchOf(i, out bool here) is not { } batch) Draw(_opaque[i], shader);
            else if (here) Draw(batch, shader);
        }
        shader.EndDraws();
        LastDrawCalls += _outlinePass.DrawHidden(camera);
        if (_transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (DrawItem item in _transparent) Draw(item, shader);
            shader.EndDraws();
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
        }
        // Last, because it trades the camera's depth for the occluders' alone.
        LastDrawCalls += _outlinePass.DrawSeeThrough(camera, planes, (px, py, pw, ph), _drawLit ??= DrawAlone);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Whether the clear ahead of the update already left the screen as <paramref name="camera"/> would clear it.</summary>
    private static bool ClearedAhead(Camera camera, Raylib_cs.Color? colour, int x, int y, int w, int h)
    {
        if (colour is not { } c || !CoversScreen(x, y, w, h)) return false;
        return camera.ClearFlags switch
        {
            CameraClearFlags.SolidColor => RaylibSpace.Color(camera.BackgroundColor) is var b && b.R == c.R && b.G == c.G && b.B == c.B && b.A == c.A,
            CameraClearFlags.Depth => true,
            _ => false,
        };
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        // The software renderer clears a whole screen at once, a scissored part tile by tile as if drawing it: a
        // camera over the whole screen clears without one.
        bool part = !CoversScreen(x, y, w, h);
        if (part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Gl.ClearAll(RaylibSpace.Color(camera.BackgroundColor));
        }
        else Gl.ClearDepth();
        if (part) Rlgl.DisableScissorTest();
    }

    private void Collect(Camera camera, GeoPlane[] planes, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        float pixelScale = DistanceDetail.PixelScale(camera);
        foreach (Renderer r in _renderers)
        {
            if (r.Destroyed || !r.IsActiveAndEnabled || !Sees(camera, planes, r)) continue;
            _scratch.Clear();
            r.CollectDraws(_scratch);
            foreach (DrawItem item in _scratch)
                (item.Material.Transparent ? _transparent : _opaque).Add(DistanceDetail.Choose(item, camera.Orthographic, eye, pixelScale));
        }
        // Near to far, so the depth test throws away hidden pixels before they are shaded: the software renderer is bound by shading.
        SortByDistance(_opaque, eye, nearFirst: true);
        SortByDistance(_transparent, eye, nearFirst: false);
    }

    /// <summary>Orders by render queue, then by distance to the bounds' centre; distances once per item, as bounds of particles and trails are not free.</summary>
    private void SortByDistance(List<DrawItem> items, Vector3 eye, bool nearFirst)
    {
        if (items.Count < 2) return;
        _keyed.Clear();
        foreach (DrawItem item in items) _keyed.Add((item, Vector3.DistanceSquared(eye, item.Renderer.Bounds.Center)));
        _keyed.Sort(nearFirst ? NearFirst : FarFirst);
        items.Clear();
        foreach ((DrawItem item, float _) in _keyed) items.Add(item);
    }

    private static readonly Comparison<(DrawItem Item, float Distance)> NearFirst = static (a, b) =>
    {
        int q = a.Item.Material.RenderQueue.CompareTo(b.Item.Material.RenderQueue);
        return q != 0 ? q : a.Distance.CompareTo(b.Distance);
    };

    private static readonly Comparison<(DrawItem Item, float Distance)> FarFirst = static (a, b) =>
    {
        int q = a.Item.Material.RenderQueue.CompareTo(b.Item.Material.RenderQueue);
        return q != 0 ? q : b.Distance.CompareTo(a.Distance);
    };

    /// <summary>One lit draw among another pass's own, which finds the state as it left it.</summary>
    private void DrawAlone(DrawItem item)
    {
        Draw(item, _shader!);
        _shader!.EndDraws();
    }

    private void Draw(DrawItem item, LitShader shader)
    {
        if (GpuMesh.For(item.Mesh) is not { } gpu || item.SubMesh >= gpu.SubMeshes.Length) return;
        float longestEdge = gpu.LongestEdge * LargestScale(item.Matrix);
        bool shadowed = item.Renderer.ReceiveShadows;
        shader.SetMaterial(item.Material, Color.White, shadowed, longestEdge);
        // Still scenery casts: when it moves, the map is drawn and read again, and its triangles sorted again.
        bool split = shadowed && item.Renderer.CastShadows && ReachIsCurrent;
        bool mirrored = item.Matrix.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Matrix4x4 m = RaylibSpace.Matrix(item.Matrix);
        Raylib_cs.Mesh[] parts = gpu.SubMeshes[item.SubMesh];
        for (int i = 0; i < parts.Length; i++)
        {
            Raylib_cs.Mesh part = parts[i];
            int free = split ? gpu.SplitOf(item.SubMesh, i).FreeTriangles(part, item.Matrix, _reach, _shadowMap!.WorldToMap, _towardSun, _reading) : 0;
            if (free > 0)
            {
                shader.SetMaterial(item.Material, Color.White, false, longestEdge);
                shader.Draw(part, m, _viewProjection, 0, free);
                LastDrawCalls++;
                LastShadowFreeTriangles += free;
                shader.SetMaterial(item.Material, Color.White, shadowed, longestEdge);
            }
            if (free < part.TriangleCount)
            {
                shader.Draw(part, m, _viewProjection, free, part.TriangleCount - free);
                LastDrawCalls++;
            }
            LastTriangles += part.TriangleCount;
            LastVertices += part.VertexCount;
            Sent(part.TriangleCount);
        }
        if (mirrored) Rlgl.SetCullFace(1);
        if (Huge(longestEdge)) HandOver();
    }

    /// <summary>
    /// Whether a mesh is so large that it likely covers much of the screen with few triangles, as the sea and big
    /// ground planes do: handed over at once, the renderer's threads shade it while the main thread sends the rest.
    /// Drawn first, that costs less than drawing it last, even though the depth test then spares none of the part
    /// the scene hides: at the start of a frame the threads have nothing else to do.
    /// </summary>
    private static bool Huge(float longestEdge) => longestEdge > LitShader.PixelFogEdge;

    /// <summary>A merged batch, where its nearest member would have drawn.</summary>
    private void Draw(DrawBatcher.Batch batch, LitShader shader)
    {
        shader.SetMaterial(batch.Material, Color.White, batch.ReceiveShadows, 0f);
        shader.Draw(batch.Part, Matrix4x4.Identity, _viewProjection);
        LastTriangles += batch.Triangles;
        LastVertices += batch.Vertices;
        LastDrawCalls++;
        Sent(batch.Triangles);
    }

    private void Sent(int triangles)
    {
        _trianglesSinceHandOver += triangles;
        if (_trianglesSinceHandOver >= TrianglesPerHandOver) HandOver();
    }

    internal static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void HandOver()
    {
        // raylib's batch unbinds the program and vertex array as it draws.
        Rlgl.DrawRenderBatchActive();
        _shader?.Forget();
        Gl.Flush();
        _trianglesSinceHandOver = 0;
    }

    public override void Shutdown()
    {
        _shader?.Dispose();
        _shader = null;
        _shadowMap?.Dispose();
        _shadowMap = null;
        _outlinePass.Dispose();
        _batcher.Dispose();
    }
}
