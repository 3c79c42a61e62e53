using System.Numerics;

namespace Volkrand;

/// <summary>
/// Local positions of UI objects. A rectangle rewrites its object's local position from its anchored position
/// whenever it or a parent is laid out again, so a plain local move would snap back; these moves go through the
/// anchored position, which keeps the rectangle and the local position in step.
/// </summary>
public static class UiLocalPosition
{
    public static Vector3 Get(Transform t) => t.LocalPosition;

    public static void Set(Transform t, Vector3 local)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            Vector3 now = t.LocalPosition;
            rect.AnchoredPosition += new Vector2(local.X - now.X, local.Y - now.Y);
        }
        t.LocalPosition = local;
    }

    /// <summary>A move of the local position that a layout pass cannot undo.</summary>
    public static Tweener<Vector3> MoveTo(Transform t, Vector3 end, float duration) =>
        Tweens.To(() => Get(t), v => Set(t, v), end, duration).SetTarget(t);
}
