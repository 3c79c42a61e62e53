using Volkrand.Engine;

namespace Volkrand;

/// <summary>What the game brings to a host: its scenes in build order, its resources and its layers.</summary>
public static class GameBuild
{
    public const string PlaceholderScene = "Placeholder";

    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(PlaceholderScene, PlaceholderSceneBuilder.Build);
        HubContent.Register(catalogue);
        HubAreas.AddScenes(catalogue);
        return catalogue;
    }

    /// <summary>Registers resources and names layers; call once the world exists.</summary>
    public static void Prepare()
    {
        Resources.RegisterEmbeddedTexts(typeof(GameBuild).Assembly);
        ProgressContent.Register();
        WorkChainContent.Register();
        AudioTemplates.Register();
        HubAreas.Register();
    }
}
