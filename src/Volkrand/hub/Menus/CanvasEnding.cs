/*
 * Runs the ending screen. Awake registers the canvas in the shared slot and wires the reset
 * button, EnterEnding shows the panel and publishes the reward, and TapPlayAgain loads the next
 * scene and then removes this canvas.
 */
namespace Volkrand;

/// <summary>The ending canvas: after the ending it offers play-again, rewards one collectable machine, and starts the volcano level.</summary>
public sealed class CanvasEnding : EntityComponent
{
    private static readonly SingletonSlot<CanvasEnding> Slot = new();

    public GameObject? m_PlayAgain;
    public bool HasReward;

    [Inject] public LoadingPanel? LoadingPanel { get; set; }
    [Inject] public SceneSystem? SceneSystem { get; set; }

    public static CanvasEnding? Instance => Slot.Instance;

    protected override void Awake()
    {
        Slot.Register(this);
        m_PlayAgain = Transform.Find("PlayAgain")?.GameObject;
        if (m_PlayAgain?.Transform.Find("Frame/ResetButton")?.GameObject.GetComponent<Button>() is { } button) button.OnClick.AddListener(TapPlayAgain);
        else Log.Error($"Ending canvas '{Name}' lacks \"PlayAgain/Frame/ResetButton\"; play-again cannot be tapped");
    }

    protected override void Start() => UiLanguage.Apply(m_PlayAgain?.Transform.Find("Frame/PlayAgain"), "PlayAgain_", UiLanguage.Current);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>Shows play-again and gives one locked machine, once per canvas; with nothing left to unlock nothing is given.</summary>
    public void EnterEnding()
    {
        m_PlayAgain?.SetActive(true);
        if (HasReward) return;
        DinoCollection dino = DinoCollectionManager.Instance.RewardRandomDino();
        Log.Info(dino.dinoType.ToString());
        // None leaves before HasReward is set, so a later call draws again.
        if (dino.dinoType == DinoType.None) return;
        Publish(new DinoRewardedEvent { Dino = dino });
        HasReward = true;
    }

    public void TapPlayAgain()
    {
        // The group stops taking taps before the load begins, so a second tap cannot start another
        // change.
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = false;
        CutSceneEndAudio.StopEnd();
        // Held in a local because the callback runs after the load, when the canvas may already be
        // gone; Alive is checked before Destroy.
        GameObject canvas = GameObject;
        SceneChange.Run(LoadingPanel, SceneSystem, "Volcano", "loading to volcano finished!",
            afterLoad: () =>
            {
                if (Alive(canvas)) Destroy(canvas);
            });
    }
}
