using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// Runs the canvases: sizes them to the screen and lays them out, routes pointers to the topmost raycast
/// target across canvases (pointer down, up, click, enter, exit, drag begin, drag, drag end), ticks the colour
/// fades under way, and draws every canvas after the 3D pass. It answers <see cref="Pointers.OverUi"/> with the same raycast.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>Pixels a finger moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<Canvas> _frameOrder = new(), _raycastOrder = new();
    private readonly List<Selectable> _selectableScratch = new();
    private readonly HashSet<int> _seenPointers = new();
    private readonly List<int> _lostPointers = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly ListPool<GameObject> _hoverLists = new();
    private readonly UiLayer _layer = new();
    private (int Hierarchy, int Width, int Height) _laidOut = (-1, 0, 0);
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

    /// <summary>Puts a graphic whose fade began on the list the fades are advanced from.</summary>
    internal void AddFading(Graphic g)
    {
        if (!_fading.Contains(g)) _fading.Add(g);
    }
    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Install()
    {
        if (_installed) return;
        _installed = true;
        Pointers.OverUi = IsPointerOverUi;
    }

    /// <summary>True when the point is over a raycast target of a canvas, or over an immediate-mode button.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Gui.TakesPointer(screenPoint) || RaycastInto(screenPoint, _hits).Count > 0;

    public override void EarlyFrame()
    {
        // The layout the last frame ended with, which is what the screen shows, still holds for this frame's
        // pointers unless objects were made or moved between parents since, or the screen changed size.
        if (_laidOut != (Transform.HierarchyVersion, Screen.Width, Screen.Height)) UpdateCanvases();
        RoutePointers();
    }

    public override void Tween()
    {
        // A fade pauses while its graphic is hidden or under no canvas that is on.
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            Graphic g = _fading[i];
            if (g.Destroyed || !g.IsFading) _fading.RemoveAt(i);
            else if (g.GameObject.ActiveInHierarchy && UnderCanvasThatIsOn(g.Transform) && !g.TickFade()) _fading.RemoveAt(i);
        }
        _selectableScratch.Clear();
        _selectableScratch.AddRange(_selectables);
        foreach (Selectable s in _selectableScratch)
            if (s.IsActiveAndEnabled) s.RefreshState(false);
    }

    private static bool UnderCanvasThatIsOn(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> components = p.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { Destroyed: false, IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    public override void LateTween() => UpdateCanvases();

    /// <summary>Records the canvases before the 3D scene is drawn, so the scene can start from the UI's opaque part.</summary>
    public override void BeforeRender()
    {
        if (!WindowHost.WindowOpen || VideoCardSystem.CoversScreen) return;
        World.GetSystem<RenderSystem>().Underlay ??= _layer.DrawUnder;
        RaylibUiPainter painter = RaylibUiPainter.Shared;
        _layer.Next.Begin(painter);
        Paint(_layer.Next);
        _layer.Prepare(painter);
    }

    public override void Render()
    {
        if (!WindowHost.WindowOpen || VideoCardSystem.CoversScreen) return;
        _layer.Present(RaylibUiPainter.Shared);
    }

    /// <summary>
    /// How many frames drew the canvases' kept picture again; a frame whose kept calls stay the same shows the kept
    /// one and draws only the calls after them.
    /// </summary>
    public int UiRedraws => _layer.Redraws;

    /// <summary>Whether the last frame put the kept picture's opaque part down before the 3D scene.</summary>
    internal bool UnderlaidLastFrame => _layer.Underlaid;

    /// <summary>
    /// Records the canvases' drawing calls as a window frame does, without a window, and tells whether the kept
    /// picture would have to be drawn again.
    /// </summary>
    internal bool RecordFrame(IUiPainter glyphs)
    {
        _layer.Next.Begin(glyphs);
        Paint(_layer.Next);
        return _layer.Accept(Screen.Width, Screen.Height);
    }

    public override void Shutdown()
    {
        _layer.Dispose();
        RaylibUiPainter.ReleaseShared();
    }

    /// <summary>Sizes every root canvas to the screen and runs its layout.</summary>
    public void UpdateCanvases()
    {
        foreach (Canvas c in Ordered(_frameOrder))
        {
            c.UpdateRoot();
            LayoutRebuilder.ForceRebuildLayoutImmediate(c.RectTransform);
        }
        _laidOut = (Transform.HierarchyVersion, Screen.Width, Screen.Height);
    }

    /// <summary>Active root canvases in drawing order: camera canvases, then overlays, each by sorting order then age.</summary>
    public List<Canvas> DrawOrder() => new(Ordered(_frameOrder));

    /// <summary>Fills <paramref name="into"/> with the drawing order, so a frame's walks allocate nothing.</summary>
    private List<Canvas> Ordered(List<Canvas> into)
    {
        _canvases.RemoveAll(static c => !c.IsAlive);
        into.Clear();
        foreach (Canvas c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
        // The creation index breaks every tie, so the unstable sort gives one order.
        into.Sort(static (a, b) =>
        {
            int k = (a.EventCamera is null ? 1 : 0).CompareTo(b.EventCamera is null ? 1 : 0);
            if (k == 0) k = a.SortingOrder.CompareTo(b.SortingOrder);
            return k != 0 ? k : a.CreationIndex.CompareTo(b.CreationIndex);
        });
        return into;
    }

    // ---- raycasts ----

    /// <summary>The raycast targets under a screen point, topmost first, through every canvas whose raycaster is on.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => RaycastInto(screenPoint, new List<RaycastResult>());

    /// <summary>Fills <paramref name="hits"/> as <see cref="RaycastAll"/> answers, so the frame's own raycasts reuse one list.</summary>
    private List<RaycastResult> RaycastInto(Vector2 screenPoint, List<RaycastResult> hits)
    {
        hits.Clear();
        List<Canvas> order = Ordered(_raycastOrder);
        for (int ci = order.Count - 1; ci >= 0; ci--)
        {
            Canvas canvas = order[ci];
            if (canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true }) continue;
            int first = hits.Count;
            if (canvas.GameObject.ActiveInHierarchy) CollectHits(canvas.Transform, canvas, screenPoint, hits);
            // Later siblings draw on top, so within a canvas the last hit is the topmost.
            hits.Reverse(first, hits.Count - first);
        }
        return hits;
    }

    /// <summary>Hits in hierarchy order (pre-order through active children) under <paramref name="t"/>.</summary>
    private static void CollectHits(Transform t, Canvas canvas, Vector2 screenPoint, List<RaycastResult> hits)
    {
        if (t.Destroyed) return;
        foreach (Component c in t.GameObject.Components)
            if (c is Graphic { Destroyed: false } g && g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(screenPoint, canvas.EventCamera))
                hits.Add(new RaycastResult(g.GameObject, g, canvas, screenPoint));
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) CollectHits(child, canvas, screenPoint, hits);
        }
    }

    // ---- pointer routing ----

    private void RoutePointers()
    {
        HashSet<int> seen = _seenPointers;
        seen.Clear();
        IReadOnlyList<Pointer> current = Pointers.Current;
        for (int i = 0; i < current.Count; i++)
        {
            Pointer p = current[i];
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
        if (_pointers.Count == 0) return;
        _lostPointers.Clear();
        foreach (int id in _pointers.Keys)
            if (!seen.Contains(id)) _lostPointers.Add(id);
        foreach (int lost in _lostPointers) Release(_pointers[lost]);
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
        GameObject? pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(target, data, static (h, d) => h.OnPointerDown(d))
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
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            // A drag is never also a click, even when one object handles both.
            data.EligibleForClick = false;
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data)
    {
        _pointers.Remove(data.PointerId);
        GameObject? under = data.PointerCurrentRaycast?.GameObject;
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(under);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging) ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        // A lifted finger hovers nothing.
        UpdateHover(data, null);
    }

    private RaycastResult? Top(Vector2 p)
    {
        List<RaycastResult> hits = RaycastInto(p, _hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came into, along the hierarchy chain.</summary>
    private void UpdateHover(PointerEventData data, GameObject? target)
    {
        List<GameObject> chain = _hoverLists.Rent(), left = _hoverLists.Rent();
        for (Transform? t = target?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        foreach (GameObject h in data.Hovered)
            if (!chain.Contains(h)) left.Add(h);
        foreach (GameObject gone in left)
        {
            ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(gone, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(gone);
        }
        data.PointerEnter = target;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (data.Hovered.Contains(chain[i])) continue;
            data.Hovered.Add(chain[i]);
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(chain[i], data, static (h, d) => h.OnPointerEnter(d));
        }
        _hoverLists.Return(chain);
        _hoverLists.Return(left);
    }

    // ---- drawing ----

    /// <summary>Draws every canvas through <paramref name="painter"/>: graphics in hierarchy order, masks clipping their children.</summary>
    public void Paint(IUiPainter painter)
    {
        foreach (Canvas c in Ordered(_frameOrder)) PaintTree(painter, c.Transform, c.EventCamera, 1f);
    }

    private static void PaintTree(IUiPainter painter, Transform t, ICanvasCamera? camera, float parentAlpha)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf) return;
        float alpha = parentAlpha;
        // Components are walked in place rather than gathered into lists: this runs for every node every frame.
        IReadOnlyList<Component> components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Destroyed: false, IsActiveAndEnabled: true } g)
                alpha = g.IgnoreParentGroups ? Mathf.Clamp01(g.Alpha) : alpha * Mathf.Clamp01(g.Alpha);
        if (alpha <= 0f) return;
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { Destroyed: false, IsActiveAndEnabled: true } gr) continue;
                try
                {
                    if (!MaskPaints(painter, components, gr, camera, alpha)) gr.Paint(painter, RectTransformUtility.ScreenRect(rt, camera), alpha);
                }
                catch (Exception e) { Log.Exception(e, $"drawing {gr.GetType().Name} on '{go.Name}'"); }
            }
        }
        int clips = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MaskBase { Destroyed: false, IsActiveAndEnabled: true } m && m.ChildClip(camera) is { } clip)
            {
                painter.PushClip(clip);
                clips++;
            }
        for (int i = 0; i < t.ChildCount; i++) PaintTree(painter, t.GetChild(i), camera, alpha);
        for (int i = 0; i < clips; i++) painter.PopClip();
    }

    private static bool MaskPaints(IUiPainter painter, IReadOnlyList<Component> components, Graphic gr, ICanvasCamera? camera, float alpha)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MaskBase { Destroyed: false, IsActiveAndEnabled: true } m && m.PaintOwnGraphic(painter, gr, camera, alpha)) return true;
        return false;
    }
}
