/*
 * Builds UI objects in code and hands back the component just set up, so the caller can go on
 * adjusting it. Rect creates the child object, parents it and places it; Panel, Label and Button
 * start from it and add their graphic, and Button also uses Label for its caption. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>Builds common UI objects in the game's style: canvases, panels, labels, toy buttons.</summary>
public static class UiFactory
{
    public static readonly Color ButtonFace = Color.Hex("#FFB703");
    public static readonly Color ButtonRim = Color.Hex("#FB8500");
    public static readonly Color TextColor = Color.Hex("#2B2D42");

    /// <summary>An overlay canvas scaled from a 1280x720 layout, with a raycaster.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = matchWidthOrHeight;
        go.AddComponent<GraphicRaycaster>();
        // UiSystem repeats this for root canvases at each layout; doing it here, once the scaler
        // has its match value, spares waiting for that pass.
        canvas.UpdateRoot();
        return canvas;
    }

    /// <summary>A child rect anchored at the parent's centre (or stretched between <paramref name="anchorMin"/> and <paramref name="anchorMax"/>).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.GetComponent<RectTransform>()!;
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // With only anchorMin given, both anchors meet there: (0, 1) alone gives a maximum of (0,
        // 1), not the centre.
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        Image image = Rect(name, parent, size, position).GameObject.AddComponent<Image>();
        image.Sprite = Sprites.Panel(size);
        return image;
    }

    public static Text Label(string name, Transform parent, string text, Vector2 size, Vector2 position = default, float fontSize = 36f)
    {
        Text label = Rect(name, parent, size, position).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        // UiSystem's raycast skips the text, so a touch on it hits the graphic behind, such as a
        // button's face.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A toy button with a centred label child named "Text".</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position = default)
    {
        RectTransform rt = Rect(name, parent, size, position);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprites.ToyButton(size, ButtonFace, ButtonRim);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The text takes 45% of the height up to 40: a height of 60 gives 27, one of 100 gives 40.
        Text label = Label("Text", rt.Transform, text, size, new Vector2(0f, 3f), MathF.Min(40f, size.Y * 0.45f));
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        // Between stretched anchors the size adds to the parent's, so zero makes the label match
        // the button.
        label.RectTransform.SizeDelta = Vector2.Zero;
        return button;
    }
}
