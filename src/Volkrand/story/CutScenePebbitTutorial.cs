namespace Volkrand;

/// <summary>On the letter scene's tutorial state: the ore puff when it starts; the main camera draws everything again when it ends.</summary>
public sealed class CutScenePebbitTutorial : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Resources.Load(IntroTutorial.OrePuffPath) is GameObject puff) EngineObject.Instantiate(puff).Name = IntroTutorial.OrePuffName;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Camera.Main is { } main) main.CullingMask = Layers.Everything;
    }
}
