namespace Volkrand.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>The one log of the game and the engine. Sinks receive every line; tests add one to read what was said.</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static readonly object Gate = new();

    static Log() => Reset();

    /// <summary>The least level written to standard error; added sinks always receive every line.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (Action<LogLevel, string> s in sinks) s(level, message);
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    private sealed class Removal(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }

    private static void ToStandardError(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        System.Console.Error.WriteLine(prefix + message);
    }

    /// <summary>Restores the standard-error sink alone.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.Add(ToStandardError);
        }
        MinimumLevel = EngineEnvironment.Quiet ? LogLevel.Warning : LogLevel.Info;
    }
}
