using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Volkrand;

/// <summary>
/// Stores a reference to a live object as {"instanceID": n}: the number names the object for the rest of the run,
/// so a record read back in the same run finds it again; a number whose object is gone reads as none.
/// </summary>
public sealed class RunReferenceConverter<T> : JsonConverter<T> where T : class
{
    private static readonly ConditionalWeakTable<T, object> Ids = new();
    private static readonly Dictionary<int, WeakReference<T>> Objects = new();
    private static int s_last;

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        int id;
        lock (Objects)
        {
            id = (int)Ids.GetValue(value, v =>
            {
                int next = ++s_last;
                Objects[next] = new WeakReference<T>(v);
                return next;
            });
        }
        writer.WriteStartObject();
        writer.WriteNumber("instanceID", id);
        writer.WriteEndObject();
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument doc = JsonDocument.ParseValue(ref reader);
        if (!doc.RootElement.TryGetProperty("instanceID", out JsonElement id) || !id.TryGetInt32(out int n)) return null;
        lock (Objects) return Objects.TryGetValue(n, out WeakReference<T>? r) && r.TryGetTarget(out T? live) ? live : null;
    }
}

/// <summary>Stores a colour as {"r", "g", "b", "a"}.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.R);
        writer.WriteNumber("g", value.G);
        writer.WriteNumber("b", value.B);
        writer.WriteNumber("a", value.A);
        writer.WriteEndObject();
    }

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument doc = JsonDocument.ParseValue(ref reader);
        float Channel(string name) => doc.RootElement.TryGetProperty(name, out JsonElement e) && e.TryGetSingle(out float v) ? v : 0f;
        return new Color(Channel("r"), Channel("g"), Channel("b"), Channel("a"));
    }
}
