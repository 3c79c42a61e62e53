namespace Volkrand.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws. <see cref="Mesh"/> copies a shared mesh on first access; <see cref="SharedMesh"/> does not.</summary>
[DisallowMultipleComponent]
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _mesh;
    private bool _owned;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owned = false;
            FarMesh = null;
        }
    }

    /// <summary>
    /// A coarser copy of <see cref="SharedMesh"/>, drawn while the renderer is small on screen. A new or changed mesh
    /// drops it, as it would no longer be a copy.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public Mesh? Mesh
    {
        get
        {
            if (_mesh is not null && !_owned)
            {
                _mesh = _mesh.Clone(_mesh.Name + " (Instance)");
                _owned = true;
                FarMesh = null;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _owned = true;
            FarMesh = null;
        }
    }
}

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh; sub-mesh i uses material i, the last material covering any extra sub-meshes.</summary>
[DisallowMultipleComponent]
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private MeshFilter? Filter => _filter is { Destroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    private Mesh? CurrentMesh => Filter?.SharedMesh;

    /// <summary>The filter's coarser copy of the mesh, if it has one.</summary>
    internal Mesh? FarMesh => Filter?.FarMesh;

    public override Bounds Bounds =>
        CurrentMesh is { } m ? TransformBounds(m.Bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    internal override void CollectDraws(List<DrawItem> items)
    {
        if (CurrentMesh is not { } mesh || mesh.TriangleCount == 0) return;
        Material?[] materials = DrawMaterials;
        if (materials.Length == 0) return;
        var matrix = DrawMatrix(World.Current.FixedStepFraction);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (materials[Math.Min(s, materials.Length - 1)] is { } m) items.Add(new DrawItem(mesh, s, matrix, m, this));
        }
    }
}
