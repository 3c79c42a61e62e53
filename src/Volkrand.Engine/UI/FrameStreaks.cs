namespace Volkrand.Engine.UI;

/// <summary>Counts, per key, the frames in a row it has been asked for, so passing values can be told from ones that stay.</summary>
public sealed class FrameStreaks<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, (int frame, int streak)> _seen = new();

    /// <summary>Notes the key in this frame and returns its streak, this frame included; asking twice in a frame counts once.</summary>
    public int Count(TKey key)
    {
        int frame = Time.FrameCount;
        (int last, int streak) = _seen.TryGetValue(key, out var s) ? s : (int.MinValue, 0);
        if (last != frame) streak = last == frame - 1 ? streak + 1 : 1;
        _seen[key] = (frame, streak);
        return streak;
    }

    public void Clear() => _seen.Clear();
}
