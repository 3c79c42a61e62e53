namespace Volkrand.Engine.Core;

/// <summary>Per-run statics of other classes register a reset here; every new world runs them, so tests start clean.</summary>
public static class StaticResets
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (Action a in all) a();
    }
}
