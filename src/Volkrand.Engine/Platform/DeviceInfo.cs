using System.Numerics;
using System.Reflection;

namespace Volkrand.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>The app's identity: package id and version text (the game sets both at start-up) and the platform it runs on.</summary>
public static class AppInfo
{
    static AppInfo()
    {
        ResetToDefaults();
        StaticResets.Register(ResetToDefaults);
    }

    public static string PackageId { get; set; } = "";
    public static string Version { get; set; } = "";

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    private static void ResetToDefaults()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        PackageId = entry?.GetName().Name?.ToLowerInvariant() ?? "";
        Version = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
                  ?? entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}

/// <summary>What the machine reports of itself. Values come from the system once; tests may set any of them.</summary>
public static class DeviceInfo
{
    private static string? s_model, s_graphics;
    private static int? s_systemMemory, s_graphicsMemory, s_processors;

    static DeviceInfo() => StaticResets.Register(() =>
    {
        s_model = s_graphics = null;
        s_systemMemory = s_graphicsMemory = s_processors = null;
    });

    public static string Model
    {
        get => s_model ??= ReadModel();
        set => s_model = value;
    }

    public static string GraphicsDeviceName
    {
        get => s_graphics ?? (WindowHost.WindowOpen ? "OpenGL 3.3 (raylib)" : "none (headless)");
        set => s_graphics = value;
    }

    /// <summary>System memory in MB.</summary>
    public static int SystemMemorySize
    {
        get => s_systemMemory ??= ReadSystemMemory();
        set => s_systemMemory = value;
    }

    /// <summary>Graphics memory in MB. The renderer shares system memory, so this is a quarter of it, at most 2048.</summary>
    public static int GraphicsMemorySize
    {
        get => s_graphicsMemory ?? Math.Min(2048, SystemMemorySize / 4);
        set => s_graphicsMemory = value;
    }

    public static int ProcessorCount
    {
        get => s_processors ?? Environment.ProcessorCount;
        set => s_processors = value;
    }

    public static int ScreenWidth => Screen.Width;
    public static int ScreenHeight => Screen.Height;
    public static float Dpi => Screen.Dpi;
    public static ScreenOrientation Orientation => Screen.Orientation;

    private static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } name) return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Device model unreadable: {e.Message}");
        }
        return "Desktop";
    }

    private static int ReadSystemMemory()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
                foreach (string line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal)
                        && long.TryParse(line["MemTotal:".Length..].Trim().Split(' ')[0], out long kb))
                        return (int)(kb / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"System memory unreadable: {e.Message}");
        }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}

/// <summary>The device lies flat and still: gravity points straight out of its back.</summary>
public static class Accelerometer
{
    public static readonly Vector3 Flat = new(0f, 0f, -1f);

    static Accelerometer() => StaticResets.Register(() => Acceleration = Flat);

    /// <summary>Acceleration in g; tests may tilt it.</summary>
    public static Vector3 Acceleration { get; set; } = Flat;
}

/// <summary>The phone's buzz; the desktop has none.</summary>
public static class Vibration
{
    public static void Vibrate() { }
}

/// <summary>The expansion file the phone build ships beside the app: on the desktop everything is inside, so it is always present.</summary>
public static class ExpansionFiles
{
    public static bool IsMainFilePresent => true;

    /// <summary>Nothing to fetch; reports at once that the file is there.</summary>
    public static bool StartDownload()
    {
        Log.Info("Expansion file: present, nothing to download");
        return true;
    }
}

/// <summary>A set of shader variants to compile ahead of their first use. Our shaders compile when loaded, so warming up is immediate.</summary>
public sealed class ShaderVariantCollection : EngineObject
{
    public bool IsWarmedUp { get; private set; }

    public void WarmUp() => IsWarmedUp = true;
}
