using System.Numerics;

namespace Volkrand.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>A camera's share of the screen, in fractions from the bottom-left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A view into the world. Screen positions are pixels from the bottom-left corner with y up; viewport positions
/// are fractions of the camera's rect; in both, z is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Behaviour, ICanvasCamera
{
    public const string MainCameraTag = "MainCamera";

    [field: SerializeField] public float FieldOfView { get; set; } = 60f;
    [field: SerializeField] public float NearClipPlane { get; set; } = 0.3f;
    [field: SerializeField] public float FarClipPlane { get; set; } = 1000f;
    [field: SerializeField] public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    [field: SerializeField] public float OrthographicSize { get; set; } = 5f;

    [field: SerializeField] public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    [field: SerializeField] public float Depth { get; set; }

    [field: SerializeField] public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    [field: SerializeField] public Color BackgroundColor { get; set; } = Color.Hex("#BFE8FF");
    [field: SerializeField] public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>World velocity of the camera, measured between the last two frames.</summary>
    public Vector3 Velocity { get; internal set; }

    internal Vector3 LastPosition { get; set; }
    internal bool HasLastPosition { get; set; }

    /// <summary>The enabled, active camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (World.CurrentOrNull?.FindSystem<RenderSystem>() is not { } system) return null;
            foreach (Camera c in system.Cameras)
                if (c.CompareTag(MainCameraTag) && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>Enabled, active cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        World.CurrentOrNull?.FindSystem<RenderSystem>()?.SortedCameras() ?? [];

    /// <summary>The camera's rect in pixels (x, y from the bottom-left; width, height).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            float x0 = Mathf.Clamp01(Rect.X), y0 = Mathf.Clamp01(Rect.Y);
            float x1 = Mathf.Clamp01(Rect.X + Rect.Width), y1 = Mathf.Clamp01(Rect.Y + Rect.Height);
            return (x0 * Screen.Width, y0 * Screen.Height, MathF.Max(1f, (x1 - x0) * Screen.Width), MathF.Max(1f, (y1 - y0) * Screen.Height));
        }
    }

    Rect ICanvasCamera.PixelRect
    {
        get
        {
            var r = PixelRect;
            return new Rect(r.X, r.Y, r.Width, r.Height);
        }
    }

    Quaternion ICanvasCamera.Rotation => Transform.Rotation;

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);
    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>World to camera space (row vectors), camera space being left-handed with +z ahead.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Camera space to clip space, clip z running from −w at the near plane to w at the far one.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, NearClipPlane), f = MathF.Max(n + 1e-3f, FarClipPlane), aspect = Aspect;
            if (Orthographic)
            {
                float size = MathF.Max(1e-4f, OrthographicSize);
                return OrthographicProjection(size * aspect, size, n, f);
            }
            float cot = 1f / MathF.Tan(Mathf.Clamp(FieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                cot / aspect, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    internal static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        Vector3 local;
        if (Orthographic)
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        else
        {
            float t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(nx * t * Aspect * viewport.Z, ny * t * viewport.Z, viewport.Z);
        }
        return Vector3.Transform(local, CameraToWorld);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        if (Orthographic) return new Ray(near, Transform.Forward);
        Vector3 far = ViewportToWorldPoint(viewport with { Z = NearClipPlane + 1f });
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.Remove(this);
}
