namespace Volkrand.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it in the frame it is made: it starts in the next.
/// Items run in order of their start time (ties in the order they were added); a callback fires when the play head
/// passes its time, so a callback appended after a tween fires after that tween completed and before the next starts.
/// Tweens inside a sequence belong to it: kill, pause or complete the sequence, not them.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed record Item(float At, Tween? Tween, Action? Callback);

    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _head = -1f;

    internal Sequence() : base(0f)
    {
        Kind = TweenKind.Sequence;
        Ease = Ease.Linear;
    }

    public IEnumerable<Tween> Tweens => _items.Where(i => i.Tween is not null).Select(i => i.Tween!);

    /// <summary>Adds <paramref name="tween"/> at the end.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!CanAdd(time) || !Adopt(tween)) return this;
        Add(new Item(time, tween, null));
        Duration = MathF.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd(seconds)) return this;
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanAdd(time)) return this;
        Add(new Item(time, null, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private bool CanAdd(float time)
    {
        if (IsStarted || !IsActive)
        {
            Log.Warn("A sequence can only be built before it starts: the item was not added");
            return false;
        }
        if (float.IsFinite(time) && time >= 0f) return true;
        Log.Error($"Sequence time must be finite and not negative, got {time}: the item was not added");
        return false;
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.Owner is not null || tween.IsStarted || !tween.IsActive)
        {
            Log.Warn($"Tween {tween.Describe()} is already started, finished or in a sequence: it was not added");
            return false;
        }
        tween.Runner?.Remove(tween);
        tween.Owner = this;
        if (tween.Loops < 0)
        {
            Log.Warn($"Tween {tween.Describe()} loops forever and cannot sit in a sequence: it plays once");
            tween.UseLoops(1, tween.LoopType);
        }
        tween.ResolveDurationNow();
        return true;
    }

    private void Add(Item item)
    {
        _lastStart = item.At;
        int i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
    }

    protected override void CaptureStart() => _head = -1f;

    protected override bool NeedsLoopEnds => true;

    protected override void OnLoopRestart()
    {
        foreach (Item item in _items) item.Tween?.RewindNested();
        _head = -1f;
    }

    /// <summary>
    /// Moves the play head, stopping at every start and end it passes on the way, so a long frame gives the same
    /// order of starts, completions and callbacks as many short ones.
    /// </summary>
    protected override void Apply(float t)
    {
        float head = Eases.Evaluate(Ease, t) * Duration;
        float from = _head;
        bool forward = head >= from;
        _stops.Clear();
        foreach (Item item in _items)
        {
            AddStop(item.At, from, head);
            if (item.Tween is not { } tween) continue;
            AddStop(item.At + tween.Delay, from, head);
            AddStop(item.At + tween.TotalDuration, from, head);
        }
        _stops.Sort();
        if (!forward) _stops.Reverse();
        foreach (float stop in _stops) MoveHead(stop, forward, true);
        MoveHead(head, forward, false);
    }

    private readonly List<float> _stops = new();

    private void AddStop(float time, float from, float head)
    {
        if (time > MathF.Min(from, head) && time < MathF.Max(from, head) && !_stops.Contains(time)) _stops.Add(time);
    }

    /// <summary>At a stop on the way only the items that start or end there act; at the final head every item is written.</summary>
    private void MoveHead(float head, bool forward, bool onTheWay)
    {
        float previous = _head;
        _head = head;
        for (int n = 0; n < _items.Count; n++)
        {
            Item item = _items[forward ? n : _items.Count - 1 - n];
            if (item.Callback is { } callback)
            {
                bool crossed = forward ? previous < item.At && item.At <= head : head <= item.At && item.At < previous;
                if (crossed) Fire(callback);
            }
            else if (item.Tween is { } tween && Alive(tween))
            {
                if (!onTheWay) tween.SeekNested(head - item.At);
                else if (head == item.At + tween.TotalDuration) tween.SeekNested(tween.TotalDuration);
                else if (head == item.At + tween.Delay && forward) tween.BeginNested();
                else if (head == item.At) tween.SeekNested(0f);
            }
        }
    }

    private static bool Alive(Tween t) => t.Target is not EngineObject o || o.IsAlive;

    private void Fire(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Callback of sequence {Describe()}"); }
    }
}
