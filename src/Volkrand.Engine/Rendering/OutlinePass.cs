using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Draws outline hulls for the render system. Ordinary hulls come right after the opaque pass and hide behind
/// anything nearer. See-through hulls, and their objects, come last with a depth buffer that holds only the
/// occluders, so they show through everything but an occluder that stands in front.
/// </summary>
internal sealed class OutlinePass : IDisposable
{
    private readonly List<Outline> _outlines = new();
    private readonly List<OutlineOccluder> _occluders = new();
    private readonly List<DrawItem> _scratch = new();
    private OutlineShader? _shader;

    public void Add(Outline o)
    {
        if (!_outlines.Contains(o)) _outlines.Add(o);
    }

    public void Remove(Outline o) => _outlines.Remove(o);

    public void Add(OutlineOccluder o)
    {
        if (!_occluders.Contains(o)) _occluders.Add(o);
    }

    public void Remove(OutlineOccluder o) => _occluders.Remove(o);

    /// <summary>Whether an enabled outline draws a hull around <paramref name="r"/>.</summary>
    public bool Outlines(Renderer r)
    {
        if (_outlines.Count == 0) return false;
        for (Core.Transform? t = r.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Outline>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The renderers whose depth hides see-through outlines from <paramref name="camera"/>.</summary>
    public IEnumerable<MeshRenderer> Occluders(Camera camera, GeoPlane[] planes)
    {
        IEnumerable<MeshRenderer> fromOccluders = _occluders.Where(o => o.IsActiveAndEnabled).SelectMany(o => o.Targets);
        IEnumerable<MeshRenderer> fromOutlines = _outlines.Where(o => o.Occluder && o.IsActiveAndEnabled).SelectMany(o => o.Targets);
        return fromOccluders.Concat(fromOutlines).Distinct().Where(r => r.IsActiveAndEnabled && RenderSystem.Sees(camera, planes, r));
    }

    /// <summary>The outlines that show in <paramref name="camera"/>'s pass, see-through ones or the others.</summary>
    public IEnumerable<Outline> Showing(bool seeThrough) => Showing(seeThrough, new List<Outline>());

    private readonly List<Outline> _showing = new();

    /// <summary>Whether a see-through outline shows: its pass clears the depth and draws over what is there.</summary>
    public bool ShowsSeeThrough => Showing(true, _showing).Count > 0;

    /// <summary>Fills <paramref name="into"/> with the outlines that show, so the frame's passes allocate nothing.</summary>
    private List<Outline> Showing(bool seeThrough, List<Outline> into)
    {
        into.Clear();
        foreach (Outline o in _outlines)
            if (o.IsActiveAndEnabled && o.SeeThrough == seeThrough && o.Alpha > 0f && o.CurrentColor.A > 0f) into.Add(o);
        return into;
    }

    /// <summary>Hulls that depth hides like any surface. Returns the draw calls made.</summary>
    public int DrawHidden(Camera camera)
    {
        int calls = 0;
        foreach (Outline o in Showing(false, _showing)) calls += DrawHull(o, camera);
        return calls;
    }

    /// <summary>
    /// See-through hulls and their objects over everything drawn so far. The camera's depth is cleared to the
    /// occluders' alone; what stands behind an occluder stays hidden, while plain scenery no longer hides anything.
    /// </summary>
    public int DrawSeeThrough(Camera camera, GeoPlane[] planes, (int x, int y, int w, int h) viewport, Action<DrawItem> drawLit)
    {
        List<Outline> showing = Showing(true, _showing);
        if (showing.Count == 0) return 0;
        _shader ??= new OutlineShader();
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.x, viewport.y, viewport.w, viewport.h);
        Rlgl.EnableDepthMask();
        Gl.ClearDepth();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        _shader.Set(Color.Clear, 0f);
        // Both faces, so mirrored occluders write their depth too; the nearer face wins the depth test anyway.
        Rlgl.DisableBackfaceCulling();
        foreach (MeshRenderer r in Occluders(camera, planes)) calls += DrawWith(r, _shader.Material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        foreach (Outline o in showing)
        {
            calls += DrawHull(o, camera);
            Rlgl.DisableColorBlend();
            // The object itself shows too, in front of its own hull.
            foreach (MeshRenderer r in Targets(o, camera))
            {
                _scratch.Clear();
                r.CollectDraws(_scratch);
                foreach (DrawItem item in _scratch.ToArray()) drawLit(item);
            }
        }
        return calls;
    }

    private static IEnumerable<MeshRenderer> Targets(Outline o, Camera camera) =>
        o.Targets.Where(r => r.IsActiveAndEnabled && Layers.InMask(r.GameObject.Layer, camera.CullingMask));

    /// <summary>The pushed-out back faces, blended, without writing depth.</summary>
    private int DrawHull(Outline o, Camera camera)
    {
        _shader ??= new OutlineShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(0);
        _shader.Set(o.CurrentColor, o.Width);
        int calls = 0;
        foreach (MeshRenderer r in Targets(o, camera)) calls += DrawWith(r, _shader.Material);
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        return calls;
    }

    private int DrawWith(MeshRenderer r, Raylib_cs.Material material)
    {
        int calls = 0;
        _scratch.Clear();
        r.CollectDraws(_scratch);
        foreach (DrawItem item in _scratch)
        {
            if (GpuMesh.For(item.Mesh) is not { } gpu || item.SubMesh >= gpu.SubMeshes.Length) continue;
            foreach (Raylib_cs.Mesh part in gpu.SubMeshes[item.SubMesh])
            {
                Raylib.DrawMesh(part, material, RaylibSpace.Matrix(item.Matrix));
                calls++;
            }
        }
        return calls;
    }

    public void Dispose()
    {
        _shader?.Dispose();
        _shader = null;
    }
}
