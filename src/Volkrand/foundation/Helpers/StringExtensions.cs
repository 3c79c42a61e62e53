using System.Text;

namespace Volkrand;

/// <summary>Text-case functions; words are the pieces between white space.</summary>
public static class StringExtensions
{
    /// <summary>"hello big world" gives "HelloBigWorld"; a text shorter than 2 characters comes back in upper case.</summary>
    public static string? ToPascalCase(this string? text)
    {
        if (text is null) return null;
        if (text.Length < 2) return text.ToUpperInvariant();
        var sb = new StringBuilder(text.Length);
        foreach (string word in Words(text)) sb.Append(Capitalised(word));
        return sb.ToString();
    }

    /// <summary>"Big World" gives "bigWorld"; a text shorter than 2 characters comes back unchanged.</summary>
    public static string? ToCamelCase(this string? text)
    {
        if (text is null || text.Length < 2) return text;
        string[] words = Words(text);
        if (words.Length == 0) return "";
        var sb = new StringBuilder(text.Length);
        sb.Append(words[0].ToLowerInvariant());
        for (int i = 1; i < words.Length; i++) sb.Append(Capitalised(words[i]));
        return sb.ToString();
    }

    /// <summary>"helloBigWorld" gives "Hello Big World"; a text shorter than 2 characters comes back in upper case.</summary>
    public static string? ToProperCase(this string? text)
    {
        if (text is null) return null;
        if (text.Length < 2) return text.ToUpperInvariant();
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(char.ToUpperInvariant(text[0]));
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i])) sb.Append(' ');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static string[] Words(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
