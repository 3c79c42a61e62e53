namespace Volkrand;

/// <summary>The language service: turns the device locale into the game's language code and shows per-language objects.</summary>
public sealed class LangConfig : SystemBase
{
    public const string Default = "en";

    private static readonly SingletonSlot<LangConfig> Slot = new();

    public static LangConfig? Instance => Slot.Instance;

    /// <summary>The game's language code: "en", "uk", "zh_Hans", "zh_Hant", "zh_Hant_Hk", "es_Mx" or the device's language part.</summary>
    public string Language = Default;

    protected override void Awake()
    {
        Language = GetPreferredLanguage();
        Slot.Register(this);
    }

    /// <summary>The language code of the device locale; <see cref="Default"/> when the device gives none.</summary>
    public string GetPreferredLanguage()
    {
        string? locale = SystemInfo.Locale;
        if (locale is null) return Default;
        GameConfig.systemLanguage = locale;
        return FromLocale(locale);
    }

    /// <summary>The code of a locale text such as "en_GB" or "zh_HK".</summary>
    public static string FromLocale(string locale)
    {
        int cut = locale.IndexOf('_');
        string language = cut < 0 ? locale : locale[..cut];
        string region = cut < 0 ? "" : locale[(cut + 1)..];
        return language switch
        {
            "en" => region == "GB" ? "uk" : "en",
            "zh" => region switch { "CN" => "zh_Hans", "HK" => "zh_Hant_Hk", _ => "zh_Hant" },
            "es" => "es_Mx",
            _ => language,
        };
    }

    /// <summary>Entry for a platform whose native side delivers its preferred language as a tag such as "fr-FR" or "zh-Hant-HK".</summary>
    public void GetPreferredLanguage(string lang)
    {
        Language = FromLanguageTag(lang);
        Slot.Register(this);
        Log.Info("GetPreferredLanguage pre -> " + lang);
        Log.Info("GetPreferredLanguage cur -> " + Language);
    }

    public static string FromLanguageTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag) || tag.Length < 2) return Default;
        if (tag.Contains("es-MX", StringComparison.Ordinal)) return "es_Mx";
        if (!tag.Contains("zh", StringComparison.Ordinal)) return tag[..2];
        if (tag.Contains("HK", StringComparison.Ordinal) || tag.Contains("MO", StringComparison.Ordinal)) return "zh_Hant_Hk";
        if (tag.Contains("Hans", StringComparison.Ordinal) || tag.Contains("CN", StringComparison.Ordinal) || tag.Contains("SG", StringComparison.Ordinal)) return "zh_Hans";
        if (tag.Contains("Hant", StringComparison.Ordinal) || tag.Contains("TW", StringComparison.Ordinal)) return "zh_Hant";
        return "zh_Hans";
    }

    /// <summary>
    /// Shows the elements named for the language and hides the others; when none is, the last one named for the
    /// default language (else the first element) shows. <paramref name="children"/> starts with the object itself,
    /// which is left alone. A name that ends with the language name wins over one that merely contains it, so
    /// "zh_Hant" does not also show the "zh_Hant_Hk" variant on top of it.
    /// </summary>
    public static void SetTrueLanguage(IReadOnlyList<Transform> children, string defaultName, string languageName)
    {
        if (children.Count < 2) return;
        bool bySuffix = false;
        for (int i = 1; i < children.Count; i++)
            if (children[i].GameObject.Name.EndsWith(languageName, StringComparison.Ordinal)) bySuffix = true;
        bool matched = false;
        int fallback = -1;
        for (int i = 1; i < children.Count; i++)
        {
            string name = children[i].GameObject.Name;
            bool match = bySuffix ? name.EndsWith(languageName, StringComparison.Ordinal) : name.Contains(languageName, StringComparison.Ordinal);
            children[i].GameObject.SetActive(match);
            matched |= match;
            if (!match && name.Contains(defaultName, StringComparison.Ordinal)) fallback = i;
        }
        if (!matched) children[fallback >= 0 ? fallback : 1].GameObject.SetActive(true);
    }
}
