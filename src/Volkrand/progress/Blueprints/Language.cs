namespace Volkrand;

/// <summary>The languages of the machine stats; each value name is also the language's code.</summary>
public enum Language
{
    en = 0,
    it = 1,
    de = 2,
    fr = 3,
    sv = 4,
    ko = 5,
    nl = 6,
    pt = 7,
    th = 8,
    es = 9,
    es_Mx = 10,
    ru = 11,
    ja = 12,
    tr = 13,
    zh_Hans = 14,
    zh_Hant = 15,
    zh_Hant_Hk = 16,
    none = 17,
}

/// <summary>The look of a language's script on the stats card: the rounded Latin fonts, or the wide-coverage ones.</summary>
public enum LanguageStyle
{
    western = 0,
    international = 1,
}
