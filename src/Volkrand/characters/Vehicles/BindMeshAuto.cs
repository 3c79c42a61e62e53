namespace Volkrand;

/// <summary>
/// Finds every bone under the leading model's marker node and, after every frame's animation, puts the follower's
/// same-named bone on its world pose; bones the follower lacks are logged once and skipped.
/// </summary>
public sealed class BindMeshAuto : Behaviour
{
    public const string KEYWORD = "BINDFORGAME";

    public Transform? origin;
    public Transform? current;
    public List<Transform> targetList = new();
    public List<Transform?> followList = new();

    protected override void Start()
    {
        if (origin is null || current is null) return;
        if (findTransform(KEYWORD, origin) is not { } marker) return;
        getTransform(marker, targetList);
        foreach (Transform target in targetList)
        {
            Transform? f = findTransform(target.Name, current);
            if (f is null) Log.Error(BindMesh.MissingBoneMessage + target.Name);
            followList.Add(f);
        }
    }

    /// <summary>The first descendant of that name, depth first, each child before its own children.</summary>
    public Transform? findTransform(string name, Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Name == name) return child;
            if (findTransform(name, child) is { } found) return found;
        }
        return null;
    }

    /// <summary>Every descendant, depth first, each node before its children.</summary>
    public void getTransform(Transform parent, List<Transform> list)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            list.Add(child);
            Log.Info("bind -> " + child.Name);
            getTransform(child, list);
        }
    }

    protected override void LateUpdate()
    {
        if (origin is null || current is null || targetList.Count != followList.Count) return;
        for (int i = 0; i < targetList.Count; i++)
            if (followList[i] is { } f) f.SetPositionAndRotation(targetList[i].Position, targetList[i].Rotation);
    }
}
