using System.Text.Json;

namespace Volkrand;

/// <summary>A build's version: the release (<see cref="Formal"/>) and the build within it (<see cref="Beta"/>).</summary>
public sealed class BuildVersion
{
    public string? Formal;
    public string? Beta;

    public string Ver => Formal + "." + Beta;

    /// <summary>The version in a JSON object's "Formal" and "Beta" texts (a missing or non-text member is no text);
    /// null when the text is not a JSON object or holds a text that cannot be read (an escaped lone surrogate).</summary>
    public static BuildVersion? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return new BuildVersion { Formal = Text(doc.RootElement, "Formal"), Beta = Text(doc.RootElement, "Beta") };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
