namespace Volkrand;

/// <summary>
/// Keeps the viewer's camera as wide as on a 16:9 screen when the screen is narrower, so on a 4:3 tablet the model
/// still fits between the avatar strip and the stats card; wider screens keep the set field of view.
/// </summary>
public sealed class BluePrintCameraFit : Behaviour
{
    public const float WideAspect = 16f / 9f;

    /// <summary>The vertical field of view on a 16:9 screen or a wider one.</summary>
    public float fieldOfView = 50f;

    private Camera? m_Camera;
    private float m_Aspect;

    protected override void Awake() => m_Camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (m_Camera is null || Screen.Height <= 0) return;
        float aspect = Screen.Width / (float)Screen.Height;
        if (aspect == m_Aspect) return;
        m_Aspect = aspect;
        m_Camera.FieldOfView = FieldOfViewFor(fieldOfView, aspect);
    }

    /// <summary>The vertical field of view that shows as much width as <paramref name="wideFieldOfView"/> does at 16:9.</summary>
    public static float FieldOfViewFor(float wideFieldOfView, float aspect)
    {
        if (aspect >= WideAspect || aspect <= 0f) return wideFieldOfView;
        float halfTan = MathF.Tan(wideFieldOfView * 0.5f * Mathf.Deg2Rad) * WideAspect / aspect;
        return 2f * MathF.Atan(halfTan) * Mathf.Rad2Deg;
    }
}
