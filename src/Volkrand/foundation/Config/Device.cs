/*
 * Sorts the device into a generation by its model text, and into a tier by graphics memory and
 * processor count. Reading generation picks a maker's method, which stores both deviceGen and the
 * shortened deviceModel; performance fills its own field separately. These static fields serve as
 * caches in which Unknown or an empty text means not yet worked out, so the first recognised
 * result stays until ResetForTests clears it.
 */
namespace Volkrand.android;

/// <summary>The device's model, generation and performance tier, for the developer overlay.</summary>
public static class Device
{
    public enum DeviceGeneration
    {
        Unknown = 0, SamsungUnknown = 1, GalaxyS3 = 2, GalaxyS4 = 3, GalaxyS5 = 4, GalaxyS6 = 5, GalaxyNote2 = 6,
        GalaxyNote3 = 7, GalaxyNote4 = 8, GalaxyTab3 = 9, GalaxyTabS = 10, MotorolaUnknown = 11, Nexus6 = 12,
    }

    public enum DevicePerformance { Unknown = 0, Premlum = 1, HighTier = 2, MidTier = 3, Entry = 4 }

    public static DevicePerformance devicePerformance;
    public static DeviceGeneration deviceGen;
    public static string deviceModel = "";

    private static readonly (string Code, DeviceGeneration Generation)[] SamsungModels =
    [
        ("GT-N71", DeviceGeneration.GalaxyNote2), ("SM-N90", DeviceGeneration.GalaxyNote3), ("SM-N91", DeviceGeneration.GalaxyNote4),
        ("GT-I93", DeviceGeneration.GalaxyS3), ("GT-I95", DeviceGeneration.GalaxyS4), ("SM-G90", DeviceGeneration.GalaxyS5),
        ("SM-G92", DeviceGeneration.GalaxyS6), ("GT-P52", DeviceGeneration.GalaxyTab3), ("SM-T21", DeviceGeneration.GalaxyTab3),
        ("SM-T31", DeviceGeneration.GalaxyTab3), ("SM-T80", DeviceGeneration.GalaxyTabS),
    ];

    static Device() => StaticResets.Register(ResetForTests);

    /// <summary>
    /// Gives the full system text until a maker's method has run, then the text without the maker's
    /// prefix.
    /// </summary>
    public static string model => deviceModel.Length > 0 ? deviceModel : SystemInfo.DeviceModel;

    public static DeviceGeneration generation
    {
        get
        {
            string system = SystemInfo.DeviceModel;
            if (string.IsNullOrEmpty(system)) return DeviceGeneration.Unknown;
            // The match is case-sensitive, and a text naming neither maker leaves the cache empty,
            // so it is examined again on the next read.
            if (system.Contains("samsung", StringComparison.Ordinal)) return samsung(system);
            if (system.Contains("motorola", StringComparison.Ordinal)) return motorola(system);
            return DeviceGeneration.Unknown;
        }
    }

    /// <summary>The tier from graphics memory and processor count, computed once.</summary>
    public static DevicePerformance performance
    {
        get
        {
            // Tier never returns Unknown, so Unknown can safely mark a value not computed yet.
            if (devicePerformance == DevicePerformance.Unknown)
                devicePerformance = Tier(SystemInfo.GraphicsMemorySize, SystemInfo.ProcessorCount);
            return devicePerformance;
        }
    }

    public static DeviceGeneration samsung(string model)
    {
        // A cached generation wins over the argument, even one stored by the other maker's method.
        if (deviceGen != DeviceGeneration.Unknown) return deviceGen;
        // Set before the search so that an unlisted model is also cached.
        deviceGen = DeviceGeneration.SamsungUnknown;
        deviceModel = model.Replace("samsung ", "", StringComparison.Ordinal);
        // "samsung SM-G920F" becomes "SM-G920F", which contains "SM-G92" and gives GalaxyS6. The
        // loop runs on after a match, so a later matching entry would win.
        foreach ((string code, DeviceGeneration g) in SamsungModels)
            if (deviceModel.Contains(code, StringComparison.Ordinal)) deviceGen = g;
        return deviceGen;
    }

    public static DeviceGeneration motorola(string model)
    {
        if (deviceGen != DeviceGeneration.Unknown) return deviceGen;
        deviceGen = DeviceGeneration.MotorolaUnknown;
        deviceModel = model.Replace("motorola ", "", StringComparison.Ordinal);
        // The whole remaining text must match, so "Nexus 6P" stays MotorolaUnknown.
        if (deviceModel == "Nexus 6") deviceGen = DeviceGeneration.Nexus6;
        return deviceGen;
    }

    /// <summary>The value of the index-th decimal digit in <paramref name="content"/>; -1 for a negative index, 0 when there are fewer digits.</summary>
    public static int GetIndexOfNumber(string content, int index)
    {
        if (index < 0) return -1;
        foreach (char c in content)
        {
            if (c is < '0' or > '9') continue;
            // The index counts down on digits only: "SM-G920" with index 1 skips 9 and returns 2.
            if (index-- == 0) return c - '0';
        }
        return 0;
    }

    /// <summary>
    /// With 4 processors, 1023 gives Entry, 1024 MidTier and 2048 HighTier; at 2048, 6 processors
    /// give Premlum.
    /// </summary>
    internal static DevicePerformance Tier(int graphicsMemoryMb, int processors) => graphicsMemoryMb switch
    {
        < 1024 => DevicePerformance.Entry,
        < 2048 => processors <= 3 ? DevicePerformance.Entry : DevicePerformance.MidTier,
        _ => processors <= 3 ? DevicePerformance.MidTier : processors <= 5 ? DevicePerformance.HighTier : DevicePerformance.Premlum,
    };

    internal static void ResetForTests()
    {
        devicePerformance = DevicePerformance.Unknown;
        deviceGen = DeviceGeneration.Unknown;
        deviceModel = "";
    }
}
