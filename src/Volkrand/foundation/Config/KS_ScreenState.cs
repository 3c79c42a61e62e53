namespace Volkrand.Kestrel;

/// <summary>The screen's aspect class and the device's size class, computed once per run: layouts ask on every scene start.</summary>
public static class KS_ScreenState
{
    public enum EScreenSize { None = 0, _16to10 = 1, _16to9 = 2, _3to2 = 3, _4to3 = 4, _19dot5to9 = 5 }

    public enum EDeviceType { None = 0, Phone = 1, Tablet = 2 }

    public const float maxPhoneSize = 5.5f;

    private const float Tolerance = 0.01f;

    public static EScreenSize screenSize;
    public static EScreenSize screenSizeforAndroid;
    public static EDeviceType deviceType;

    static KS_ScreenState() => StaticResets.Register(ResetForTests);

    /// <summary>The aspect class of the layouts; a 16:10 screen counts as 16:9 here.</summary>
    public static EScreenSize GetScreenSize()
    {
        if (screenSize == EScreenSize.None) screenSize = Classify(Ratio, android: false);
        return screenSize;
    }

    /// <summary>The aspect class with 16:10 told apart.</summary>
    public static EScreenSize GetScreenSizeForAndroid()
    {
        if (screenSizeforAndroid == EScreenSize.None)
        {
            float ratio = Ratio;
            screenSizeforAndroid = Classify(ratio, android: true);
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "scale={0} calc={1} screenSizeforAndroid={2} ",
                ratio, MathF.Abs(ratio - 19.5f / 9f), screenSizeforAndroid));
        }
        return screenSizeforAndroid;
    }

    /// <summary>Tablet when the screen's diagonal is over <see cref="maxPhoneSize"/> inches.</summary>
    public static EDeviceType GetDeviceType()
    {
        if (deviceType == EDeviceType.None)
        {
            float inches = MathF.Sqrt((float)Screen.Width * Screen.Width + (float)Screen.Height * Screen.Height) / Screen.Dpi;
            deviceType = inches > maxPhoneSize ? EDeviceType.Tablet : EDeviceType.Phone;
        }
        return deviceType;
    }

    /// <summary>Long side over short side, so portrait and landscape give the same ratio.</summary>
    private static float Ratio => (float)Math.Max(Screen.Width, Screen.Height) / Math.Min(Screen.Width, Screen.Height);

    private static EScreenSize Classify(float ratio, bool android)
    {
        static bool Near(float r, float target) => MathF.Abs(r - target) < Tolerance;
        if (Near(ratio, 16f / 9f)) return EScreenSize._16to9;
        if (Near(ratio, 1.5f)) return EScreenSize._3to2;
        if (Near(ratio, 4f / 3f)) return EScreenSize._4to3;
        if (Near(ratio, 1.6f)) return android ? EScreenSize._16to10 : EScreenSize._16to9;
        if (Near(ratio, 5f / 3f)) return EScreenSize._16to9;
        if (Near(ratio, 19.5f / 9f)) return EScreenSize._19dot5to9;
        return EScreenSize._16to9;
    }

    internal static void ResetForTests()
    {
        screenSize = EScreenSize.None;
        screenSizeforAndroid = EScreenSize.None;
        deviceType = EDeviceType.None;
    }
}
