using System.Numerics;

namespace Volkrand;

/// <summary>
/// The hub's reward pop-up, authored in code: a canvas of its own above the menus and the ending, so a reward shows
/// while the ending has the hub's status and pop-up canvases off. "Container" pops up on "Show" with the machine's
/// avatar and name; a tap anywhere closes it.
/// </summary>
public static class RewardPopUpContent
{
    public const string CanvasName = "BlueprintRewardPopUp";
    public const string ShowState = "Show", HiddenState = "Hidden", ShownState = "Shown";
    public const float PopSeconds = 0.45f;
    private static readonly Vector2 FrameSize = new(520f, 460f);

    public static BlueprintRewardPopUp Build()
    {
        Canvas canvas = UiFactory.Canvas(CanvasName, sortingOrder: 160);
        GameObject root = canvas.GameObject;
        RectTransform container = UiFactory.Rect(BlueprintRewardPopUp.ContainerName, root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Image dim = MenuLook.FullScreen("Dim", container.Transform, new Color(0.17f, 0.18f, 0.26f, 0.45f));
        GameObject popUp = container.GameObject;
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(() => popUp.SetActive(false));

        Image frame = UiFactory.Panel("BlueprintPopUp", container.Transform, FrameSize);
        frame.Sprite = Sprites.Panel(FrameSize, 60f);
        frame.RaycastTarget = false;
        RectTransform avatars = UiFactory.Rect("Avatars", frame.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        foreach (BluePrintMachine machine in BluePrintMachines.All) Avatar(avatars.Transform, machine);
        container.GameObject.AddComponent<Animator>().Controller = PopAnimation();
        container.GameObject.SetActive(false);
        return root.AddComponent<BlueprintRewardPopUp>();
    }

    /// <summary>One machine's avatar: its face in its colour and its name below.</summary>
    private static void Avatar(Transform parent, BluePrintMachine machine)
    {
        string name = machine.Type.ToString();
        RectTransform holder = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Image face = UiFactory.Rect("Icon", holder.Transform, new Vector2(260f, 260f), new Vector2(0f, 50f)).GameObject.AddComponent<Image>();
        face.Sprite = new AvatarFaceSprite(machine.Colour, (machine.Colour * 0.72f) with { A = 1f });
        face.RaycastTarget = false;
        Text label = UiFactory.Label("Name", holder.Transform, name, new Vector2(440f, 70f), new Vector2(0f, -150f), 48f);
        label.Color = Palette.UiText;
        holder.GameObject.SetActive(false);
    }

    /// <summary>Hidden until "Show"; the pop grows past its size and settles; a second "Show" pops it again.</summary>
    private static AnimatorController PopAnimation()
    {
        AnimationClip hidden = new AnimationClip("RewardHidden", 0.1f).Scale("BlueprintPopUp", CurveInterpolation.Linear, (0f, new Vector3(0.01f)));
        AnimationClip pop = new AnimationClip("RewardPop", PopSeconds)
            .Scale("BlueprintPopUp", CurveInterpolation.Smooth, (0f, new Vector3(0.01f)), (PopSeconds * 0.65f, new Vector3(1.12f)), (PopSeconds, Vector3.One));
        AnimationClip shown = new AnimationClip("RewardShown", 1f, loop: true).Scale("BlueprintPopUp", CurveInterpolation.Linear, (0f, Vector3.One));
        var controller = new AnimatorController("RewardPopUp");
        controller.AddTrigger(BlueprintRewardPopUp.ShowTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState hiddenState = sm.AddState(HiddenState, hidden);
        AnimatorState showState = sm.AddState(ShowState, pop);
        AnimatorState shownState = sm.AddState(ShownState, shown);
        sm.DefaultState = hiddenState;
        hiddenState.AddTransition(showState).If(BlueprintRewardPopUp.ShowTrigger);
        shownState.AddTransition(showState).If(BlueprintRewardPopUp.ShowTrigger);
        showState.AddTransition(shownState).AtExitTime(1f);
        return controller;
    }
}
