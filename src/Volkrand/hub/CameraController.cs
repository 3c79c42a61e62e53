using System.Numerics;

namespace Volkrand;

/// <summary>Camera moves shared by the hub rig, the blueprint viewer and the preview camera. The first argument is the rig.</summary>
public static class CameraController
{
    /// <summary>
    /// Flies the rig to the spot's position, the pivot to its rotation and the zoom camera's local z to
    /// <paramref name="zoomValue"/>; the rig's move calls <paramref name="callbackFun"/> on the rig when it completes.
    /// </summary>
    public static void MoveToTarget(GameObject camera, GameObject verticalCamera, GameObject zoomCamera, Transform target, float time, float zoomValue, string callbackFun)
    {
        Tweener<Vector3> move = camera.Transform.MoveTo(target.Position, time).SetEase(Ease.InOutQuad);
        if (!string.IsNullOrEmpty(callbackFun) && camera.GetComponent<OverviewCamera>() is { } rig) move.OnComplete(rig, callbackFun);
        verticalCamera.Transform.RotateTo(target.Rotation, time).SetEase(Ease.InOutQuad);
        zoomCamera.Transform.MoveLocalZTo(zoomValue, time).SetEase(Ease.InOutQuad);
    }

    public static void MoveToTargetImmediate(GameObject camera, GameObject verticalCamera, GameObject zoomCamera, Transform target, float zoomValue)
    {
        camera.Transform.Position = target.Position;
        verticalCamera.Transform.Rotation = target.Rotation;
        Vector3 local = zoomCamera.Transform.LocalPosition;
        zoomCamera.Transform.LocalPosition = local with { Z = zoomValue };
    }

    /// <summary>The rig takes the target's world coordinates on the allowed axes and keeps its own elsewhere.</summary>
    public static void FollowTargeImmediate(GameObject camera, Transform target, bool allowX, bool allowY, bool allowZ) =>
        camera.Transform.Position = FollowPoint(camera.Transform.Position, target.Position, allowX, allowY, allowZ);

    /// <summary>Approaches the same point with a smoothed move of duration <paramref name="time"/>.</summary>
    public static void FollowTarget(GameObject camera, Transform target, bool allowX, bool allowY, bool allowZ, float time)
    {
        Vector3 goal = FollowPoint(camera.Transform.Position, target.Position, allowX, allowY, allowZ);
        float t = time <= 0f ? 1f : Mathf.Clamp(Time.DeltaTime / time, 0f, 1f);
        camera.Transform.Position = Vector3.Lerp(camera.Transform.Position, goal, t);
    }

    public static void Translate(GameObject camera, Vector3 translation) => camera.Transform.Translate(translation);

    public static void Translate(GameObject camera, float x, float y, float z) => camera.Transform.Translate(new Vector3(x, y, z));

    public static void RotateHorizontally(GameObject camera, float angle) =>
        camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);

    public static void RotateVertically(GameObject camera, float angle) =>
        camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * Mathf.Deg2Rad);

    public static void ZoomIn(GameObject camera, float zoomValue, float min, float max)
    {
        Vector3 local = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = local with { Z = Mathf.Clamp(local.Z - zoomValue, min, max) };
    }

    public static void ZoomOut(GameObject camera, float zoomValue, float min, float max) => ZoomIn(camera, -zoomValue, min, max);

    private static Vector3 FollowPoint(Vector3 own, Vector3 target, bool allowX, bool allowY, bool allowZ) =>
        new(allowX ? target.X : own.X, allowY ? target.Y : own.Y, allowZ ? target.Z : own.Z);
}
