/*
 * Keeps settings in memory as JSON entries of the form {"t": type, "v": value}, where t is "i",
 * "f" or "s". The first access to Values reads the file, dropping entries that Readable rejects;
 * getters then answer from the dictionary alone. Setters and deletions change the dictionary and
 * go through MarkDirty, which either leaves the write for later or calls Save at once. There is no
 * locking around this shared state.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Volkrand.Engine.Assets;

/// <summary>
/// Small key-value settings (int, float, text) in one JSON file of the app data folder. Changes are written
/// at the end of the frame they were made in (and at quit), atomically; an unreadable file is set aside and
/// defaults apply.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Null means not read yet; after a reset the next access reads the file again, from the folder
    /// AppData gives by then.
    /// </summary>
    private static Dictionary<string, JsonNode>? _values;
    private static bool _dirty;

    static StoredSettings() => StaticResets.Register(() =>
    {
        _values = null;
        _dirty = false;
    });

    private static string FilePath => Path.Combine(AppData.Folder, FileName);

    private static Dictionary<string, JsonNode> Values => _values ??= Read();

    private static Dictionary<string, JsonNode> Read()
    {
        var result = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        string path = FilePath;
        if (!File.Exists(path)) return result;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj) throw new JsonException("not an object");
            foreach ((string key, JsonNode? value) in obj)
            {
                // A rejected entry does not mark the settings dirty, so it stays in the file until
                // the next save rewrites it without that entry.
                if (Readable(value)) result[key] = value!.DeepClone();
                else Log.Error($"Stored setting '{key}' in '{path}' could not be read; it is skipped and the others are kept");
            }
        }
        // A repeated key parses but throws ArgumentException when the object is walked.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error($"Stored settings '{path}' could not be read ({e.Message}); it is kept as {FileName}.corrupt and defaults apply");
            AtomicFile.SetAside(path);
            // Entries read before the failure are dropped too, so defaults apply to all keys
            // rather than to some.
            result.Clear();
        }
        return result;
    }

    /// <summary>
    /// True for an entry whose type and value decode; the value is decoded here once, since a text holding an
    /// escaped lone surrogate parses but throws when it is read.
    /// </summary>
    private static bool Readable(JsonNode? node)
    {
        if (node is not JsonObject entry || entry["t"] is not JsonValue t || entry["v"] is not JsonValue v) return false;
        try
        {
            // The casts throw when the JSON kind does not fit, for example a number as t or 1.5
            // under "i"; the catch turns that into false.
            switch ((string?)t)
            {
                case "i": _ = (int)v; return true;
                case "f": return float.IsFinite((float)v);
                case "s": _ = (string)v!; return true;
                default: return false;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            return false;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored type must match, with no conversion: after SetFloat("a", 3), GetInt("a", 7) gives
    /// 7. The getters for float and text follow the same rule.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out JsonNode? n) && (string?)n["t"] == "i" && n["v"]!.GetValueKind() == JsonValueKind.Number ? (int)n["v"]! : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out JsonNode? n) && (string?)n["t"] == "f" && n["v"]!.GetValueKind() == JsonValueKind.Number ? (float)n["v"]! : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out JsonNode? n) && (string?)n["t"] == "s" && n["v"]!.GetValueKind() == JsonValueKind.String ? (string)n["v"]! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, "i", JsonValue.Create(value));

    public static void SetFloat(string key, float value)
    {
        // JSON has no number for NaN or infinity, and serializing one would throw and block the
        // saving of all the other settings. The previous value of the key stays.
        if (!float.IsFinite(value))
        {
            Log.Error($"Stored setting '{key}': {value.ToString(CultureInfo.InvariantCulture)} is not a number that can be kept; ignored");
            return;
        }
        Set(key, "f", JsonValue.Create(value));
    }

    public static void SetString(string key, string value) => Set(key, "s", JsonValue.Create(value ?? ""));

    private static void Set(string key, string type, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Replaces the whole entry, so a key may change type. It counts as a change even when the
        // value is the same.
        Values[key] = new JsonObject { ["t"] = type, ["v"] = value };
        MarkDirty();
    }

    public static void DeleteKey(string key)
    {
        // Deleting an absent key causes no write.
        if (Values.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        MarkDirty();
    }

    private static void MarkDirty()
    {
        _dirty = true;
        // Within a frame only the flag is set, so many changes share one write. Outside a frame,
        // or with no world, the change is written immediately.
        if (World.CurrentOrNull is not { InFrame: true }) Save();
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        if (!_dirty || _values is null) return;
        var obj = new JsonObject();
        // A JsonNode can have only one parent, so adding the stored nodes themselves would make
        // the next save throw; clones leave them free. Sorting makes the file's order independent
        // of the order of changes.
        foreach ((string k, JsonNode v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v.DeepClone();
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            // Cleared only after the write succeeds, so after an IOException the changes stay
            // pending and a later Save tries again.
            _dirty = false;
        }
        catch (IOException e)
        {
            Log.Exception(e, "Saving stored settings");
        }
    }
}
