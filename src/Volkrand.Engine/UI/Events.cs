using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>A list of listeners, called in the order added; a listener that throws is logged and the rest still run.</summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (Action a in _listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (Action<T> a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>A graphic under a screen point; lists of them run topmost first.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition);

/// <summary>One finger's state as the event system routes it.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public RaycastResult? PointerCurrentRaycast { get; internal set; }
    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost object under the press, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>The camera the pressed canvas sees pointers through (null for overlays).</summary>
    public ICanvasCamera? PressEventCamera => PointerPressRaycast?.Canvas.EventCamera;
    public ICanvasCamera? EnterEventCamera => PointerCurrentRaycast?.Canvas.EventCamera;

    internal readonly List<GameObject> Hovered = new();
}

public interface IEventSystemHandler;
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Finds handlers up the hierarchy and calls them.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object from <paramref name="start"/> upwards with an active, enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every handler of <typeparamref name="T"/> on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (h, c) => c(h));

    /// <summary>
    /// As <see cref="Execute{T}(GameObject?, Action{T})"/>, with what the call needs passed in, so a static lambda
    /// serves and nothing is captured per event.
    /// </summary>
    public static bool Execute<T, TState>(GameObject? target, TState state, Action<T, TState> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive) return false;
        // The handlers are gathered first: a call that adds or removes handlers changes the next event, not this one.
        List<T> handlers = HandlerLists<T>.Pool.Rent();
        CollectHandlers(target, handlers);
        foreach (T h in handlers)
        {
            try { call(h, state); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'"); }
        }
        bool any = handlers.Count > 0;
        HandlerLists<T>.Pool.Return(handlers);
        return any;
    }

    /// <summary>Runs the handler found from <paramref name="start"/> upwards and returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler =>
        ExecuteHierarchy<T, Action<T>>(start, call, static (h, c) => c(h));

    /// <summary>As <see cref="ExecuteHierarchy{T}(GameObject?, Action{T})"/>, with the call's state passed in.</summary>
    public static GameObject? ExecuteHierarchy<T, TState>(GameObject? start, TState state, Action<T, TState> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(start);
        Execute(handler, state, call);
        return handler;
    }

    private static bool IsHandler<T>(Component c, out T handler) where T : class
    {
        handler = (c as T)!;
        return handler is not null && c is not Behaviour { IsActiveAndEnabled: false } && !c.Destroyed;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        foreach (Component c in go.Components)
            if (IsHandler(c, out T _)) return true;
        return false;
    }

    private static void CollectHandlers<T>(GameObject go, List<T> into) where T : class
    {
        if (!go.ActiveInHierarchy) return;
        foreach (Component c in go.Components)
            if (IsHandler(c, out T h)) into.Add(h);
    }

    private static class HandlerLists<T>
    {
        public static readonly ListPool<T> Pool = new();
    }
}

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

/// <summary>Pointer events as entries code adds at run time.</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }
        public UiEvent<PointerEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds an entry calling <paramref name="callback"/> for <paramref name="type"/>.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new Entry { EventId = type };
        entry.Callback.AddListener(callback);
        Triggers.Add(entry);
        return entry;
    }

    private void Fire(EventTriggerType type, PointerEventData e)
    {
        foreach (Entry entry in Triggers.ToArray())
            if (entry.EventId == type) entry.Callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
}
