/*
 * Turns the area events of DinoSceneManager into changes of music, mixer preset and loaded sound
 * objects. A visit runs EnterSceneStart, EnterSceneEnd and, on the way back to the overview,
 * ExitSceneStart; a flight straight from one area to the next raises no exit event, so
 * EnterSceneStart also clears away the previous area's sounds. m_Scene, m_MusicName and the loaded
 * objects carry the state from one call to the next. Work with a delay goes through Invoke, by
 * name, to a method without parameters that does the same job at once.
 */
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The hub's audio director: as the camera moves between the overview and the areas it swaps the music, the mixer
/// presets and the per-area sound objects. It sits under the hub object "Audio", so the sound objects it loads are
/// found as "Audio/" + name.
/// </summary>
public class DinoSceneAudio : ComponentBase
{
    public const string ZoomIn = "zoom/in";
    public const string ZoomOut = "zoom/out";
    public const string BrokenMusic = "dinoMusic/broken";
    public const string Atmosphere = "atmosphere/main";
    public const string OverviewPreset = "overview";
    public const string VexorPreset = "vexor";
    public const string DinoStopPreset = "dinoStop";
    public const string RocksAudio = "RocksAudio";
    public const string VexorAudio = "vexorAudio";
    public const string VexorOverviewAudio = "vexorOverviewAudio";

    /// <summary>The tutorial step at which the zoom-out sound plays during the intro tutorial.</summary>
    public const int ZoomOutTutorialStep = 22;

    /// <summary>The areas where rocks are broken, pushed or eaten: their rock sounds load with the area.</summary>
    private static readonly SceneStatus[] RockAreas = [SceneStatus.Plowbert, SceneStatus.Munchor, SceneStatus.Magnor];

    private static readonly SingletonSlot<DinoSceneAudio> Slot = new();

    /// <summary>
    /// Silences a single zoom-out: once set to false, the next PlayZoomOut that gets past the
    /// tutorial check skips its sound and sets this back to true.
    /// </summary>
    public bool PlayOut = true;
    public string m_MusicName = "";
    public string m_Path = "Audio/";
    public float m_UnloadDelayTime = 0.3f;
    public GameObject? m_DinoAudio;
    public GameObject? m_RockAudio;
    /// <summary>
    /// The class writes this only in EnterSceneEnd, so during a flight it still names the last area
    /// reached; ExitSceneStart depends on that to know what is being left.
    /// </summary>
    public SceneStatus m_Scene = SceneStatus.Overview;

    // A delayed unload acts on the object it was scheduled for, so an area object loaded meanwhile survives it.
    private readonly List<(GameObject? Target, float Due)> m_PendingUnloads = new();
    /// <summary>
    /// True between the swap to the Vexor preset and the swap back, so that neither swap is made
    /// twice in a row.
    /// </summary>
    private bool m_VexorPresetOn;

    // Destruction lands at the end of the frame; until then an unloaded object must not count as present.
    private readonly HashSet<GameObject> m_Unloaded = new();

    public static DinoSceneAudio? Instance => Slot.Instance;

    protected override void Awake() => Slot.Register(this);

    protected override void OnEnable()
    {
        // The events are static and outlive this component, so each subscription is paired with
        // its removal; a handler left behind would still be called after the director is gone.
        WhileEnabled(() => DinoSceneManager.EventOnEnterDinoSceneStart += EnterSceneStart, () => DinoSceneManager.EventOnEnterDinoSceneStart -= EnterSceneStart);
        WhileEnabled(() => DinoSceneManager.EventOnEnterDinoSceneEnd += EnterSceneEnd, () => DinoSceneManager.EventOnEnterDinoSceneEnd -= EnterSceneEnd);
        WhileEnabled(() => DinoSceneManager.EventOnExitDinoSceneStart += ExitSceneStart, () => DinoSceneManager.EventOnExitDinoSceneStart -= ExitSceneStart);
    }

    protected override void Start() => Invoke(nameof(InvokeStart), 0.1f);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        StopAtmosphere(0f);
        UnloadAudio(m_DinoAudio);
        m_DinoAudio = null;
    }

    private static GameAudio Audio => GameAudio.Instance;

    private static bool TutorialPlays => TutorialManager.Instance is { isTutorial: true };

    public void EnterSceneStart(SceneStatus targetScene)
    {
        if (TutorialPlays)
        {
            // The stop events follow the tutorial's route: Magnor, Plowbert, Munchor, Liftra,
            // Pebbit. Each target stops the group of the area before it, and the rock sounds stay
            // loaded until Liftra, the first stop after the rock areas.
            switch (targetScene)
            {
                case SceneStatus.Plowbert:
                    StopGroupAndUnloadLater("magnor/stop");
                    break;
                case SceneStatus.Munchor:
                    StopGroupAndUnloadLater("plowbert/stop");
                    break;
                case SceneStatus.Liftra:
                    UnloadRockAudio();
                    StopGroupAndUnloadLater("munchor/stop");
                    break;
                case SceneStatus.Pebbit:
                    StopGroupAndUnloadLater("liftra/stop");
                    break;
            }
        }
        else
        {
            // Must come before StopGroupAndUnloadLater: destroying the rock object turns
            // StateMachineAudio.Play on, which would undo the switch-off made there.
            UnloadRockAudio();
            // On the way to Pebbit the previous area's object gets its stop event and one more
            // second to live; for other targets it is destroyed at once.
            if (targetScene == SceneStatus.Pebbit && m_Scene != SceneStatus.Overview && m_Scene != SceneStatus.Pebbit)
                StopGroupAndUnloadLater(StopEventOf(m_Scene));
            else UnloadDinoAudio(0f);
        }

        if (targetScene == SceneStatus.Vexro && !m_VexorPresetOn)
        {
            Audio.ReplacePreset(VexorPreset, OverviewPreset);
            m_VexorPresetOn = true;
        }
        else if (targetScene == SceneStatus.Wrenlo)
        {
            UnloadAudio(VexorAudio);
            UnloadAudio(VexorOverviewAudio);
        }
    }

    public void EnterSceneEnd(SceneStatus scene)
    {
        // The ending has no area sounds of its own here, so m_Scene and the music name keep their
        // last values.
        if (scene == SceneStatus.Ending) return;
        m_Scene = scene;
        // Cleared first, so an area without Music leaves an empty name and the PlayMusic call
        // below does nothing.
        m_MusicName = "";
        if (Heroes.Find(scene) is { Music: { } music } area)
        {
            m_MusicName = music;
            // A character in one of these three states replaces the area's own music with the
            // broken theme; any other status keeps it.
            if (DinoManager.Instance.GetDinoStatus(area.AudioKey) is DinoStatus.Paint or DinoStatus.Screw or DinoStatus.Run)
                m_MusicName = BrokenMusic;
            m_DinoAudio = LoadAudio(m_Path + area.AudioObject);
            // The rock object is shared by the rock areas, so one still alive from the previous
            // area is kept instead of loading a second copy.
            if (RockAreas.Contains(scene) && !Alive(m_RockAudio)) m_RockAudio = LoadAudio(m_Path + RocksAudio);
        }
        // Music waits 1 second after a mini game, 0.1 seconds for the broken theme and otherwise
        // starts at once. The flag is cleared here so that the next arrival does not count as
        // another return.
        if (MiniGameSceneMusicExit.ExitMiniGame)
        {
            PlayMusic(1f);
            MiniGameSceneMusicExit.ExitMiniGame = false;
        }
        else if (m_MusicName == BrokenMusic) PlayMusic(0.1f);
        else PlayMusic(0f);
    }

    public void ExitSceneStart(SceneStatus scene)
    {
        StopMusic(0f);
        if (m_Scene == SceneStatus.Vexro && m_VexorPresetOn)
        {
            Audio.ReplacePreset(OverviewPreset, VexorPreset);
            m_VexorPresetOn = false;
        }
        if (m_Scene == SceneStatus.Wrenlo)
        {
            // EnterSceneStart removed these two objects on the way to Wrenlo; each is loaded again
            // only if no usable one is found, which avoids doubles.
            if (FindAudio(VexorAudio) is null) LoadAudio(m_Path + VexorAudio);
            if (FindAudio(VexorOverviewAudio) is null) LoadAudio(m_Path + VexorOverviewAudio);
        }
        UnloadRockAudio();
        UnloadDinoAudio(m_UnloadDelayTime);
    }

    public void StopMusic(float delay)
    {
        if (delay > 0f)
        {
            Invoke(nameof(InvokeStopMusic), delay);
            return;
        }
        // A music start still waiting would otherwise bring the area's music back after it was stopped.
        CancelInvoke(nameof(InvokePlayMusic));
        if (m_MusicName.Length > 0) Audio.Stop(m_MusicName);
    }

    /// <summary>
    /// The delayed start reads m_MusicName when the timer fires, so it plays whatever name is
    /// current by then and nothing if the name is empty.
    /// </summary>
    public void PlayMusic(float delay)
    {
        if (delay > 0f) Invoke(nameof(InvokePlayMusic), delay);
        else if (m_MusicName.Length > 0) Audio.Play(m_MusicName);
    }

    public void UnloadDinoAudio(float delay)
    {
        if (delay > 0f)
        {
            m_PendingUnloads.Add((m_DinoAudio, Time.TotalTime + delay));
            Invoke(nameof(InvokeUnloadDinoAudio), delay);
            return;
        }
        UnloadAudio(m_DinoAudio);
        m_DinoAudio = null;
    }

    public void StopAtmosphere(float delay)
    {
        if (delay > 0f) Invoke(nameof(InvokeStopAtmosphere), delay);
        else Audio.Stop(Atmosphere);
    }

    public void PlayAtmosphere() => Audio.Play(Atmosphere);

    public void PlayZoomIn() => Audio.Play(ZoomIn);

    public void PlayZoomOut()
    {
        if (TutorialManager.Instance is { isTutorial: true } tutorial && tutorial.CurrentStep != ZoomOutTutorialStep) return;
        if (PlayOut) Audio.Play(ZoomOut);
        PlayOut = true;
    }

    public void EnterMiniGame() => Invoke(nameof(InvokeEnterMiniGame), 2.5f);

    public void EnterMoreApp() => Audio.SetMute(true, true, false);

    public void ExitMoreApp() => Audio.SetMute(Audio.GetMusicMute(), Audio.GetSoundMute(), false);

    /// <summary>Makes the template at <paramref name="path"/> under the director's parent, named as the template.</summary>
    public GameObject? LoadAudio(string path)
    {
        if (Resources.Load(path) is GameObject template) return LoadAudio(template);
        Log.Warn($"DinoSceneAudio: no audio object \"{path}\"; the area plays without it");
        return null;
    }

    public GameObject? LoadAudio(GameObject? template)
    {
        if (template is null) return null;
        GameObject made = Instantiate(template);
        // FindAudio looks objects up by name, so the copy must carry exactly the template's name.
        made.Name = template.Name;
        made.Transform.SetParent(Transform.Parent, false);
        return made;
    }

    /// <summary>Destroys the object when it exists and lets the animator-state sounds play again.</summary>
    public void UnloadAudio(GameObject? audioObject)
    {
        // Null, a destroyed object and one already unloaded this frame all end here, which makes
        // repeated unloads harmless and leaves StateMachineAudio.Play untouched.
        if (!Alive(audioObject) || m_Unloaded.Contains(audioObject!)) return;
        Destroy(audioObject);
        m_Unloaded.Add(audioObject!);
        StateMachineAudio.Play = true;
    }

    public void UnloadAudio(string name) => UnloadAudio(FindAudio(name));

    public void InvokeStopMusic() => StopMusic(0f);

    public void InvokePlayMusic() => PlayMusic(0f);

    public void InvokeStopAtmosphere() => StopAtmosphere(0f);

    public void InvokeUnloadDinoAudio()
    {
        float now = Time.TotalTime;
        for (int i = 0; i < m_PendingUnloads.Count; i++)
        {
            (GameObject? target, float due) = m_PendingUnloads[i];
            // The small tolerance accepts a timer that fires a rounding error early. With unloads
            // due at 10.3 and 11.0, a call at 10.3 handles the first and leaves the second for its
            // own timer.
            if (due > now + 1e-4f) continue;
            // Stepping i back makes the loop visit the entry that slides into the freed place.
            m_PendingUnloads.RemoveAt(i--);
            UnloadAudio(target);
            // The field is cleared only if it still holds the unloaded object; an area object
            // loaded since then keeps its reference.
            if (m_DinoAudio == target) m_DinoAudio = null;
        }
    }

    public void InvokeEnterMiniGame()
    {
        StopAtmosphere(0f);
        Audio.ReplacePreset(DinoStopPreset, OverviewPreset);
    }

    public void InvokeStart() => Audio.AddPreset(OverviewPreset);

    private void StopGroupAndUnloadLater(string? stopEvent)
    {
        if (stopEvent is not null) Audio.Stop(stopEvent);
        // Keeps animator-state sounds quiet until UnloadAudio destroys an object and turns them on
        // again.
        StateMachineAudio.Play = false;
        UnloadDinoAudio(1f);
    }

    private void UnloadRockAudio()
    {
        UnloadAudio(m_RockAudio);
        m_RockAudio = null;
    }

    private static string? StopEventOf(SceneStatus scene) => scene switch
    {
        SceneStatus.Plowbert => "plowbert/stop",
        SceneStatus.Munchor => "munchor/stop",
        SceneStatus.Liftra => "liftra/stop",
        SceneStatus.Magnor => "magnor/stop",
        _ => null,
    };

    private GameObject? FindAudio(string name)
    {
        // Entries whose destruction has landed are dropped here, so the set holds only objects
        // still waiting for the end of their frame.
        m_Unloaded.RemoveWhere(o => !Alive(o));
        // Siblings under the director's parent are tried first, then the whole scene; in both
        // places an object already unloaded counts as missing.
        if (Transform.Parent?.Find(name) is { } child && !m_Unloaded.Contains(child.GameObject)) return child.GameObject;
        return GameObject.Find(name) is { } found && !m_Unloaded.Contains(found) ? found : null;
    }
}
