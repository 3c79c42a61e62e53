using R3;

namespace Volkrand.Engine.Injection;

/// <summary>
/// Synchronous publish/subscribe of small record types. A handler that throws is logged and the others still run.
/// </summary>
public sealed class EventBus
{
    private readonly Dictionary<Type, List<object>> _handlers = new();

    public void Publish<T>(T message)
    {
        if (!_handlers.TryGetValue(typeof(T), out List<object>? list) || list.Count == 0) return;
        foreach (object h in list.ToArray())
        {
            try
            {
                ((Observer<T>)h).OnNext(message);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A handler of {typeof(T).Name}");
            }
        }
    }

    /// <summary>A stream of every <typeparamref name="T"/> published from now on.</summary>
    public Observable<T> Receive<T>() => Observable.Create<T>(observer =>
    {
        if (!_handlers.TryGetValue(typeof(T), out List<object>? list)) _handlers[typeof(T)] = list = new List<object>();
        list.Add(observer);
        return Disposable.Create(() => list.Remove(observer));
    });

    public bool HasListeners<T>() => _handlers.TryGetValue(typeof(T), out List<object>? list) && list.Count > 0;
}
