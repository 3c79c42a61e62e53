using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Volkrand;

/// <summary>
/// The JSON form of stored records: public fields only, in declaration order, enumerations as integers,
/// vectors as {x, y, z} and rotations as {x, y, z, w}, no white space, and escaping of quotes, backslashes
/// and control characters only (so "+" in a tag or a non-Latin letter stays as it is). A number that does not
/// fit a float or double (one that would read as infinity) or a member of the wrong kind makes the record unreadable.
/// </summary>
public static class NoteJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>The record as compact JSON; throws <see cref="ArgumentException"/> when a float is NaN or infinite.</summary>
    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>
    /// Writes and reads back an empty value of every stored record once, so the serializer's reflection over a
    /// record is done at start-up instead of at its first save in play (10-20 ms for one record); returns the
    /// records prepared. Safe on a background thread: the options' metadata cache is.
    /// </summary>
    public static int PrepareRecords()
    {
        int prepared = 0;
        foreach (Type type in NoteTypes.OwnRecords())
        {
            try
            {
                Deserialize(Serialize(Activator.CreateInstance(type)!, type), type);
                prepared++;
            }
            catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"Stored record {type.Name} could not be prepared: {e.Message}");
            }
        }
        return prepared;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new QuaternionConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
        foreach (JsonPropertyInfo p in info.Properties)
            p.Order = ((FieldInfo)p.AttributeProvider!).MetadataToken;
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}");
        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("the number does not fit a float");
    }

    /// <summary>Reads the members of an object by lower-case name, skipping unknown ones.</summary>
    private static void ReadMembers(ref Utf8JsonReader reader, Action<string, float> set)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            else set(name, ReadFloat(ref reader));
        }
    }

    private static void WriteNumber(Utf8JsonWriter writer, string name, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"'{name}' is {value}, which a save cannot hold");
        writer.WriteNumber(name, value);
    }

    private sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFloat(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"{value} is a number a save cannot hold");
            writer.WriteNumberValue(value);
        }
    }

    private sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}");
            double value = reader.GetDouble();
            return double.IsFinite(value) ? value : throw new JsonException("the number does not fit a double");
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (!double.IsFinite(value)) throw new ArgumentException($"{value} is a number a save cannot hold");
            writer.WriteNumberValue(value);
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector3.Zero;
            ReadMembers(ref reader, (n, f) => { if (n == "x") v.X = f; else if (n == "y") v.Y = f; else if (n == "z") v.Z = f; });
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "x", value.X);
            WriteNumber(writer, "y", value.Y);
            WriteNumber(writer, "z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector2.Zero;
            ReadMembers(ref reader, (n, f) => { if (n == "x") v.X = f; else if (n == "y") v.Y = f; });
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "x", value.X);
            WriteNumber(writer, "y", value.Y);
            writer.WriteEndObject();
        }
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var q = new Quaternion(0, 0, 0, 0);
            ReadMembers(ref reader, (n, f) =>
            {
                switch (n)
                {
                    case "x": q.X = f; break;
                    case "y": q.Y = f; break;
                    case "z": q.Z = f; break;
                    case "w": q.W = f; break;
                }
            });
            return q;
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "x", value.X);
            WriteNumber(writer, "y", value.Y);
            WriteNumber(writer, "z", value.Z);
            WriteNumber(writer, "w", value.W);
            writer.WriteEndObject();
        }
    }
}
