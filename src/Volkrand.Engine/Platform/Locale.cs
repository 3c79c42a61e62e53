namespace Volkrand.Engine.Platform;

/// <summary>A locale as language and optional country, written "en_GB".</summary>
public sealed record LocaleInfo(string Language, string Country)
{
    public override string ToString() => Country.Length == 0 ? Language : $"{Language}_{Country}";
}

public enum SystemLanguage
{
    Unknown, Arabic, Chinese, Czech, Danish, Dutch, English, Finnish, French, German, Greek, Hebrew, Hungarian,
    Indonesian, Italian, Japanese, Korean, Norwegian, Polish, Portuguese, Romanian, Russian, Spanish, Swedish,
    Thai, Turkish, Ukrainian, Vietnamese,
}

/// <summary>The device locale as language and country, from <see cref="SystemInfo.Locale"/> (the environment's, unless a host set one).</summary>
public static class Locale
{
    private static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic, ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["nb"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>Reads a POSIX locale text: language_COUNTRY kept, ".encoding" and "@modifier" dropped; null for none or nonsense.</summary>
    public static LocaleInfo? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        string s = text.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX" or "") return null;
        string[] parts = s.Split('_', '-');
        string language = parts[0];
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter)) return null;
        string country = parts.Length > 1 && parts[1].Length > 0 && parts[1].All(char.IsAsciiLetterOrDigit) ? parts[1].ToUpperInvariant() : "";
        return new LocaleInfo(language.ToLowerInvariant(), country);
    }

    /// <summary>The device's default locale, or null when the environment names none.</summary>
    public static LocaleInfo? Default => Parse(SystemInfo.Locale);

    /// <summary>The default locale's text ("en_GB"), or null.</summary>
    public static string? Current => Default?.ToString();

    public static SystemLanguage LanguageOf(LocaleInfo? locale) =>
        locale is not null && Languages.TryGetValue(locale.Language, out SystemLanguage l) ? l : SystemLanguage.Unknown;

    /// <summary>The system's language; Unknown without a locale.</summary>
    public static SystemLanguage SystemLanguage => LanguageOf(Default);
}
