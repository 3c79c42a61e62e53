using System.Diagnostics;

namespace Volkrand.Engine.Hosting;

/// <summary>Frame time of the running world. Game code reads time only here.</summary>
public static class Time
{
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float TotalTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game advances by; longer real frames are clamped.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; internal set; }

    /// <summary>True inside a fixed step (FixedUpdate, physics, contact callbacks).</summary>
    public static bool InFixedStep { get; internal set; }

    private static float _timeScale = 1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative");
    }

    /// <summary>Frame-rate cap of the window host; 0 or less means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Real seconds since start. In the headless host this is virtual.</summary>
    public static float RealtimeSinceStartup => World.CurrentOrNull?.Clock.RealSeconds ?? 0f;

    /// <summary>The wall clock; tests set it through <see cref="IClock"/>.</summary>
    public static DateTime Now => World.CurrentOrNull?.Clock.Now ?? DateTime.Now;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TotalTime = UnscaledTime = 0f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        _timeScale = 1f;
        TargetFrameRate = 60;
        InFixedStep = false;
    }
}

/// <summary>Where a host's time comes from.</summary>
public interface IClock
{
    /// <summary>Real seconds since the host started.</summary>
    float RealSeconds { get; }

    DateTime Now { get; }
}

/// <summary>The real clock of the window host.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public float RealSeconds => (float)_watch.Elapsed.TotalSeconds;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to: the headless host's.</summary>
public sealed class VirtualClock : IClock
{
    public float RealSeconds { get; private set; }
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public void Advance(float seconds)
    {
        RealSeconds += seconds;
        Now = Now.AddSeconds(seconds);
    }
}

/// <summary>The one seedable random source of game code.</summary>
public static class GameRandom
{
    private static Random _random = new(12345);

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    internal static void Reset() => _random = new Random(12345);
}
