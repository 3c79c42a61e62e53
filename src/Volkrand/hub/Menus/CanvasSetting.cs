namespace Volkrand;

/// <summary>
/// The settings panel of a scene (the hub and the volcano level): music and sound toggles, the way back to the
/// scene's menu, and the reset of the whole game.
/// </summary>
public sealed class CanvasSetting : SceneSingleton<CanvasSetting>
{
    public const string ObjectName = "SettingsCanvas";
    public const string TemplatePath = "Prefabs/UI/SettingsCanvas";

    public GameObject? m_Setting;
    private bool m_Resetting;
    public AudioButton? m_MusicButton;
    public AudioButton? m_SoundButton;

    [Inject] public LoadingPanel? LoadingPanel { get; set; }
    [Inject] public SceneSystem? SceneSystem { get; set; }

    /// <summary>
    /// The panel of the scene: the object "SettingsCanvas", or a new one from its template. With neither there is
    /// no panel (logged), and the buttons that open it do nothing.
    /// </summary>
    public static CanvasSetting? Instance => FindOrInstantiate(ObjectName, TemplatePath,
        $"No \"{ObjectName}\" in the scene and no template \"{TemplatePath}\"; the settings panel cannot open", emptyWithoutTemplate: false);

    /// <summary>The panel exists and shows.</summary>
    public static bool isSetting => Registered is { m_Setting.ActiveInHierarchy: true };

    protected override void Awake()
    {
        m_Setting = Transform.Find("Settings")?.GameObject;
        if (m_Setting is null)
        {
            Log.Error($"Settings canvas '{Name}' has no \"Settings\" panel");
            return;
        }
        Wire("ToMenu", TapToMenu);
        Wire("Music", TapMusic);
        Wire("Sound", TapSound);
        Wire("Reset", TapReset);
        m_MusicButton = m_Setting.Transform.Find("Music")?.GameObject.GetComponent<AudioButton>();
        m_SoundButton = m_Setting.Transform.Find("Sound")?.GameObject.GetComponent<AudioButton>();
        SetUILanguage(UiLanguage.Current);
        SetMusicState(GameAudio.Instance.GetMusicMute());
        SetSoundState(GameAudio.Instance.GetSoundMute());
    }

    private void Wire(string child, Action action)
    {
        if (m_Setting!.Transform.Find(child)?.GameObject.GetComponent<Button>() is { } button) button.OnClick.AddListener(action);
        else Log.Warn($"Settings panel lacks the button \"{child}\"");
    }

    public void SetUILanguage(string language) => UiLanguage.Apply(m_Setting?.Transform.Find("ResetGame"), "ResetGame_", language);

    public void OpenSetting() => SetSettingActive(true);

    public void SetSettingActive(bool b) => m_Setting?.SetActive(b);

    public void SetMusicState(bool mute) => m_MusicButton?.SetAudioState(mute ? AudioButton.State.Dark : AudioButton.State.Bright);

    public void SetSoundState(bool mute) => m_SoundButton?.SetAudioState(mute ? AudioButton.State.Dark : AudioButton.State.Bright);

    public void TapToMenu()
    {
        SetSettingActive(false);
        switch (SceneManager.GetActiveScene().Name)
        {
            case "Overview":
                CanvasMenu.Instance?.OpenMenu();
                break;
            case "Volcano":
                VolcanoSceneManager.Instance?.OpenMenu();
                break;
        }
    }

    /// <summary>Every tutorial counts as done after a reset, also in a scene without a tutorial manager to ask.</summary>
    private static void SkipAllTutorials()
    {
        if (TutorialManager.Instance is { } tutorials)
        {
            tutorials.SkipAll();
            return;
        }
        TutorialManager.MarkAllDone();
    }

    public void TapMusic()
    {
        bool muted = GameAudio.Instance.GetMusicMute();
        SetMusicState(!muted);
        GameAudio.Instance.SetMusicMute(!muted);
    }

    public void TapSound()
    {
        bool muted = GameAudio.Instance.GetSoundMute();
        SetSoundState(!muted);
        GameAudio.Instance.SetSoundMute(!muted);
    }

    /// <summary>Resets the whole game and opens a fresh hub; a second tap cannot start a second reset.</summary>
    public void TapReset()
    {
        if (m_Resetting) return;
        m_Resetting = true;
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = false;
        LoadingPanel = SceneChange.Kernel(LoadingPanel);
        SceneSystem = SceneChange.Kernel(SceneSystem);
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 0);
        const string scene = "Overview";
        DinoManager.HeroName = null;
        PlayerNote volcano = PlayerNotes.OpenNote(PlayerNoteName.VolcanoPrefs);
        volcano.Clear();
        volcano.Save();
        DinoManager.Instance.IsResetting = true;
        if (VolcanoSceneManager.Instance is { } level) level.IsResetting = true;
        GameConfig.ClearData();
        SkipAllTutorials();
        SceneChange.Run(LoadingPanel, SceneSystem, scene, "loading to " + scene + " finished!", finished: ReleaseOldGame);
    }

    /// <summary>The old game's assets go, and one full collection runs while the fresh hub has just faded in.</summary>
    private static void ReleaseOldGame()
    {
        Engine.Assets.Resources.UnloadUnusedAssets();
        GC.Collect();
    }
}
