using System.Numerics;

namespace Volkrand;

/// <summary>What a finger touches in the hub: the nearest collider on the pick layers along the main camera's ray.</summary>
public static class HubPicking
{
    public static GameObject? PickWithMainCamera(Vector2 screenPosition, int layerMask)
    {
        if (Camera.Main is not { } camera) return null;
        return Physics.Raycast(camera.ScreenPointToRay(screenPosition), out RaycastHit hit, float.PositiveInfinity, layerMask) ? hit.GameObject : null;
    }

    /// <summary>Lets gestures pick through the main camera unless the host already wired a picker.</summary>
    public static void Install() => Gestures.Picker ??= PickWithMainCamera;
}
