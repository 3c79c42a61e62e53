using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using R3;

namespace Volkrand;

/// <summary>
/// The machine stats in the player's language. Each language has a file "DINO_STATS_&lt;CODE&gt;.json" in the
/// streaming assets; the first start copies it into the app's data folder, and every start reads that copy over
/// the values set on the scene object. A language whose file cannot be had falls back to English, and English to
/// the values set on the scene object.
/// </summary>
public sealed class DinoStatsManager : ComponentBase
{
    public const string FilePrefix = "DINO_STATS";

    static DinoStatsManager() => StaticResets.Register(() => Instance = null);

    public static DinoStatsManager? Instance { get; private set; }

    public Language language = Language.en;
    public LanguageStyle languageStyle = LanguageStyle.western;
    public List<DinoStats> Collection = new();
    public string westernNameFontPath = "";
    public string westernLabelFontPath = "";
    public string westernValueFontPath = "";
    public string internationalNameFontPath = "";
    public string internationalLabelFontPath = "";
    public string internationalValueFontPath = "";

    /// <summary>The streaming-assets path of the files, without the language and extension.</summary>
    public string filePath = "";

    /// <summary>Where the shipped files are read from; the platform's streaming-assets folder unless a test says otherwise.</summary>
    public string streamingAssetsFolder = AppData.StreamingAssetsFolder;

    private readonly Subject<Unit> m_Loaded = new();

    /// <summary>Fires each time a load has ended, read or not, so cards showing older values refresh.</summary>
    public Observable<Unit> Loaded => m_Loaded;

    /// <summary>True once a load has ended.</summary>
    public bool IsLoaded { get; private set; }

    private static readonly JsonSerializerOptions StatsJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public Font? NameFont => FontResource.Load(languageStyle == LanguageStyle.international ? internationalNameFontPath : westernNameFontPath);
    public Font? LabelFont => FontResource.Load(languageStyle == LanguageStyle.international ? internationalLabelFontPath : westernLabelFontPath);
    public Font? ValueFont => FontResource.Load(languageStyle == LanguageStyle.international ? internationalValueFontPath : westernValueFontPath);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        m_Loaded.Dispose();
    }

    protected override void Start()
    {
        filePath = streamingAssetsFolder + "/" + FilePrefix;
        language = FromCode(LangConfig.Instance?.Language);
        Load();
    }

    /// <summary>The stats language of a game language code; English for any code the stats do not have.</summary>
    public static Language FromCode(string? code)
    {
        if (!string.IsNullOrEmpty(code) && Enum.TryParse(code, ignoreCase: false, out Language l) && l != Language.none && code == l.ToString()) return l;
        return Language.en;
    }

    /// <summary>"DINO_STATS_ES_MX.json" for <see cref="Language.es_Mx"/>.</summary>
    public static string FileName(Language language) => FilePrefix + "_" + language.ToString().ToUpperInvariant() + ".json";

    public void Load() => StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        Language wanted = language;
        bool read = false;
        yield return LoadLanguage(wanted, ok => read = ok);
        if (!read && wanted != Language.en)
        {
            Log.Warn($"The machine stats in '{wanted}' cannot be read; English stands in");
            yield return LoadLanguage(Language.en, ok => read = ok);
        }
        if (!read) Log.Warn("No machine stats file can be read; the card keeps its built-in values");
        IsLoaded = true;
        m_Loaded.OnNext(Unit.Default);
    }

    /// <summary>Copies the language's file once, when the data folder has none, and reads the copy over the fields.</summary>
    private IEnumerator LoadLanguage(Language lang, Action<bool> done)
    {
        string name = FileName(lang);
        string copy = Path.Combine(AppData.Folder, name);
        if (!File.Exists(copy))
        {
            StreamingAssetRequest request = StreamingAssetRequest.Get(Path.Combine(streamingAssetsFolder, name));
            yield return request;
            // A failed or garbled read is never written, so the next start tries the shipped file again.
            if (request.Bytes is not { } bytes || Parse(Decode(bytes)) is null)
            {
                Log.Warn($"The shipped machine stats '{name}' cannot be read ({request.Error ?? "not stats JSON"}); nothing is copied");
                done(false);
                yield break;
            }
            WriteCopy(copy, bytes);
        }
        JsonObject? stats;
        try
        {
            stats = Parse(File.ReadAllText(copy, Encoding.UTF8));
        }
        catch (IOException e)
        {
            Log.Exception(e, $"Reading the machine stats '{copy}'");
            done(false);
            yield break;
        }
        if (stats is null)
        {
            Log.Warn($"The machine stats copy '{copy}' is not stats JSON; it is set aside and copied again next time");
            AtomicFile.SetAside(copy);
            done(false);
            yield break;
        }
        Apply(stats);
        done(true);
    }

    private static string Decode(byte[] bytes) => new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    /// <summary>The file's object when it is one whose known keys have the right shapes; otherwise none.</summary>
    public static JsonObject? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return null;
            if (root["Collection"] is { } list) list.Deserialize<List<DinoStats>>(StatsJson);
            if (root["language"] is { } l) l.GetValue<int>();
            if (root["languageStyle"] is { } s) s.GetValue<int>();
            foreach (string key in FontKeys)
                if (root[key] is { } font) font.GetValue<string>();
            return root;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static readonly string[] FontKeys =
    [
        nameof(westernNameFontPath), nameof(westernLabelFontPath), nameof(westernValueFontPath),
        nameof(internationalNameFontPath), nameof(internationalLabelFontPath), nameof(internationalValueFontPath),
    ];

    /// <summary>Overwrites the fields the file has; keys it lacks leave theirs.</summary>
    private void Apply(JsonObject root)
    {
        if (root["language"] is { } l && Enum.IsDefined((Language)l.GetValue<int>())) language = (Language)l.GetValue<int>();
        if (root["languageStyle"] is { } s && Enum.IsDefined((LanguageStyle)s.GetValue<int>())) languageStyle = (LanguageStyle)s.GetValue<int>();
        if (root["Collection"] is { } list) Collection = list.Deserialize<List<DinoStats>>(StatsJson)?.Where(d => d is not null).ToList() ?? new();
        if (root[nameof(westernNameFontPath)] is { } wn) westernNameFontPath = wn.GetValue<string>();
        if (root[nameof(westernLabelFontPath)] is { } wl) westernLabelFontPath = wl.GetValue<string>();
        if (root[nameof(westernValueFontPath)] is { } wv) westernValueFontPath = wv.GetValue<string>();
        if (root[nameof(internationalNameFontPath)] is { } iname) internationalNameFontPath = iname.GetValue<string>();
        if (root[nameof(internationalLabelFontPath)] is { } il) internationalLabelFontPath = il.GetValue<string>();
        if (root[nameof(internationalValueFontPath)] is { } iv) internationalValueFontPath = iv.GetValue<string>();
    }

    /// <summary>The bytes as they came, through a temporary file, so a kill leaves either no copy or a whole one.</summary>
    private static void WriteCopy(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The fields as a stats file's text.</summary>
    public string ToJson()
    {
        var root = new JsonObject
        {
            ["language"] = (int)language,
            ["languageStyle"] = (int)languageStyle,
            ["Collection"] = JsonSerializer.SerializeToNode(Collection, StatsJson),
            [nameof(westernNameFontPath)] = westernNameFontPath,
            [nameof(westernLabelFontPath)] = westernLabelFontPath,
            [nameof(westernValueFontPath)] = westernValueFontPath,
            [nameof(internationalNameFontPath)] = internationalNameFontPath,
            [nameof(internationalLabelFontPath)] = internationalLabelFontPath,
            [nameof(internationalValueFontPath)] = internationalValueFontPath,
        };
        return root.ToJsonString(StatsJson);
    }

    /// <summary>A developer export: writes the fields as the current language's file in the streaming-assets folder.</summary>
    public void Save()
    {
        string path = Path.Combine(streamingAssetsFolder, FileName(language));
        if (File.Exists(path))
        {
            Log.Info("Delete old file: " + path);
            File.Delete(path);
        }
        AtomicFile.WriteAllText(path, ToJson());
    }

    /// <summary>The card of a machine: the first entry of its type, or an empty one.</summary>
    public DinoStats StatsOf(DinoType type)
    {
        foreach (DinoStats stats in Collection)
            if (stats.dinoType == type) return stats;
        return DinoStats.Empty();
    }
}
