using System.Numerics;

namespace Volkrand.Engine;

/// <summary>
/// Runs the canvases: sizes them to the screen and lays them out, routes pointers to the topmost raycast
/// target across canvases (pointer down, up, click, enter, exit, drag begin, drag, drag end), ticks colour
/// fades, and draws every canvas after the 3D pass. It answers <see cref="Pointers.OverUi"/> with the same raycast.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>Pixels a finger moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private bool _installed;

    public override int Order => SystemOrder.Ui;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        Install();
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Register(Selectable s)
    {
        Install();
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Install()
    {
        if (_installed) return;
        _installed = true;
        Pointers.OverUi = IsPointerOverUi;
    }

    /// <summary>True when the point is over a raycast target of a canvas, or over an immediate-mode button.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Gui.TakesPointer(screenPoint) || RaycastAll(screenPoint).Count > 0;

    public override void EarlyFrame()
    {
        UpdateCanvases();
        RoutePointers();
    }

    public override void Tween()
    {
        foreach (Canvas c in DrawOrder())
            foreach (Transform t in c.Transform.SelfAndDescendants(false))
                foreach (Graphic g in t.GameObject.GetComponents<Graphic>())
                    g.TickFade();
        foreach (Selectable s in _selectables.ToArray())
            if (s.IsActiveAndEnabled) s.RefreshState(false);
    }

    public override void LateTween() => UpdateCanvases();

    public override void Render()
    {
        if (WindowHost.WindowOpen) Paint(RaylibUiPainter.Shared);
    }

    public override void Shutdown() => RaylibUiPainter.ReleaseShared();

    /// <summary>Sizes every root canvas to the screen and runs its layout.</summary>
    public void UpdateCanvases()
    {
        foreach (Canvas c in DrawOrder())
        {
            c.UpdateRoot();
            LayoutRebuilder.ForceRebuildLayoutImmediate(c.RectTransform);
        }
    }

    /// <summary>Active root canvases in drawing order: camera canvases, then overlays, each by sorting order then age.</summary>
    public List<Canvas> DrawOrder()
    {
        _canvases.RemoveAll(c => !c.IsAlive);
        return _canvases.Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .OrderBy(c => c.EventCamera is null ? 1 : 0).ThenBy(c => c.SortingOrder).ThenBy(c => c.CreationIndex).ToList();
    }

    // ---- raycasts ----

    /// <summary>The raycast targets under a screen point, topmost first, through every canvas whose raycaster is on.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        List<Canvas> order = DrawOrder();
        for (int ci = order.Count - 1; ci >= 0; ci--)
        {
            Canvas canvas = order[ci];
            if (canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true }) continue;
            var inCanvas = new List<RaycastResult>();
            foreach (Transform t in canvas.Transform.SelfAndDescendants(false))
                foreach (Graphic g in t.GameObject.GetComponents<Graphic>())
                    if (g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(screenPoint, canvas.EventCamera))
                        inCanvas.Add(new RaycastResult(g.GameObject, g, canvas, screenPoint));
            inCanvas.Reverse();
            hits.AddRange(inCanvas);
        }
        return hits;
    }

    // ---- pointer routing ----

    private void RoutePointers()
    {
        var seen = new HashSet<int>();
        foreach (Pointer p in Pointers.Current)
        {
            seen.Add(p.Id);
            if (!_pointers.TryGetValue(p.Id, out PointerEventData? data))
            {
                if (p.Phase == PointerPhase.Ended) continue;
                // A press on an immediate-mode button belongs to that button alone.
                if (Gui.TakesPointer(p.Position)) continue;
                data = new PointerEventData { PointerId = p.Id };
                _pointers[p.Id] = data;
                data.Position = p.Position;
                Press(data);
                if (p.Phase != PointerPhase.Ended) continue;
            }
            data.Delta = p.Position - data.Position;
            data.Position = p.Position;
            Move(data);
            if (p.Phase == PointerPhase.Ended) Release(data);
        }
        foreach (int lost in _pointers.Keys.Where(id => !seen.Contains(id)).ToList()) Release(_pointers[lost]);
    }

    private void Press(PointerEventData data)
    {
        RaycastResult? hit = Top(data.Position);
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        GameObject? target = hit?.GameObject;
        UpdateHover(data, target);
        GameObject? pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
    }

    private void Move(PointerEventData data)
    {
        RaycastResult? hit = Top(data.Position);
        data.PointerCurrentRaycast = hit;
        UpdateHover(data, hit?.GameObject);
        if (data.PointerDrag is null) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
            // A drag is never also a click, even when one object handles both.
            data.EligibleForClick = false;
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data)
    {
        _pointers.Remove(data.PointerId);
        GameObject? under = data.PointerCurrentRaycast?.GameObject;
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(under);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.Dragging) ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        // A lifted finger hovers nothing.
        UpdateHover(data, null);
    }

    private RaycastResult? Top(Vector2 p)
    {
        List<RaycastResult> hits = RaycastAll(p);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came into, along the hierarchy chain.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? target)
    {
        var chain = new List<GameObject>();
        for (Transform? t = target?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        foreach (GameObject left in data.Hovered.Where(h => !chain.Contains(h)).ToList())
        {
            ExecuteEvents.Execute<IPointerExitHandler>(left, h => h.OnPointerExit(data));
            data.Hovered.Remove(left);
        }
        data.PointerEnter = target;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (data.Hovered.Contains(chain[i])) continue;
            data.Hovered.Add(chain[i]);
            ExecuteEvents.Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data));
        }
    }

    // ---- drawing ----

    /// <summary>Draws every canvas through <paramref name="painter"/>: graphics in hierarchy order, masks clipping their children.</summary>
    public void Paint(IUiPainter painter)
    {
        foreach (Canvas c in DrawOrder()) PaintTree(painter, c.Transform, c.EventCamera, 1f);
    }

    private static void PaintTree(IUiPainter painter, Transform t, ICanvasCamera? camera, float parentAlpha)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf) return;
        float alpha = parentAlpha;
        foreach (CanvasGroup g in go.GetComponents<CanvasGroup>())
            if (g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? Mathf.Clamp01(g.Alpha) : alpha * Mathf.Clamp01(g.Alpha);
        if (alpha <= 0f) return;
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            foreach (Graphic gr in go.GetComponents<Graphic>())
            {
                if (!gr.IsActiveAndEnabled) continue;
                try
                {
                    if (!go.GetComponents<MaskBase>().Any(m => m.IsActiveAndEnabled && m.PaintOwnGraphic(painter, gr, camera, alpha)))
                        gr.Paint(painter, RectTransformUtility.ScreenRect(rt, camera), alpha);
                }
                catch (Exception e) { Log.Exception(e, $"drawing {gr.GetType().Name} on '{go.Name}'"); }
            }
        }
        int clips = 0;
        foreach (MaskBase m in go.GetComponents<MaskBase>())
            if (m.IsActiveAndEnabled && m.ChildClip(camera) is { } clip)
            {
                painter.PushClip(clip);
                clips++;
            }
        foreach (Transform child in t.Children) PaintTree(painter, child, camera, alpha);
        for (int i = 0; i < clips; i++) painter.PopClip();
    }
}
