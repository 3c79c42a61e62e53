namespace Volkrand;

/// <summary>
/// The bridge to the app's activity for the storage permission: calls by method name, and the activity's
/// answers delivered back to the object "PermissionsChecker" by method name. Without an activity (not on
/// the phone) the API level reads 1 and every permission counts as held.
/// </summary>
public sealed class PermissionsChecker : SceneSingleton<PermissionsChecker>
{
    public const string ObjectName = "PermissionsChecker";

    public delegate void DialogHandler();

    /// <summary>The storage-permission step is complete; false from the bridge's creation until then.</summary>
    public static bool isCompleted = true;

    static PermissionsChecker() => StaticResets.Register(() =>
    {
        isCompleted = true;
    });

    private IAndroidActivity? current_activity;
    private string packageName = "";

    public DialogHandler? On_Positive;
    public DialogHandler? On_Negative;
    public DialogHandler? On_RequestAllow;
    public DialogHandler? On_RequestDeny;
    public DialogHandler? On_RequestNeverAskAgain;

    /// <summary>The single bridge, made as a persistent object on first use.</summary>
    public static PermissionsChecker instance => Registered ?? new GameObject(ObjectName).AddComponent<PermissionsChecker>();

    protected override void Awake()
    {
        isCompleted = false;
        DontDestroyOnLoad(GameObject);
        current_activity = AndroidBridge.CurrentActivity;
    }

    public void Dialog(string title, string message, string ok, string cancel)
    {
        On_Positive = null;
        On_Negative = null;
        current_activity?.Call("Dialog", title, message, ok, cancel);
    }

    /// <summary>0 when the permission is held.</summary>
    public int CheckPermission(string permission) => current_activity?.Call<int>("checkPermission", permission) ?? 0;

    public int GetSdkVersion() => current_activity is null ? 1 : current_activity.Call<int>("getSdk_Int");

    public void RequestPermission(string permission, int requestCode)
    {
        On_RequestAllow = null;
        On_RequestDeny = null;
        On_RequestNeverAskAgain = null;
        current_activity?.Call("RequestPermission", permission, requestCode);
    }

    public void OpenApplicationDetailsSettings() => current_activity?.Call("OpenApplicationDetailsSettings");

    public string GetPackageName()
    {
        if (packageName.Length == 0 && current_activity is not null) packageName = current_activity.Call<string>("getPackageName") ?? "";
        return packageName;
    }

    public void PositiveResult() => On_Positive?.Invoke();
    public void NegativeResult() => On_Negative?.Invoke();
    public void RequestAllow() => On_RequestAllow?.Invoke();
    public void RequestDeny() => On_RequestDeny?.Invoke();
    public void RequestNeverAskAgain() => On_RequestNeverAskAgain?.Invoke();
}
