namespace Volkrand;

/// <summary>The object templates of the audio layer: the middleware's manager with the game's sound bank, and the mixer holder.</summary>
public static class AudioTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () =>
        {
            var go = new GameObject("_AudioManager");
            go.AddComponent<AudioManager>().Bank = SoundBank.Create();
            return go;
        });
        Resources.RegisterTemplate(MainMixer.TemplatePath, () =>
        {
            var go = new GameObject("MainMixer");
            go.AddComponent<MainMixer>().m_AudioMixer = AudioMixer.Main;
            return go;
        });
    }
}
