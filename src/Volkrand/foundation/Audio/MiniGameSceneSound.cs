namespace Volkrand;

/// <summary>When the player leaves a mini game, silences its sounds and keeps new ones from starting during the fade.</summary>
public sealed class MiniGameSceneSound : Behaviour
{
    public string stopEvent = "";

    protected override void OnEnable() => WhileEnabled(() => MiniSceneFader.On_FadeInStart += OnFadeInStart, () => MiniSceneFader.On_FadeInStart -= OnFadeInStart);

    protected override void OnApplicationQuit() => DestroyImmediate(GameObject);

    private void OnFadeInStart()
    {
        if (!MiniSceneFader.isFromMiniGame) return;
        MiniAudioMixer mixer = MiniAudioMixer.Instance;
        mixer.mute = true;
        mixer.StopSound(stopEvent);
    }
}
