using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>Behaviours on a renderer's object that want to know when any camera starts or stops seeing it.</summary>
public interface IVisibilityHandler
{
    void OnBecameVisible();
    void OnBecameInvisible();
}

/// <summary>One mesh drawn with one material: what renderers hand to the render system each frame.</summary>
internal readonly record struct DrawItem(Mesh Mesh, int SubMesh, Matrix4x4 Matrix, Material Material, Renderer Renderer);

/// <summary>
/// Base of everything drawn in the world. Materials: <see cref="SharedMaterial"/> is the instance others may
/// share; reading <see cref="Material"/> first swaps in a copy owned by this renderer, so edits stay local.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] _materials = [];
    private bool[] _owned = [];

    [field: SerializeField] public bool CastShadows { get; set; } = true;
    [field: SerializeField] public bool ReceiveShadows { get; set; } = true;

    /// <summary>True while some camera's view holds the bounds (updated once a frame).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Axis-aligned bounds in world space.</summary>
    public abstract Bounds Bounds { get; }

    private Rigidbody? _body;
    private int _bodyLookupVersion = -1;

    /// <summary>
    /// The matrix to draw with: the transform's, moved for a dynamic body from its pose at the last fixed step
    /// to where it is between steps, so motion looks smooth at any frame rate.
    /// </summary>
    internal System.Numerics.Matrix4x4 DrawMatrix(float stepFraction)
    {
        var matrix = Transform.LocalToWorldMatrix;
        if (_bodyLookupVersion != Transform.HierarchyVersion || _body is { Destroyed: true })
        {
            _body = GetComponentInParent<Rigidbody>();
            _bodyLookupVersion = Transform.HierarchyVersion;
        }
        if (_body is not { IsKinematic: false, Destroyed: false } body || stepFraction >= 1f) return matrix;
        System.Numerics.Vector3 at = body.InterpolatedPosition(stepFraction);
        System.Numerics.Quaternion turn = body.InterpolatedRotation(stepFraction);
        var now = System.Numerics.Matrix4x4.CreateFromQuaternion(body.Transform.Rotation) * System.Numerics.Matrix4x4.CreateTranslation(body.Transform.Position);
        var then = System.Numerics.Matrix4x4.CreateFromQuaternion(turn) * System.Numerics.Matrix4x4.CreateTranslation(at);
        return System.Numerics.Matrix4x4.Invert(now, out var inverse) ? matrix * inverse * then : matrix;
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value, false);
    }

    /// <summary>This renderer's own first material, copied from the shared one on first access (null when there is none).</summary>
    public Material? Material
    {
        get => Owned(0);
        set => SetSlot(0, value, true);
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])(value ?? []).Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>Every material as this renderer's own copy.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Owned(i);
            return (Material?[])_materials.Clone();
        }
        set
        {
            _materials = (Material?[])(value ?? []).Clone();
            _owned = Enumerable.Repeat(true, _materials.Length).ToArray();
        }
    }

    private Material? Owned(int index)
    {
        if (index >= _materials.Length || _materials[index] is not { } m) return null;
        if (index >= _owned.Length) Array.Resize(ref _owned, _materials.Length);
        if (!_owned[index])
        {
            _materials[index] = new Material(m) { Name = m.Name + " (Instance)" };
            _owned[index] = true;
        }
        return _materials[index];
    }

    private void SetSlot(int index, Material? m, bool owned)
    {
        if (_materials.Length <= index)
        {
            Array.Resize(ref _materials, index + 1);
            Array.Resize(ref _owned, index + 1);
        }
        if (_owned.Length < _materials.Length) Array.Resize(ref _owned, _materials.Length);
        _materials[index] = m;
        _owned[index] = owned;
    }

    internal Material?[] DrawMaterials => _materials;

    /// <summary>What to draw this frame.</summary>
    internal abstract void CollectDraws(List<DrawItem> items);

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.Remove(this);

    private static World World => World.Current;

    internal void NotifyVisibility(bool visible)
    {
        IsVisible = visible;
        foreach (IVisibilityHandler h in GameObject.GetComponents<IVisibilityHandler>())
        {
            if (h is Behaviour { Destroyed: true }) continue;
            try
            {
                if (visible) h.OnBecameVisible();
                else h.OnBecameInvisible();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(visible ? "OnBecameVisible" : "OnBecameInvisible")} of {h.GetType().Name} on '{Name}'");
            }
        }
    }

    /// <summary>The world-space box around local bounds under a matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }
}
