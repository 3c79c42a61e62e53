using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object moved over the last <see cref="Time"/> seconds, turned to face the camera,
/// narrowing and fading from start to end. <see cref="Emitting"/> pauses new points; <see cref="Clear"/> drops them.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 position, float born)> _points = new();
    private readonly DynamicMesh _mesh = new();
    private Material? _default;

    /// <summary>A trail moves every frame, so it stays out of the scenery shadow map, which would be drawn again each frame.</summary>
    public TrailRenderer() => CastShadows = false;

    [field: SerializeField] public float Time { get; set; } = 0.5f;
    [field: SerializeField] public float StartWidth { get; set; } = 0.3f;
    [field: SerializeField] public float EndWidth { get; set; }
    [field: SerializeField] public Color StartColor { get; set; } = Color.White;
    [field: SerializeField] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    [field: SerializeField] public float MinVertexDistance { get; set; } = 0.1f;
    [field: SerializeField] public bool Emitting { get; set; } = true;

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].position;

    public void Clear() => _points.Clear();

    public override Bounds Bounds
    {
        get
        {
            if (_points.Count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(_points[0].position, default);
            foreach ((Vector3 p, _) in _points) b = b.Encapsulate(p);
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return b;
        }
    }

    protected internal override void LateUpdate()
    {
        float now = Engine.Hosting.Time.TotalTime;
        _points.RemoveAll(p => now - p.born > Time);
        if (!Emitting) return;
        Vector3 here = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].position, here) >= MinVertexDistance) _points.Add((here, now));
    }

    internal override void CollectDraws(List<DrawItem> items)
    {
        if (_points.Count < 2 || DynamicMesh.Viewer is not { } viewer) return;
        float now = Engine.Hosting.Time.TotalTime;
        Vector3 eye = viewer.Transform.Position;
        _mesh.Begin();
        int previousLeft = -1, previousRight = -1;
        for (int i = 0; i < _points.Count; i++)
        {
            Vector3 p = _points[i].position;
            Vector3 tangent = _points[Math.Min(i + 1, _points.Count - 1)].position - _points[Math.Max(i - 1, 0)].position;
            Vector3 side = Vector3.Cross(tangent, eye - p).Normalized();
            // Age runs from the head (newest, 0) to the tail (1).
            float age = Mathf.Clamp01((now - _points[i].born) / MathF.Max(1e-4f, Time));
            float width = Mathf.Lerp(StartWidth, EndWidth, age);
            Color c = Color.Lerp(StartColor, EndColor, age);
            int left = _mesh.Vertex(p - side * width * 0.5f, new Vector2(age, 0f), c);
            int right = _mesh.Vertex(p + side * width * 0.5f, new Vector2(age, 1f), c);
            if (previousLeft >= 0) _mesh.Quad(previousLeft, previousRight, right, left);
            previousLeft = left;
            previousRight = right;
        }
        _mesh.End();
        Material m = SharedMaterial ?? (_default ??= new Material("Trail") { Shader = MaterialShader.Unlit, Transparent = true });
        items.Add(new DrawItem(_mesh.Mesh, 0, Matrix4x4.Identity, m, this));
    }
}
