namespace Volkrand;

/// <summary>
/// The kernel system that adapts the game to its build and its device: at creation it wipes the saved
/// progress when the build requires it and resets progress while the intro tutorial is pending; when
/// injected it sets the quality and the canvas match value.
/// </summary>
public sealed class GameConfig : SystemBase
{
    public const string VersionFileName = "version.json";
    public const string VersionResource = "version";

    private const string TutorialNoteName = "VKD_TUTORIAL";
    private static readonly string[] NotesResetDuringIntro = ["VKD_ACHV", "VKD_STATUS", "VKD_BRICK", "VKD_ORE"];
    private static readonly string[] KeptByWipe = ["COLLECTIONS", "LOOPS"];

    /// <summary>Canvas match value: 0 matches width, 1 height. Kept as set for aspects other than the four known ones.</summary>
    public float matchWidthOrHeight;

    public static bool IsLowDevices;

    /// <summary>Shows the developer overlay.</summary>
    public static bool IsDebug;

    /// <summary>Factor of the overlay's "refactor" line.</summary>
    public static float k;

    /// <summary>The device locale as the language service read it.</summary>
    public static string systemLanguage = "English";

    static GameConfig() => StaticResets.Register(() =>
    {
        IsLowDevices = false;
        IsDebug = false;
        k = 0f;
        systemLanguage = "English";
    });

    private static string VersionFilePath => AppData.Folder + "/" + VersionFileName;

    protected override void Awake()
    {
        Init();
        ResetIfTutorial();
    }

    /// <summary>The developer overlay: one column of device facts, drawn only while <see cref="IsDebug"/> is set.</summary>
    protected override void OnGUI()
    {
        if (!IsDebug) return;
        float y = 10f;
        foreach (string line in OverlayLines())
        {
            Gui.Label(new Rect(10f, y, 600f, 22f), line);
            y += 22f;
        }
    }

    internal static IEnumerable<string> OverlayLines()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        yield return "systemLanguage : " + systemLanguage;
        yield return "deviceModel : " + SystemInfo.DeviceModel;
        yield return "graphicsDeviceName : " + SystemInfo.GraphicsDeviceName;
        yield return "systemMemorySize : " + SystemInfo.SystemMemorySize.ToString(inv);
        yield return "graphicsMemorySize : " + SystemInfo.GraphicsMemorySize.ToString(inv);
        yield return "processorCount : " + SystemInfo.ProcessorCount.ToString(inv);
        yield return "dpi : " + Screen.Dpi.ToString(inv);
        yield return "refactor : " + (Screen.Dpi * k).ToString(inv);
        yield return "orientation : " + Screen.Orientation;
        yield return new string('-', 45);
        yield return "generation : " + android.Device.generation;
        yield return "performance : " + android.Device.performance;
        yield return $"currentResolution : {Screen.Width} x {Screen.Height} @ {Time.TargetFrameRate}Hz";
        yield return "isLow : " + IsLowDevices;
    }

    public override void Setup()
    {
        base.Setup();
        IsLowDevices = false;
        QualitySettings.Level = IsLowDevices ? 0 : 1;
        QualitySettings.TextureLimit = IsLowDevices ? 1 : 0;
        float ratio = (float)Screen.Width / Screen.Height;
        if (MathF.Abs(ratio - 4f / 3f) < 0.05f) matchWidthOrHeight = 0f;
        else if (MathF.Abs(ratio - 1.5f) < 0.05f || MathF.Abs(ratio - 16f / 9f) < 0.05f || MathF.Abs(ratio - 1.6f) < 0.05f) matchWidthOrHeight = 1f;
    }

    /// <summary>
    /// Compares the version file with the built-in version. A new build within the same release (another
    /// Beta) wipes the progress, a new release keeps it; a first start wipes. The file then holds the new version.
    /// </summary>
    public void Init()
    {
        var builtIn = Engine.Assets.Resources.Load<TextAsset>(VersionResource);
        if (builtIn is null)
        {
            Log.Error($"The built-in text resource \"{VersionResource}\" is missing; the version check is skipped and no progress is wiped");
            return;
        }
        string path = VersionFilePath;
        if (File.Exists(path))
        {
            BuildVersion? stored = BuildVersion.Parse(ReadText(path));
            BuildVersion? current = BuildVersion.Parse(builtIn.Text);
            if (current is null)
            {
                Log.Error($"The built-in text resource \"{VersionResource}\" is not a version; the version check is skipped");
                return;
            }
            if (stored is null)
            {
                // A damaged version file is no reason to wipe: keep the progress and write the version anew.
                bool hasText = new FileInfo(path).Length > 0;
                Log.Warn($"'{path}' does not hold a version; {(hasText ? $"it is kept as {VersionFileName}.corrupt, " : "")}progress is kept and the file is written again");
                if (hasText) AtomicFile.SetAside(path);
            }
            else if (stored.Formal == current.Formal)
            {
                if (stored.Beta == current.Beta) return;
                ClearData();
            }
        }
        else
        {
            ClearData();
        }
        UpdateVersion(builtIn.Text);
    }

    /// <summary>Replaces the version file's text.</summary>
    public void UpdateVersion(string text)
    {
        try
        {
            AtomicFile.WriteAllText(VersionFilePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "Writing the version file");
        }
    }

    /// <summary>While the intro tutorial is pending, every start begins from fresh tasks, achievements, statuses, bricks and ore.</summary>
    public void ResetIfTutorial()
    {
        if (PlayerNotes.OpenNote(TutorialNoteName).GetInt("isTutorial") != 0) return;
        new TaskCenter("VKD_TASK").Reset();
        foreach (string name in NotesResetDuringIntro) PlayerNotes.DeleteNote(name);
    }

    /// <summary>
    /// The data wipe: every note file goes except the machine collection and the play-through counter; the
    /// tutorial count is written back, so the menus stay open to a player who has played before. What was held in
    /// memory from before is not written back (<see cref="DataWipe"/>); what is written after the wipe is kept.
    /// </summary>
    public static void ClearData()
    {
        int count = TutorialManager.TutorialNote.GetInt("Count");
        PlayerNotes.ClearNote();
        DataWipe.Advance();
        CanvasMenu.PlayMenuUIAnimation = true;
        string folder = PlayerNote.NotesFolder + "/";
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(".json", StringComparison.Ordinal)) continue;
            if (KeptByWipe.Any(k => name.Contains(k, StringComparison.Ordinal))) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e, $"Deleting '{file}' in the data wipe");
            }
        }
        TutorialManager.TutorialNote.SetInt("Count", count == int.MaxValue ? int.MaxValue - 1 : count);
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Reading '{path}'");
            return null;
        }
    }
}
