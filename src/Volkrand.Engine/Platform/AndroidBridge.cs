namespace Volkrand.Engine.Platform;

/// <summary>The app's activity, reached by method name as on the phone.</summary>
public interface IAndroidActivity
{
    void Call(string method, params object?[] args);
    T? Call<T>(string method, params object?[] args);
}

/// <summary>
/// The activity as seen on the desktop: every permission is held, the API level is 1, no dialog is shown,
/// and a permission request is answered at once with "RequestAllow" to the object "PermissionsChecker".
/// </summary>
public sealed class DesktopActivity : IAndroidActivity
{
    public const string CallbackObject = "PermissionsChecker";

    public void Call(string method, params object?[] args) => Call<object>(method, args);

    public T? Call<T>(string method, params object?[] args)
    {
        object? result = method switch
        {
            "checkPermission" => 0,
            "getSdk_Int" => 1,
            "getPackageName" => AppInfo.PackageId,
            "Dialog" or "OpenApplicationDetailsSettings" => null,
            "RequestPermission" => Answer("RequestAllow"),
            _ => Unknown(method),
        };
        return result is T t ? t : default;
    }

    private static object? Answer(string callback)
    {
        MainThreadMessages.Send(CallbackObject, callback);
        return null;
    }

    private static object? Unknown(string method)
    {
        Log.Warn($"The activity has no method '{method}'");
        return null;
    }
}

/// <summary>Where the game finds the activity. On the desktop it is the stand-in; tests may set another or none.</summary>
public static class AndroidBridge
{
    static AndroidBridge() => StaticResets.Register(() => CurrentActivity = new DesktopActivity());

    public static IAndroidActivity? CurrentActivity { get; set; } = new DesktopActivity();
}
