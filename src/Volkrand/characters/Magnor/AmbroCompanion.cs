/*
 * Puts together a rock, a creature on it, a touch volume and the animator that moves the creature.
 * Build makes the objects and takes the state machine from Controller, whose clips come from Clip
 * and move just the node named Body. At run time AmbroBehaviour steers that machine through
 * triggers and a selector number, so the numbers in the transitions must agree with the ones it
 * draws: after a hit, 1 sets its state to Hiding there and plays Hide here.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Ambro, a small round creature on a rock beside Magnor's cliff, with his animator: he idles on top ("IDLE"),
/// ducks or hides in a crack of the rock when Magnor starts hitting ("StateSelector" 0 or 1), climbs back up, and
/// hops or waves when touched. The touchable ball around him is a direct child of his object.
/// </summary>
public static class AmbroCompanion
{
    public const string Name = "Ambro";
    public const string TouchName = "AmbroTouch";
    private const string Body = "Body";
    /// <summary>
    /// Heights are measured from the root, since the rig sits at its zero. The rock's box is
    /// centred at 1.6 and is 4 high, so its top is at 3.6: the ball of radius 1.2 sinks 0.2 into it
    /// at 4.6 and lies inside the box at 1.2.
    /// </summary>
    private static readonly Vector3 OnTop = new(0f, 4.6f, 0f), Hidden = new(0f, 1.2f, 0f), Ducked = new(0f, 3.9f, 0f);

    /// <summary>
    /// The position is in world space: it is set after the parenting, so the parent's own offset is
    /// not added to it.
    /// </summary>
    public static AmbroBehaviour Build(Transform parent, Vector3 position)
    {
        var root = new GameObject(Name);
        root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        Part(root.Transform, "AmbroRock", Vector3.Zero, b => b
            .Tint(Palette.Rock).At(new Vector3(0f, 1.6f, 0f)).AddRoundedBox(new Vector3(6f, 4f, 5f), 1.6f)
            .Tint(Palette.Cliff).At(new Vector3(1.8f, 1.2f, 1.6f)).AddSphere(1.6f, 8, 5)
            .Tint(Palette.GrassDark).At(new Vector3(-2.2f, 3.4f, -1.2f)).AddSphere(0.8f, 6, 4));
        GameObject rig = Node(root.Transform, "Rig", Vector3.Zero);
        GameObject body = Part(rig.Transform, Body, OnTop, b => b
            .Tint(Palette.Wrenlo).AddSphere(1.2f, 14, 9)
            .Tint(Palette.Ore).At(new Vector3(0f, -0.2f, 0.6f), default, new Vector3(0.8f, 0.6f, 0.7f)).AddSphere(1f, 10, 6)
            .Tint(Palette.Wrenlo).At(new Vector3(-0.8f, 1f, 0f)).AddCone(0.35f, 0.9f, 6)
            .Tint(Palette.Wrenlo).At(new Vector3(0.8f, 1f, 0f)).AddCone(0.35f, 0.9f, 6)
            .Eyes(new Vector3(0f, 0.35f, 0.95f), 0.8f, 0.36f));
        // The eyes are modelled toward +Z and this half turn points them the other way. The clips
        // key position and scale but no rotation, so the turn lasts.
        body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        BlobShadow blob = BlobShadow.AddTo(body, 1.2f);
        // The shadow lies at a fixed height, the rock's top 3.6 above the root. It is worked out
        // once here, so raising the root later would leave the shadow behind.
        blob.FindsGround = false;
        blob.GroundHeight = position.Y + 3.6f;
        // Must hang directly on the root, because AmbroBehaviour accepts a touch only if the
        // picked object's parent is its own transform. Being outside the rig, the ball stays on
        // top while the body ducks or hides.
        var touch = new GameObject(TouchName);
        touch.Transform.SetParent(root.Transform, false);
        touch.Transform.LocalPosition = OnTop;
        touch.AddComponent<SphereCollider>().Radius = 2f;
        touch.GetComponent<SphereCollider>()!.IsTrigger = true;
        // Sits on the rig because the clips name Body by its path from there.
        Animator animator = rig.AddComponent<Animator>();
        animator.Controller = Controller();
        // Added after the animator, which the behaviour's Awake looks up below the root.
        return root.AddComponent<AmbroBehaviour>();
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Ambro");
        controller.AddTrigger(AmbroBehaviour.HitTrigger).AddTrigger(AmbroBehaviour.ClimbTrigger).AddTrigger(AmbroBehaviour.TouchTrigger)
            .AddInt(AmbroBehaviour.StateSelector);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState(AmbroBehaviour.IdleState, Clip("AmbroIdle", 2f, true,
            (0f, OnTop, 1f), (0.5f, OnTop + new Vector3(0f, 0.15f, 0f), 1.04f), (1f, OnTop, 1f), (1.5f, OnTop + new Vector3(0f, 0.15f, 0f), 1.04f), (2f, OnTop, 1f)));
        sm.DefaultState = idle;
        AnimatorState duck = sm.AddState("Duck", Clip("AmbroDuck", 1.2f, false,
            (0f, OnTop, 1f), (0.15f, Ducked, 0.8f), (0.9f, Ducked, 0.8f), (1.2f, OnTop, 1f)));
        // Ends in the pose that Hidden holds and Climb starts from, so the body does not jump
        // between them. Its 0.5 s is well under the shortest default hiding time of 4 s.
        AnimatorState hide = sm.AddState("Hide", Clip("AmbroHide", 0.5f, false, (0f, OnTop, 1f), (0.15f, OnTop + new Vector3(0f, 0.8f, 0f), 1f), (0.5f, Hidden, 0.9f)));
        AnimatorState hidden = sm.AddState("Hidden", Clip("AmbroHidden", 1f, true, (0f, Hidden, 0.9f), (1f, Hidden, 0.9f)));
        AnimatorState climb = sm.AddState("Climb", Clip("AmbroClimb", 0.8f, false,
            (0f, Hidden, 0.9f), (0.4f, OnTop + new Vector3(0f, 1f, 0f), 1f), (0.8f, OnTop, 1f)));
        AnimatorState hop = sm.AddState("Hop", Clip("AmbroHop", 0.7f, false,
            (0f, OnTop, 1f), (0.3f, OnTop + new Vector3(0f, 1.8f, 0f), 1.05f), (0.6f, OnTop, 0.92f), (0.7f, OnTop, 1f)));
        AnimatorState wiggle = sm.AddState("Wiggle", Clip("AmbroWiggle", 0.8f, false,
            (0f, OnTop, 1f), (0.2f, OnTop, 1.15f), (0.4f, OnTop, 0.9f), (0.6f, OnTop, 1.1f), (0.8f, OnTop, 1f)));

        // The trigger tells a hit from a touch and the selector picks the variant. Both are
        // needed, as the selector is shared and keeps its last value between reactions.
        idle.AddTransition(duck).If(AmbroBehaviour.HitTrigger).When(AnimatorConditionMode.Equals, AmbroBehaviour.StateSelector, 0f);
        idle.AddTransition(hide).If(AmbroBehaviour.HitTrigger).When(AnimatorConditionMode.Equals, AmbroBehaviour.StateSelector, 1f);
        idle.AddTransition(hop).If(AmbroBehaviour.TouchTrigger).When(AnimatorConditionMode.Equals, AmbroBehaviour.StateSelector, 0f);
        idle.AddTransition(wiggle).If(AmbroBehaviour.TouchTrigger).When(AnimatorConditionMode.Equals, AmbroBehaviour.StateSelector, 1f);
        duck.AddTransition(idle).AtExitTime(1f);
        hide.AddTransition(hidden).AtExitTime(1f);
        // The one way out of Hidden. The trigger comes when the hiding time is over and Magnor is
        // idle, so he may stay down longer than the time drawn.
        hidden.AddTransition(climb).If(AmbroBehaviour.ClimbTrigger);
        climb.AddTransition(idle).AtExitTime(1f);
        hop.AddTransition(idle).AtExitTime(1f);
        wiggle.AddTransition(idle).AtExitTime(1f);
        return controller;
    }

    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, Vector3 Position, float Scale)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Position(Body, CurveInterpolation.Smooth, keys.Select(k => (k.Time, k.Position)).ToArray());
        // Scale acts on height alone. Ducked at 0.8, the ball's half height is 1.2 × 0.8 = 0.96,
        // so around 3.9 it reaches up to 4.86 instead of 5.8.
        clip.Scale(Body, CurveInterpolation.Smooth, keys.Select(k => (k.Time, new Vector3(1f, k.Scale, 1f))).ToArray());
        return clip;
    }
}
