/*
 * Keeps a local pose and derives the world pose by climbing the parents. Pose setters end in
 * Touch, which moves a counter shared by all transforms; a cached world matrix is valid only while
 * that counter stands still. SetParent is the way to move within the hierarchy: it keeps the
 * parent link, the child lists and the scene's root list in step, then tells the World. The rest
 * converts between spaces, searches or walks the tree.
 */
using System.Numerics;

namespace Volkrand.Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent, and the object's place in the hierarchy.</summary>
public sealed class Transform : Component
{
    // Any pose or parent change anywhere bumps this, which invalidates every cached world matrix.
    private static long s_version;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _cachedWorld;
    /// <summary>
    /// The shared counter starts at 0 and only rises, so -1 forces the first read to compute the
    /// matrix.
    /// </summary>
    private long _cachedVersion = -1;

    internal Transform() { }

    public Transform? Parent { get; private set; }

    /// <summary>Counts pose writes on this transform; physics uses it to tell when game code moved a body.</summary>
    public int PoseVersion { get; private set; }

    // Bumped by every re-parenting and component change anywhere, so cached lookups up the hierarchy know when to look again.
    private static int s_hierarchyVersion;

    /// <summary>Changes whenever any transform changes parent or any object gains or loses a component.</summary>
    public static int HierarchyVersion => s_hierarchyVersion;

    internal static void BumpHierarchy() => s_hierarchyVersion++;

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, not a copy: re-parenting a child inside a foreach over it makes the
    /// enumerator throw. Copy it first, as ObjectCloner does.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// Must follow each write to a pose field or to Parent, or this transform and its descendants
    /// go on returning old matrices. PoseVersion counts writes made here, even of an equal value; a
    /// parent that moves does not change it.
    /// </summary>
    private void Touch()
    {
        s_version++;
        PoseVersion++;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // The check comes before the write, so a refused value leaves the old pose intact.
        set { Guard(value); _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalising on each write keeps rounding errors from building up over many small turns.
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { Guard(value); _localScale = value; Touch(); }
    }

    /// <summary>
    /// Angles are rebuilt from the quaternion, so they may read back in another form: (100, 0, 0)
    /// returns as (80, 180, 180). Code that steps one angle should keep its own value.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    private static void Guard(Vector3 v)
    {
        if (!v.IsFinite()) throw new ArgumentException($"Transform values must be finite, got {v}");
    }

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_cachedVersion == s_version) return _cachedWorld;
            // With row vectors the leftmost matrix acts first: scale, rotation, translation, then
            // the parent. A child at x = 1 under an unrotated parent at x = 10 with scale 2 lands
            // at 1 * 2 + 10 = 12.
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _cachedWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
            _cachedVersion = s_version;
            return _cachedWorld;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, as with a zero scale on one axis, gives the identity, so
    /// points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            Guard(value);
            // Only the parent's matrix matters, as an object's own rotation and scale do not move
            // its origin. The LocalPosition setter checks the converted value again.
            LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Compose(Parent.Rotation, _localRotation);
        // Takes the parent's turn off the wanted one: world yaw 120 under a parent at yaw 90
        // stores local yaw 30.
        set => LocalRotation = Parent is null ? value : Compose(Quaternion.Inverse(Parent.Rotation), value);
    }

    /// <summary>Applies <paramref name="local"/> first, then <paramref name="outer"/>: the world rotation of a child is Compose(parent, local).</summary>
    private static Quaternion Compose(Quaternion outer, Quaternion local) => Quaternion.Normalize(Quaternion.Concatenate(local, outer));

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec.Forward, Rotation);
        // Uses the default up vector, so any roll the object had is lost.
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vec.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors rotation and
    /// scale. Unrotated at x = 5 with scale 2, the input (1, 0, 0) gives x = 7 as a point, 1 as a
    /// direction and 2 as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// A local delta is turned to the object's axes but not scaled, so its length is in world
    /// units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default (applied after the current rotation).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Quat.Euler(eulerDegrees);
        // As the outer rotation q turns about the world axes; as the inner one, in the other
        // branch, it acts before the current rotation and so turns about the object's own axes.
        if (worldSpace) Rotation = Compose(q, Rotation);
        else LocalRotation = Compose(_localRotation, q);
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        Quaternion q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = Compose(q, Rotation);
        else LocalRotation = Compose(_localRotation, q);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from the point, then the orientation by the same q, so the same side
        // keeps facing the point. A quarter turn about +y around the origin takes (1, 0, 0) to (0,
        // 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Compose(q, Rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- hierarchy ----

    /// <summary>Re-parents the transform; by default the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again does nothing: the sibling order stays and no callback
        // runs.
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make Root and the other climbs run for ever, and checking first leaves the tree
        // untouched on failure.
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant");

        // These getters climb through Parent, so they must be read before the link changes; the
        // same goes for the active state and the scene.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Scene? oldScene = GameObject.Scene;

        // A transform is listed in one place, either its parent's children or its scene's roots,
        // and leaves that place before it joins the other.
        if (Parent is not null) Parent._children.Remove(this);
        else GameObject.RootScene?.RemoveRoot(GameObject);

        Parent = parent;
        s_hierarchyVersion++;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.RootScene = null;
        }
        else
        {
            // A detached object returns to its former scene, or to the one for new objects if it
            // had none. Templates are not listed as roots.
            if (!GameObject.IsTemplate) (oldScene ?? World.Current.SceneForNewObjects)?.AddRoot(GameObject);
        }
        Touch();

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 stores
            // 0.5.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        // The callbacks come last so that they see the finished links and pose. The active state
        // can change without a write to ActiveSelf, because it depends on the ancestors.
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) World.Current.OnActiveChanged(GameObject, nowActive);
        World.Current.OnParentChanged(this);
    }

    /// <summary>
    /// Dividing by a near-zero parent scale could give an infinite value, which the LocalScale
    /// setter refuses, so the scale is kept as it is.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent._children.IndexOf(this);
        return GameObject.RootScene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.RootScene?.MoveRoot(GameObject, index);
            return;
        }
        List<Transform> list = Parent._children;
        // Removing first makes index a place among the other siblings: moving A to 1 in A, B, C
        // gives B, A, C. The clamp turns int.MaxValue into the last place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Counts a transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The descendant at a relative path such as "A/B/C" (inactive ones included), or null.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and "/" gives this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first match is final: if two children are named A and only the second holds B,
            // "A/B" gives null.
            foreach (Transform c in current!._children)
                if (c.Name == part && !c.Destroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant of that name at any depth, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform t in SelfAndDescendants(true))
            if (t != this && t.Name == name) return t;
        return null;
    }

    /// <summary>This transform then its descendants in pre-order; inactive subtrees only when asked.</summary>
    public IEnumerable<Transform> SelfAndDescendants(bool includeInactive = true)
    {
        // The start needs the full ancestor check; below it ActiveSelf is enough, since a child is
        // reached only through active parents.
        if (!includeInactive && !GameObject.ActiveInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.Destroyed) continue;
            yield return t;
            // Pushed in reverse so the first child is popped first. This runs after the caller has
            // handled t, so the walk sees changes the caller made to t's children.
            for (int i = t._children.Count - 1; i >= 0; i--)
            {
                Transform c = t._children[i];
                if (includeInactive || c.GameObject.ActiveSelf) stack.Push(c);
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with what <see cref="SelfAndDescendants"/> yields, in the same order, without an iterator.</summary>
    internal void CollectSelfAndDescendants(bool includeInactive, List<Transform> into)
    {
        if (!includeInactive && !GameObject.ActiveInHierarchy) return;
        CollectTree(this, includeInactive, into);
    }

    private static void CollectTree(Transform t, bool includeInactive, List<Transform> into)
    {
        if (t.Destroyed) return;
        // Appends without clearing, so the caller must pass an empty list to get this tree alone.
        into.Add(t);
        foreach (Transform c in t._children)
            if (includeInactive || c.GameObject.ActiveSelf) CollectTree(c, includeInactive, into);
    }

    /// <summary>
    /// Together with ClearParentForDestroy this undoes both ends of the parent link. Unlike
    /// SetParent, neither moves a counter or calls the World.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;
}
