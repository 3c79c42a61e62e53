/*
 * Turns stored values into the text a save note holds and back again. TryEncode first refuses
 * non-finite numbers, then sends lists to TryEncodeList, records to NoteJson and everything else
 * to plain invariant text. Decode mirrors the list and record routes, but hands scalar text back
 * unparsed, so converting a number is left to the caller. The two directions must stay in step:
 * IsListKind and NoteTypes.IsRecord pick the route in both, and a change to one format needs the
 * matching change in the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Volkrand;

/// <summary>
/// The text form of each kind of stored value. Numbers use "." and no grouping; floats keep 7 significant
/// digits, doubles 15. A value that a save cannot hold (NaN or infinity) is refused, never written.
/// </summary>
internal static class NoteValues
{
    /// <summary>
    /// Formatting and parsing share this culture, so a decimal comma can never appear inside a
    /// piece and be taken for a list separator.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Rounds to seven significant digits: 1234567.875f is written as "1234568".
    /// </summary>
    public static string FormatFloat(float value) => value.ToString("G7", Inv);

    /// <summary>
    /// Fifteen digits hide binary rounding noise: 0.1 + 0.2 is written as "0.3".
    /// </summary>
    private static string FormatDouble(double value) => value.ToString("G15", Inv);

    /// <summary>The text of <paramref name="value"/> stored as <paramref name="type"/>, null for an empty
    /// text; false with a reason when the value cannot be stored.</summary>
    public static bool TryEncode(object? value, Type type, out string? text, out string? refusal)
    {
        text = null;
        refusal = null;
        // This looks at the value's runtime type, not at the declared type, and runs before any
        // route is chosen. It sees only a bare number; list elements get their own check in
        // TryEncodeList.
        switch (value)
        {
            case float f when !float.IsFinite(f):
            case double d when !double.IsFinite(d):
                refusal = $"{value} is not a number a save can hold";
                return false;
        }
        if (type.IsArray && IsListKind(type))
            return TryEncodeList(value as Array, type.GetElementType()!, out text, out refusal);
        // A value that is not an instance of the record type skips JSON and takes the plain text
        // route below.
        if (NoteTypes.IsRecord(type) && (value is null || type.IsInstanceOfType(value)))
        {
            if (value is null) return true;
            try
            {
                text = NoteJson.Serialize(value, type);
                return true;
            }
            catch (Exception e) when (e is ArgumentException or JsonException or NotSupportedException or InvalidOperationException)
            {
                // A serializer failure becomes a refusal, so the caller gets a reason instead of
                // an exception.
                refusal = e.Message;
                return false;
            }
        }
        // Float and double must come before IFormattable, which they also implement; otherwise
        // their digit limits would not apply.
        text = value switch
        {
            null => null,
            float f => FormatFloat(f),
            double d => FormatDouble(d),
            IFormattable fm => fm.ToString(null, Inv),
            _ => value.ToString(),
        };
        return true;
    }

    /// <summary>
    /// A kind added here also needs a branch in TryEncodeList and DecodeList, whose last parsing
    /// arm treats whatever is left as double, and an entry in the standard types of NoteTypes so
    /// that its tag resolves.
    /// </summary>
    private static bool IsListKind(Type arrayType) =>
        arrayType == typeof(string[]) || arrayType == typeof(byte[]) || arrayType == typeof(char[]) || arrayType == typeof(bool[])
        || arrayType == typeof(int[]) || arrayType == typeof(float[]) || arrayType == typeof(double[]) || arrayType == typeof(short[]);

    private static bool TryEncodeList(Array? list, Type element, out string? text, out string? refusal)
    {
        text = null;
        refusal = null;
        if (list is null || list.Length == 0) return true;
        if (element == typeof(byte))
        {
            text = Convert.ToBase64String((byte[])list);
            return true;
        }
        if (element == typeof(char))
        {
            text = new string((char[])list);
            return true;
        }
        var sb = new StringBuilder();
        for (int i = 0; i < list.Length; i++)
        {
            // Pieces are joined by commas: the ints 3, -1, 20 give "3,-1,20", and the bools true,
            // false give "1,0".
            object? item = list.GetValue(i);
            string piece;
            switch (item)
            {
                case float f when !float.IsFinite(f):
                case double d when !double.IsFinite(d):
                    refusal = $"element {i} is {item}, not a number a save can hold";
                    return false;
                case float f: piece = FormatFloat(f); break;
                case double d: piece = FormatDouble(d); break;
                case bool b: piece = b ? "1" : "0"; break;
                case IFormattable fm: piece = fm.ToString(null, Inv); break;
                default: piece = item?.ToString() ?? ""; break;
            }
            if (i > 0) sb.Append(',');
            sb.Append(piece);
        }
        text = sb.Length == 0 ? null : sb.ToString();
        return true;
    }

    /// <summary>The value an entry holds: the text itself for scalars, a record or list decoded by its type.
    /// Throws <see cref="FormatException"/> when the text does not fit its type.</summary>
    public static object? Decode(Type type, string text)
    {
        if (type.IsArray && IsListKind(type)) return DecodeList(type.GetElementType()!, text);
        if (NoteTypes.IsRecord(type))
        {
            try
            {
                return NoteJson.Deserialize(text, type);
            }
            catch (JsonException e)
            {
                // Rethrown as FormatException, the same type that malformed base64 or digits raise
                // in DecodeList.
                throw new FormatException(e.Message, e);
            }
        }
        return text;
    }

    private static Array DecodeList(Type element, string text)
    {
        if (element == typeof(byte)) return Convert.FromBase64String(text);
        if (element == typeof(char)) return text.ToCharArray();
        string[] pieces = text.Split(',');
        if (element == typeof(string)) return pieces;
        Array result = Array.CreateInstance(element, pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            string p = pieces[i];
            // String, byte and char have already returned, so the default arm is reached only for
            // double. Each arm boxes the element's exact type, because SetValue does not narrow a
            // double into a float array.
            object v = Type.GetTypeCode(element) switch
            {
                TypeCode.Boolean => (object)(int.Parse(p, NumberStyles.Integer, Inv) != 0),
                TypeCode.Int32 => (object)int.Parse(p, NumberStyles.Integer, Inv),
                TypeCode.Int16 => (object)short.Parse(p, NumberStyles.Integer, Inv),
                TypeCode.Single => (object)float.Parse(p, NumberStyles.Float, Inv),
                _ => (object)double.Parse(p, NumberStyles.Float, Inv),
            };
            result.SetValue(v, i);
        }
        return result;
    }
}
