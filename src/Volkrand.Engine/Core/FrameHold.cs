namespace Volkrand.Engine.Core;

/// <summary>Something that holds the game, such as a full-screen video: while it holds, it alone is called each frame.</summary>
public interface IFrameHolder
{
    /// <summary>One held frame of <paramref name="realSeconds"/>; input has been read for it.</summary>
    void HeldFrame(float realSeconds);
}

/// <summary>
/// The world's hold: while any holder is in, frames pass in real time only. No game time, no frame count,
/// no callbacks, routines, physics or GUI; input is read and the holders run.
/// </summary>
public sealed class FrameHold
{
    private readonly List<IFrameHolder> _holders = new();

    public bool IsHeld => _holders.Count > 0;

    public void Begin(IFrameHolder holder)
    {
        if (!_holders.Contains(holder)) _holders.Add(holder);
    }

    public void End(IFrameHolder holder) => _holders.Remove(holder);

    internal void Tick(float realSeconds)
    {
        foreach (IFrameHolder h in _holders.ToArray())
        {
            try
            {
                h.HeldFrame(realSeconds);
            }
            catch (Exception e)
            {
                // A failing holder must not freeze the game for good.
                Log.Exception(e, $"{h.GetType().Name} while holding the game");
                End(h);
            }
        }
    }
}
