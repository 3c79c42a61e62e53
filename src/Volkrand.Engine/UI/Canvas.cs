using System.Numerics;

namespace Volkrand.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// What a camera canvas needs of a camera. The camera renderer provides it; until a camera is given,
/// a camera canvas behaves as an overlay.
/// </summary>
public interface ICanvasCamera
{
    /// <summary>The camera's viewport in screen pixels from the bottom-left.</summary>
    Rect PixelRect { get; }

    Quaternion Rotation { get; }

    /// <summary>Screen pixels and depth in z.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screen);

    Ray ScreenPointToRay(Vector2 screen);
}

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen and its world space is screen pixels
/// (bottom-left, y up), scaled by <see cref="ScaleFactor"/>; a camera canvas sits <see cref="PlaneDistance"/>
/// in front of its camera. Canvases draw and take pointers by <see cref="SortingOrder"/>, camera canvases below overlays.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour
{
    private static int s_created;

    internal int CreationIndex { get; } = s_created++;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    public ICanvasCamera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit; the scaler sets it.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    protected internal override void Awake() => World.Current.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDestroy() => World.Current.GetSystem<UiSystem>().Unregister(this);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The camera pointer positions go through, or null for overlays (and camera canvases without a camera).</summary>
    public ICanvasCamera? EventCamera => RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera : null;

    /// <summary>The root canvas of the one holding <paramref name="t"/>.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>Sizes and places the root to cover the screen or the camera's view.</summary>
    internal void UpdateRoot()
    {
        if (!IsRootCanvas) return;
        if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler) ScaleFactor = scaler.ComputeScaleFactor(ScreenSize);
        if (!(ScaleFactor > 0f) || !float.IsFinite(ScaleFactor)) ScaleFactor = 1f;
        RectTransform rt = RectTransform;
        Vector2 screen = ScreenSize;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = screen / ScaleFactor;
        if (EventCamera is { } cam)
        {
            Rect view = cam.PixelRect;
            Vector3 centre = cam.ScreenToWorldPoint(new Vector3(view.Center, PlaneDistance));
            float pixel = Vector3.Distance(cam.ScreenToWorldPoint(new Vector3(view.Center.X + 1f, view.Center.Y, PlaneDistance)), centre);
            rt.AnchoredPosition = Vector2.Zero;
            Transform.Position = centre;
            Transform.Rotation = cam.Rotation;
            Transform.LocalScale = new Vector3(pixel * ScaleFactor, pixel * ScaleFactor, pixel * ScaleFactor);
        }
        else
        {
            Transform.Rotation = Quaternion.Identity;
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            rt.AnchoredPosition = screen * 0.5f;
        }
        rt.Apply();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 ScreenSize => EventCamera is { } cam ? cam.PixelRect.Size : new Vector2(Screen.Width, Screen.Height);

    /// <summary>World point to screen pixels for this canvas's drawing and hit tests.</summary>
    internal Vector2 ToScreen(Vector3 world) => EventCamera is { } cam ? Flat(cam.WorldToScreenPoint(world)) : new Vector2(world.X, world.Y);
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Scales a canvas so a layout made for <see cref="ReferenceResolution"/> fits other screens.</summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, values between blend them on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float w = screen.X / ReferenceResolution.X, h = screen.Y / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(w), MathF.Log2(h), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }
}

/// <summary>Lets pointers hit the graphics of its canvas; switch it off to make the canvas ignore them.</summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : Behaviour;
