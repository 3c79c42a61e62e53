using System.Collections;

namespace Volkrand;

/// <summary>
/// The first scene: explains to the parent why the game needs storage, asks for the permission when the
/// device wants it asked, and moves on to build scene 1 once it is held or not needed.
/// </summary>
public sealed class FamilyChecker : Behaviour
{
    public const string Permission = "android.permission.WRITE_EXTERNAL_STORAGE";

    public bool splitApplicationBinary;
    public GameObject? canvas;
    public GameObject? button;
    public readonly Dictionary<string, GameObject> contents = new(StringComparer.Ordinal);
    public GameObject? active;

    protected override void Awake()
    {
        Transform? panel = GameObject.Find("Canvas")?.Transform.Find("Panel");
        if (panel is null) return;
        foreach (Transform child in panel.Children)
        {
            contents.TryAdd(child.Name, child.GameObject);
            child.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        OpenText(1);
        if (!splitApplicationBinary)
        {
            SceneManager.LoadScene(1);
            return;
        }
        PermissionsChecker checker = PermissionsChecker.instance;
        bool mustAsk = checker.GetSdkVersion() >= 23 && checker.CheckPermission(Permission) != 0;
        canvas?.SetActive(mustAsk);
        if (!mustAsk) PermissionsChecker.isCompleted = true;
        StartRoutine(WaitForPermission());
    }

    private IEnumerator WaitForPermission()
    {
        while (!PermissionsChecker.isCompleted) yield return null;
        SceneManager.LoadScene(1);
        yield return null;
    }

    /// <summary>The button: asks for the permission and answers each outcome with the matching text.</summary>
    public void Click()
    {
        button?.SetActive(false);
        PermissionsChecker checker = PermissionsChecker.instance;
        if (checker.GetSdkVersion() <= 22) return;
        checker.RequestPermission(Permission, 1);
        checker.On_RequestAllow += () =>
        {
            CloseText();
            PermissionsChecker.isCompleted = true;
        };
        checker.On_RequestDeny += () =>
        {
            OpenText(2);
            button?.SetActive(true);
        };
        checker.On_RequestNeverAskAgain += () => OpenText(3);
    }

    /// <summary>Shows the panel of that number in the device language, else in English, else none.</summary>
    public void OpenText(int num)
    {
        CloseText();
        string language = LangConfig.Instance?.Language ?? LangConfig.Default;
        if (!contents.TryGetValue(language + "_" + num, out GameObject? panel) && !contents.TryGetValue("en_" + num, out panel)) return;
        panel.SetActive(true);
        active = panel;
    }

    public void CloseText()
    {
        active?.SetActive(false);
        active = null;
    }
}
