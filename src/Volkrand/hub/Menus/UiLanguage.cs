namespace Volkrand;

/// <summary>Shows the language-named children of a menu element ("START_en", "START_de", …) for the player's language.</summary>
public static class UiLanguage
{
    /// <summary>The player's language, or the default while the language service is not up.</summary>
    public static string Current => LangConfig.Instance is { } lang ? lang.Language : LangConfig.Default;

    public static void Apply(Transform? root, string prefix, string language)
    {
        if (root is null) return;
        LangConfig.SetTrueLanguage(root.GameObject.GetComponentsInChildren<Transform>(true), prefix + LangConfig.Default, prefix + language);
    }
}
