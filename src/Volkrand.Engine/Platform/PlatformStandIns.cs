using System.Numerics;
using System.Reflection;

namespace Volkrand.Engine.Platform;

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
