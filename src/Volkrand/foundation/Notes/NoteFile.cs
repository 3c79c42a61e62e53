using System.Text;
using System.Text.Json;

namespace Volkrand;

/// <summary>The file form of a note: {"m_datas":[{"m_name":…,"m_type":…,"m_data":…},…]} without white space.</summary>
internal static class NoteFile
{
    public static string Write(BasePrefs prefs)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, NoteJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("m_datas");
            foreach (BaseData d in prefs.m_datas)
            {
                w.WriteStartObject();
                w.WriteString("m_name", d.m_name ?? "");
                w.WriteString("m_type", d.m_type ?? "");
                w.WriteString("m_data", d.m_data ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Parses a note's text; empty text is an empty note. An entry that cannot be decoded is skipped, with one log
    /// line naming <paramref name="fileName"/> and the entry, and the others are kept; <paramref name="skipped"/>
    /// counts them. Throws <see cref="JsonException"/> when the text is not a note at all.
    /// </summary>
    public static BasePrefs Read(string text, string fileName, out int skipped)
    {
        skipped = 0;
        var prefs = new BasePrefs();
        if (string.IsNullOrWhiteSpace(text)) return prefs;
        using JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
        if (!doc.RootElement.TryGetProperty("m_datas", out JsonElement list)) return prefs;
        if (list.ValueKind != JsonValueKind.Array) throw new JsonException("\"m_datas\" is not an array");
        int index = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new JsonException("it is not an object");
                prefs.m_datas.Add(new BaseData(Member(e, "m_name"), Member(e, "m_type"), Member(e, "m_data")));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                // A lone escaped surrogate is valid JSON but no text: reading it throws InvalidOperationException.
                Log.Error($"Save note '{fileName}': entry {index} could not be read ({ex.Message}); it is skipped and the others are kept");
                skipped++;
            }
            index++;
        }
        return prefs;
    }

    private static string Member(JsonElement entry, string name)
    {
        if (!entry.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new JsonException($"\"{name}\" is not a text");
        return v.GetString() ?? "";
    }
}
