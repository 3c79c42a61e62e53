namespace Volkrand;

/// <summary>The viewer's resources: a blueprint template per collectable machine and the stats card's fonts.</summary>
public static class BluePrintContent
{
    /// <summary>The rounded Latin font, and a wide-coverage one for the scripts it lacks.</summary>
    public const string RoundedFont = "Rounded", WideFont = "Wide";

    public static void Register()
    {
        foreach (BluePrintMachine machine in BluePrintMachines.All)
            Engine.Assets.Resources.RegisterTemplate(BluePrintSceneManager.TemplatePath(machine.Type), () => BluePrintModel.Build(machine));
        Engine.Assets.Resources.RegisterAsset(FontResource.Folder + RoundedFont, () => new FontResource(RoundedFont, Font.Default));
        Engine.Assets.Resources.RegisterAsset(FontResource.Folder + WideFont, () => new FontResource(WideFont, Wide()));
    }

    /// <summary>
    /// The wide-coverage face first, then the rounded one, then the system's Japanese face where there is one: it also
    /// carries the Han characters of the Chinese and Japanese cards where the system has no Chinese face.
    /// </summary>
    private static Font Wide()
    {
        List<TrueTypeFont> faces = [BuiltInFaces.Fallback, BuiltInFaces.Rounded];
        if (SystemFonts.ForCodepoint('あ') is { } kana) faces.Add(kana);
        return new Font(WideFont, faces);
    }
}
