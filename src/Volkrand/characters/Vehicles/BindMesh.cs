namespace Volkrand;

/// <summary>After every frame's animation, puts each following bone on the world pose of its same-named leading bone.</summary>
public sealed class BindMesh : Behaviour
{
    public const string MissingBoneMessage = "Has no same named bone in your follow fbx with node ->";

    public Transform[]? origin;
    public Transform? current;
    public bool working = true;
    public List<Transform> followList = new();

    protected override void Start()
    {
        if (origin is null || current is null) return;
        for (int i = 0; i < origin.Length; i++)
        {
            if (origin[i] is not { } bone) continue;
            findTransform(bone.Name, current, followList);
            if (followList.Count < i + 1) Log.Error(MissingBoneMessage + bone.Name + "_G");
        }
    }

    /// <summary>Appends the first child of that name at each level and stops there; other children are searched below.</summary>
    public void findTransform(string name, Transform parent, List<Transform> list)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Name == name)
            {
                list.Add(child);
                return;
            }
            findTransform(name, child, list);
        }
    }

    protected override void LateUpdate()
    {
        if (origin is null || current is null || !working || followList.Count != origin.Length) return;
        for (int i = 0; i < origin.Length; i++)
            if (origin[i] is { } bone) followList[i].SetPositionAndRotation(bone.Position, bone.Rotation);
    }
}
