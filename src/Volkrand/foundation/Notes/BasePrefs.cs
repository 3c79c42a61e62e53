using System.Globalization;

namespace Volkrand;

/// <summary>One entry of a note: key, type tag and the value's text.</summary>
public struct BaseData
{
    public string m_name;
    public string m_type;
    public string m_data;

    public BaseData(string name, string type, string data)
    {
        m_name = name;
        m_type = type;
        m_data = data;
    }
}

/// <summary>
/// The entries of one note. <see cref="m_datas"/> is what the file holds, in the order keys were first stored;
/// the name index is built on first access and kept in step with it.
/// </summary>
public sealed class BasePrefs
{
    public List<BaseData> m_datas = new();

    private OrderedDictionary<string, BaseData>? m_dataTable;

    private OrderedDictionary<string, BaseData> Table
    {
        get
        {
            if (m_dataTable is not null) return m_dataTable;
            m_dataTable = new OrderedDictionary<string, BaseData>(StringComparer.Ordinal);
            // A file with a repeated key keeps the first position and the last value.
            foreach (BaseData d in m_datas) m_dataTable[d.m_name ?? ""] = d;
            return m_dataTable;
        }
    }

    /// <summary>The type named by the entry's tag; text when the key is missing or its tag empty or unknown.</summary>
    public Type GetType(string key) =>
        Table.TryGetValue(key, out BaseData d) ? NoteTypes.Resolve(d.m_type) : typeof(string);

    /// <summary>The stored value: the text itself for scalars, the record or list for those; null when missing,
    /// empty or unreadable (an unreadable value is logged).</summary>
    public object? GetObject(string key) => GetObject(key, out _);

    public object? GetObject(string key, out Type type)
    {
        type = GetType(key);
        if (!Table.TryGetValue(key, out BaseData d) || string.IsNullOrEmpty(d.m_data)) return null;
        try
        {
            return NoteValues.Decode(type, d.m_data);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Save entry '{key}' ({d.m_type}) could not be read and counts as empty: {e.Message}");
            return null;
        }
    }

    public string GetString(string key) => GetObject(key) switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var o => o.ToString() ?? "",
    };

    public int GetInt(string key) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public float GetFloat(string key) =>
        float.TryParse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>Stores the value under the key (an existing key keeps its position); false, with a log line and
    /// nothing changed, when the value cannot be saved (NaN, infinity).</summary>
    public bool SetObject(string key, object? value, Type type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(type);
        if (!NoteValues.TryEncode(value, type, out string? text, out string? refusal))
        {
            Log.Error($"Save entry '{key}' was not changed: {refusal}");
            return false;
        }
        if (!NoteTypes.IsKnown(type))
            Log.Error($"Save entry '{key}' holds a {type.Name}, which is not marked as a stored record; it will read back as text");
        m_datas ??= new List<BaseData>();
        Table[key] = new BaseData(key, NoteTypes.TagOf(type), text ?? "");
        m_datas = new List<BaseData>(Table.Values);
        return true;
    }

    public bool SetInt(string key, int value) => SetObject(key, value, typeof(int));

    public bool SetFloat(string key, float value) => SetObject(key, value, typeof(float));

    public bool SetString(string key, string value) => SetObject(key, value, typeof(string));

    public void Clear()
    {
        m_dataTable?.Clear();
        m_datas = new List<BaseData>();
    }
}
