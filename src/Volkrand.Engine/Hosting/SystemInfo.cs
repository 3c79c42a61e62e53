namespace Volkrand.Engine.Hosting;

/// <summary>
/// What the game may know of the device: model, graphics device, memory sizes, processors and the locale.
/// Taken from the machine on first read; hosts and tests may set them.
/// </summary>
public static class SystemInfo
{
    private static string? _deviceModel;
    private static int? _systemMemorySize;
    private static bool _localeSet;
    private static string? _locale;

    static SystemInfo() => StaticResets.Register(() =>
    {
        _deviceModel = null;
        _systemMemorySize = null;
        _localeSet = false;
        _locale = null;
        GraphicsDeviceName = "";
        GraphicsMemorySize = 0;
        ProcessorCount = Environment.ProcessorCount;
    });

    /// <summary>The machine's maker and product name, as "&lt;maker&gt; &lt;product&gt;".</summary>
    public static string DeviceModel
    {
        get => _deviceModel ??= ReadDeviceModel();
        set => _deviceModel = value ?? "";
    }

    /// <summary>Empty until a window's graphics context names it.</summary>
    public static string GraphicsDeviceName { get; set; } = "";

    /// <summary>Megabytes; 0 until a window's graphics context tells.</summary>
    public static int GraphicsMemorySize { get; set; }

    /// <summary>Megabytes of memory the process may use.</summary>
    public static int SystemMemorySize
    {
        get => _systemMemorySize ??= (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _systemMemorySize = value;
    }

    public static int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>
    /// The locale as language and region, such as "en_GB": the environment's "en_GB.UTF-8" reads as "en_GB"
    /// (encoding and modifier dropped); "C", "POSIX" or nothing is null, no locale.
    /// </summary>
    public static string? Locale
    {
        get
        {
            if (!_localeSet)
            {
                _locale = NormaliseLocale(EngineEnvironment.Locale);
                _localeSet = true;
            }
            return _locale;
        }
        set
        {
            _locale = NormaliseLocale(value);
            _localeSet = true;
        }
    }

    public static string? NormaliseLocale(string? raw)
    {
        if (string.IsNullOrWhiteSpace(raw)) return null;
        string s = raw.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        return s.Length == 0 || s == "C" || s == "POSIX" ? null : s;
    }

    private static string ReadDeviceModel()
    {
        string vendor = ReadLine("/sys/devices/virtual/dmi/id/sys_vendor");
        string product = ReadLine("/sys/devices/virtual/dmi/id/product_name");
        string model = (vendor + " " + product).Trim();
        return model.Length > 0 ? model : "Desktop";
    }

    private static string ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
