namespace Volkrand;

/// <summary>What the game brings to a host: its scenes in build order, its resources and its start-up.</summary>
public static class GameBuild
{
    /// <summary>
    /// The build's scenes. Indices 0 to 2 are the early scenes of the start-up chain, in the order the chain
    /// moves through them: the permission explainer loads 1, the shader warm-up loads 2, and the
    /// expansion-file wait loads "LaunchLoading".
    /// </summary>
    public static SceneCatalogue CreateCatalogue() => AddScenes(new SceneCatalogue());

    public static SceneCatalogue AddScenes(SceneCatalogue catalogue)
    {
        catalogue.Add(EarlyScenes.Permission, EarlyScenes.BuildPermission);
        catalogue.Add(EarlyScenes.ShaderWarmup, EarlyScenes.BuildShaderWarmup);
        catalogue.Add(EarlyScenes.ExpansionFile, EarlyScenes.BuildExpansionFile);
        catalogue.Add(LaunchScenes.LaunchLoading, LaunchScenes.BuildLaunchLoading);
        HubContent.Register(catalogue);
        catalogue.Add(LaunchScenes.Volcano, LaunchScenes.BuildVolcano);
        catalogue.Add(ProjectInstaller.KernelScene, KernelContent.BuildScene, inBuild: false);
        HubAreas.AddScenes(catalogue);
        BluePrintScene.Add(catalogue);
        DummyPageScene.Add(catalogue);
        PreviewModelScene.Add(catalogue);
        return catalogue;
    }

    /// <summary>Registers resources; call once the world exists.</summary>
    public static void Prepare()
    {
        GameLayers.Setup();
        Engine.Assets.Resources.RegisterEmbeddedTexts(typeof(GameBuild).Assembly);
        AudioTemplates.Register();
        ProgressContent.Register();
        WorkChainContent.Register();
        KernelContent.Register();
        LaunchScenes.RegisterVideo();
        HubAreas.Register();
        MenuContent.Register();
        IntroContent.Register();
        EndingContent.Register();
    }

    /// <summary>
    /// Sets up the running world to start as the game does: the kernel is bound before the first scene's
    /// injection, and the run-on-load hook runs once after the first scene was built. Call after
    /// <see cref="Prepare"/> and before the first scene loads.
    /// </summary>
    public static void InstallStartup(World world)
    {
        ProjectInstaller.Install(world);
        world.FirstSceneBuilt += LaunchTool.Initialize;
    }
}
