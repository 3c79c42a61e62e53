/*
 * Builds Liftra's animation clips from keyed head and body angles, and the animator controller
 * that her working crane runs on. The idle, hop and cheer overrides fill clips handed to them,
 * while WorkController makes its own clips with Lean, Nod and Shake and wires them into one state
 * machine. It reads the rig's idle motion, so the rig must be attached first, as LiftraModel.Build
 * does. Leaving the hook state calls back into Liftra, which ties the animation to the rope's
 * descent.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Liftra's moves: her body bobs and her head tilts with curiosity at the top of the boom; in a dance she shakes
/// her head. The neck, rope and hook belong to the crane's own control and are never keyed.
/// </summary>
public sealed class LiftraClips : HeroMoves
{
    private const string Head = LiftraModel.Head;
    private const string Body = LiftraModel.Body;
    public const string IdleState = HeroRig.IdleState, HookState = "Hook", BackState = "Back", UnhappyState = "PickUpFailReaction1";
    /// <summary>
    /// Each length serves both as the clip's duration and as the time of its last key, so changing
    /// one value rescales the end of the move with it.
    /// </summary>
    public const float TurnSeconds = 1f, HookSeconds = 0.8f, BackSeconds = 0.5f, UnhappySeconds = 1.4f;

    public override string HeroKey => LiftraModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, LiftraModel.EyeSet, Palette.Liftra);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Bob(clip, rig, "Body", 0.15f);
        // One amount drives all three axes: at 1 s the 7 becomes 2.8, 3.5 and 7 degrees. The curve
        // starts and ends at 0, so a repeat has no jump in the head.
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(a * 0.4f, a * 0.5f, a)),
            (0f, 0f), (1f, 7f), (2f, 0f), (3f, -7f), (IdleSeconds, 0f)));
        Blink(clip, rig, 1.5f, 3.6f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        // The head stays still until 0.9 s, then shakes with swings of 20, -20, 14 and -8 that die
        // away by 1.6 s. The roll is half the yaw, so the first swing is 20 degrees of yaw with 10
        // of roll.
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, a * 0.5f)),
            (0f, 0f), (0.9f, 0f), (1.05f, 20f), (1.2f, -20f), (1.35f, 14f), (1.5f, -8f), (1.6f, 0f)));
        Blink(clip, rig, 0.5f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        // Here the roll runs against the yaw: at 0.2 s the head yaws 20 degrees and rolls -10. It
        // passes through rest at 0.8 s, shakes again more gently and is still from 1.6 s.
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, -a * 0.5f)),
            (0f, 0f), (0.2f, 20f), (0.4f, -20f), (0.6f, 20f), (0.8f, 0f), (1f, -16f), (1.2f, 16f), (1.4f, -10f), (1.6f, 0f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }

    /// <summary>
    /// The crane's working animator: her idle; the turn clips "turnL" and "turnR" that a wide turn scrubs; the hook
    /// nod (its end starts the rope's descent), the nod back after a release, and the unhappy head shake.
    /// </summary>
    public static AnimatorController WorkController(HeroRig rig)
    {
        var c = new AnimatorController("LiftraWork");
        // The parameter names come from Liftra's constants, so the crane's code and this
        // controller cannot drift apart in spelling.
        c.AddFloat(Liftra.HookIdleValue).AddTrigger(Liftra.HookTrigger).AddTrigger(Liftra.BackTrigger).AddTrigger(Liftra.PickUpFailTrigger)
            .AddBool(DinoMgrBase.BrokenParameter);
        foreach (string reaction in new[] { "BrokenReaction1", "BrokenReaction2", "BrokenReaction3" }) c.AddTrigger(reaction);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        // The idle motion is taken from the first layer of the rig's own idle controller; without
        // a default state there, this state gets no motion.
        AnimatorState idle = sm.AddState(IdleState, rig.Idle.Layers[0].StateMachine.DefaultState?.Motion);
        // No trigger leads into the two turn states, so they have to be entered by name. A side of
        // -1 gives 6 degrees of body roll and -14 of head yaw at 0.5 s; the right turn mirrors
        // both.
        AnimatorState turnL = sm.AddState(Liftra.TurnLeftState, Lean(rig, Liftra.TurnLeftState, -1f));
        AnimatorState turnR = sm.AddState(Liftra.TurnRightState, Lean(rig, Liftra.TurnRightState, 1f));
        // The head is down 18 degrees at 0.4 s and back up at 0.8 s. The behaviour added here
        // reports to Liftra when the state is left, so removing it would remove that half of the
        // descent's start condition.
        AnimatorState hook = sm.AddState(HookState, Nod(rig, HookState, HookSeconds, 18f)).AddBehaviour<LiftraState_Hook>();
        AnimatorState back = sm.AddState(BackState, Nod(rig, BackState, BackSeconds, -8f));
        AnimatorState unhappy = sm.AddState(UnhappyState, Shake(rig));
        sm.DefaultState = idle;
        // These three start from whichever state is playing, so a trigger need not wait for idle.
        sm.AddAnyStateTransition(hook).If(Liftra.HookTrigger);
        sm.AddAnyStateTransition(back).If(Liftra.BackTrigger);
        sm.AddAnyStateTransition(unhappy).If(Liftra.PickUpFailTrigger);
        // With an exit time each of these clips plays to its end and falls back to idle without a
        // parameter.
        foreach (AnimatorState s in new[] { turnL, turnR, hook, back, unhappy })
            s.AddTransition(idle).HasExitTime = true;
        return c;
    }

    /// <summary>The body leans into the turn and back.</summary>
    private static AnimationClip Lean(HeroRig rig, string name, float side) =>
        new AnimationClip(name, TurnSeconds)
            .Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (TurnSeconds, rig.Position(Body)))
            .Euler(Body, CurveInterpolation.Smooth, (0f, rig.Euler(Body)), (TurnSeconds * 0.5f, rig.Euler(Body, new Vector3(0f, 0f, -6f * side))), (TurnSeconds, rig.Euler(Body)))
            .Euler(Head, CurveInterpolation.Smooth, (0f, rig.Euler(Head)), (TurnSeconds * 0.5f, rig.Euler(Head, new Vector3(0f, 14f * side, 0f))), (TurnSeconds, rig.Euler(Head)));

    /// <summary>The head dips by <paramref name="degrees"/> and comes back.</summary>
    private static AnimationClip Nod(HeroRig rig, string name, float seconds, float degrees) =>
        new AnimationClip(name, seconds)
            .Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (seconds, rig.Position(Body)))
            .Euler(Body, CurveInterpolation.Smooth, (0f, rig.Euler(Body)), (seconds, rig.Euler(Body)))
            .Euler(Head, CurveInterpolation.Smooth, (0f, rig.Euler(Head)), (seconds * 0.5f, rig.Euler(Head, new Vector3(degrees, 0f, 0f))), (seconds, rig.Euler(Head)));

    /// <summary>
    /// The head stays pitched 12 degrees down while it yaws -18, 18 and -14 at 0.25, 0.55 and 0.85
    /// s, and the body sinks 0.4 by 0.3 s. Everything is back at rest at 1.4 s.
    /// </summary>
    private static AnimationClip Shake(HeroRig rig) =>
        new AnimationClip(UnhappyState, UnhappySeconds)
            .Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (0.3f, rig.Position(Body, new Vector3(0f, -0.4f, 0f))), (UnhappySeconds, rig.Position(Body)))
            .Euler(Body, CurveInterpolation.Smooth, (0f, rig.Euler(Body)), (UnhappySeconds, rig.Euler(Body)))
            .Euler(Head, CurveInterpolation.Smooth, (0f, rig.Euler(Head)), (0.25f, rig.Euler(Head, new Vector3(12f, -18f, 0f))),
                (0.55f, rig.Euler(Head, new Vector3(12f, 18f, 0f))), (0.85f, rig.Euler(Head, new Vector3(12f, -14f, 0f))), (UnhappySeconds, rig.Euler(Head)));
}
