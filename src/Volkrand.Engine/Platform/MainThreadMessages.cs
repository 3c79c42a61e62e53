using System.Collections.Concurrent;

namespace Volkrand.Engine.Platform;

/// <summary>
/// Call-backs from outside the game (the activity bridge) to a named object: they may be sent from any thread
/// and are delivered at the start of the next frame, on the main thread, to every behaviour of the object that
/// has a method of that name (taking the message text, or nothing).
/// </summary>
public static class MainThreadMessages
{
    private static readonly ConcurrentQueue<(string target, string method, string? message)> Queue = new();

    static MainThreadMessages() => StaticResets.Register(Queue.Clear);

    public static void Send(string objectName, string methodName, string? message = null) => Queue.Enqueue((objectName, methodName, message));

    public static int Pending => Queue.Count;

    internal static void Deliver()
    {
        // Returning before the loop spares a frame with no messages the closure the loop's delivery allocates.
        if (Queue.IsEmpty) return;
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var m); i++)
        {
            GameObject? go = GameObject.Find(m.target);
            if (go is null)
            {
                Log.Warn($"Message '{m.method}' for '{m.target}' was dropped: no active object of that name");
                continue;
            }
            bool handled = false;
            foreach (Behaviour b in go.GetComponents<Behaviour>())
            {
                var withText = MethodLookup.Find(b.GetType(), m.method, 1);
                var plain = withText is null ? MethodLookup.Find(b.GetType(), m.method, 0) : null;
                if (withText is null && plain is null) continue;
                handled = true;
                World.Call(b, x => (withText ?? plain)!.Invoke(x, withText is null ? null : [m.message ?? ""]), m.method);
            }
            if (!handled) Log.Warn($"Message '{m.method}' for '{m.target}' was dropped: no behaviour there has that method");
        }
    }
}

/// <summary>Delivers queued call-backs right after input is read.</summary>
public sealed class MainThreadMessageSystem : WorldSystem
{
    public override int Order => SystemOrder.MainThreadMessages;

    public override void EarlyFrame() => MainThreadMessages.Deliver();
}
