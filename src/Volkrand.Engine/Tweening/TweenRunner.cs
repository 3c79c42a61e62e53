namespace Volkrand.Engine.Tweening;

/// <summary>
/// Plays the live tweens, fed frame numbers and frame times by its owner. Each pass works on a snapshot, so a
/// tween made during a pass (or earlier in the same frame) first advances in the next frame.
/// </summary>
public sealed class TweenRunner(Func<int> frame)
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _pass = new();

    /// <summary>Tweens not yet finished or killed, sequences' members not included.</summary>
    public IEnumerable<Tween> Active => _tweens.Where(t => t.IsActive);

    public T Add<T>(T tween) where T : Tween
    {
        tween.AddedFrame = frame();
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween)
    {
        _tweens.Remove(tween);
        tween.Runner = null;
    }

    /// <summary>Advances the tweens of one update type by the scaled or unscaled frame time each asked for.</summary>
    public void Update(TweenUpdate type, float deltaTime, float unscaledDeltaTime)
    {
        int now = frame();
        _pass.Clear();
        _pass.AddRange(_tweens);
        foreach (Tween t in _pass)
        {
            if (!t.IsActive || t.UpdateType != type || t.AddedFrame == now) continue;
            if (t.Target is EngineObject target && !target.IsAlive)
            {
                t.Kill();
                continue;
            }
            t.Advance(t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        _pass.Clear();
        _tweens.RemoveAll(t => !t.IsActive);
    }

    /// <summary>Kills (or completes) every live tween that <paramref name="match"/> selects; returns how many.</summary>
    public int Kill(Func<Tween, bool> match, bool complete)
    {
        int n = 0;
        foreach (Tween t in _tweens.ToArray())
        {
            if (!t.IsActive || !match(t)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
