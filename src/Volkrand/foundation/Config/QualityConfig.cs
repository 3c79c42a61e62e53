namespace Volkrand;

/// <summary>The hub camera's shadow distances: close in a character's area, far over the whole island.</summary>
public static class QualityConfig
{
    public const float FarShadowDistance = 350f;

    private static readonly Dictionary<OverviewCamera.SceneStatus, float> m_DinoCloseShadowDistance = new()
    {
        [OverviewCamera.SceneStatus.Magnor] = 150f,
        [OverviewCamera.SceneStatus.Plowbert] = 160f,
        [OverviewCamera.SceneStatus.Munchor] = 170f,
        [OverviewCamera.SceneStatus.Liftra] = 150f,
        [OverviewCamera.SceneStatus.Pebbit] = 150f,
        [OverviewCamera.SceneStatus.Vexro] = 150f,
    };

    public static void SetFarShadowDistance() => QualitySettings.ShadowDistance = FarShadowDistance;

    /// <summary>The area's close distance; no change for an area without one.</summary>
    public static void SetCloseShadowDistance(OverviewCamera.SceneStatus status)
    {
        if (m_DinoCloseShadowDistance.TryGetValue(status, out float distance)) QualitySettings.ShadowDistance = distance;
    }
}
