namespace Volkrand.Engine.Core;

/// <summary>
/// Reused lists for a walk that may start another walk of the same kind inside itself (a handler whose callback
/// raises another event): each walk rents its own list, and a steady frame allocates none.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
