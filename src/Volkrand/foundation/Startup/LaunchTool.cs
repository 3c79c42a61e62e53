namespace Volkrand;

/// <summary>
/// The run-on-load hook and its steps: once per run, after the first scene's objects were made and woken and
/// before their first frame, it makes the objects that live for the whole run.
/// </summary>
public static partial class LaunchTool
{
    public const string MainMixerResource = MainMixer.TemplatePath;

    public static void Initialize()
    {
        Persistent("RemoveMunchorOre").AddComponent<RemoveMunchorOre>();
        Persistent("FPS").AddComponent<FpsShow>();
        // Made here, before any first frame, so the first scene's controllers can read the language at once.
        Persistent("LangConfig").AddComponent<LangConfig>();
        Time.TargetFrameRate = 60;
        CreateAudioManager();
        InstantiateMixer();
    }

    public static void InstantiateMixer()
    {
        if (Engine.Assets.Resources.Load(MainMixerResource) is not GameObject template)
        {
            Log.Error($"LaunchTool: the required template \"{MainMixerResource}\" is missing; mute settings will not reach the mixer");
            return;
        }
        GameObject mixer = EngineObject.Instantiate(template);
        mixer.Name = "MainMixer";
        EngineObject.DontDestroyOnLoad(mixer);
    }

    private static GameObject Persistent(string name)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>Placed in an early scene: adds the hub's mixer preset shortly after start, then removes itself.</summary>
    public sealed class InitAudio : Behaviour
    {
        public const string Preset = "overview";

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Start() => Invoke(nameof(AddPreset), 0.1f);

        private void AddPreset()
        {
            AudioEvents.Post("DynamicMixer", AudioAction.AddPreset, Preset);
            Destroy(GameObject);
        }
    }
}

/// <summary>Marks the persistent object "FPS"; it has no behaviour of its own.</summary>
public sealed class FpsShow : Behaviour;
