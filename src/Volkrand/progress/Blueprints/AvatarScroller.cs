using System.Collections;
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The endless strip of avatars: dragging moves the content, and whenever it has moved a whole cell from where it
/// started the avatar that scrolled out at one end comes in at the other, so the content never strays more than
/// a cell and the strip has no end. Letting go glides on for a second.
/// </summary>
public sealed class AvatarScroller : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public float cellSize;
    public Vector2 startingPosition;
    public Vector2 deltaPosition;
    public Tween? inertiaTween;
    public int middlePositionIndex;
    public float ScrollSensitivity = 1f;

    private float m_LastDelta;

    protected override void Start()
    {
        if (content is null)
        {
            Log.Warn($"The avatar strip '{Name}' has no content; it does not scroll");
            Enabled = false;
            return;
        }
        startingPosition = content.AnchoredPosition;
        cellSize = content.GameObject.GetComponent<GridLayoutGroup>()?.CellSize.Y ?? 0f;
        if (cellSize <= 0f)
        {
            Log.Warn($"The avatar strip '{Name}' has no grid cells; it does not scroll");
            Enabled = false;
            return;
        }
        // The content hangs from the strip's top: its offset from there, in cells, is where the first avatar stands.
        int startIndex = (int)MathF.Round(startingPosition.Y / cellSize, MidpointRounding.ToEven);
        middlePositionIndex = (int)MathF.Round(RectTransform.Rect.Height / cellSize * 0.5f, MidpointRounding.ToEven) + startIndex;
        StartRoutine(CentreFirstMachine());
    }

    private RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>Puts the first machine won in the middle of the strip once the viewer has settled.</summary>
    private IEnumerator CentreFirstMachine()
    {
        yield return new WaitForSeconds(2f);
        if (content is null) yield break;
        DinoType first = BluePrintSceneManager.FirstUnlocked();
        foreach (Transform child in content.Transform.Children)
        {
            if (child.GameObject.GetComponent<DinoAvatar>() is not { } avatar || avatar.dinoType != first) continue;
            child.SetSiblingIndex(Math.Clamp(middlePositionIndex, 0, content.Transform.ChildCount - 1));
            break;
        }
    }

    public void OnBeginDrag(PointerEventData e) => inertiaTween?.Kill();

    public void OnDrag(PointerEventData e)
    {
        m_LastDelta = e.Delta.Y;
        UpdatePosition(e.Delta.Y);
    }

    public void OnEndDrag(PointerEventData e) =>
        inertiaTween = Tweens.Value(m_LastDelta, 0f, 1f, UpdatePosition).SetEase(Ease.OutQuad).SetTarget(this);

    /// <summary>Moves the content by <paramref name="v"/> and wraps every whole cell it has passed.</summary>
    public void UpdatePosition(float v)
    {
        if (content is null || cellSize <= 0f) return;
        content.AnchoredPosition += new Vector2(0f, ScrollSensitivity * v);
        deltaPosition = startingPosition - content.AnchoredPosition;
        Transform strip = content.Transform;
        // A fast fling can pass several cells in one step; each is wrapped, or a gap would open at the end.
        while (deltaPosition.Y >= cellSize)
        {
            strip.GetChild(strip.ChildCount - 1).SetAsFirstSibling();
            content.AnchoredPosition += new Vector2(0f, cellSize);
            deltaPosition = startingPosition - content.AnchoredPosition;
        }
        while (deltaPosition.Y < -cellSize)
        {
            strip.GetChild(0).SetAsLastSibling();
            content.AnchoredPosition -= new Vector2(0f, cellSize);
            deltaPosition = startingPosition - content.AnchoredPosition;
        }
    }
}
