namespace Volkrand;

public static partial class LaunchTool
{
    public const string AudioManagerTemplate = "Audio/_AudioManager";

    /// <summary>Makes the middleware's persistent manager when none exists, then lets sound groups made before it join.</summary>
    public static void CreateAudioManager()
    {
        if (AudioManager.Exists) return;
        if (Resources.Load(AudioManagerTemplate) is GameObject template)
        {
            GameObject manager = EngineObject.Instantiate(template);
            manager.Name = template.Name;
            EngineObject.DontDestroyOnLoad(manager);
        }
        else Log.Error($"The audio manager template \"{AudioManagerTemplate}\" is missing; the game stays silent");
        RefreshGroupComponent();
    }

    /// <summary>Runs the creation step again of every sound group that is not a top node, so groups older than the manager join it.</summary>
    public static void RefreshGroupComponent()
    {
        foreach (SoundGroup group in EngineObject.FindObjectsOfType<SoundGroup>())
            if (!group.IsTopNode) group.Register();
    }
}
