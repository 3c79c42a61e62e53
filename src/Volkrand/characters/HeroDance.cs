using System.Numerics;

namespace Volkrand;

/// <summary>
/// A hero's dance as a cut-scene actor, laid out where it stands: it idles on, hops and turns with a squash at
/// each landing at the first cue, idles again, does a bigger double hop at the second cue (or at once when the
/// second cue comes during the hop), and idles on. A hero built on a
/// <see cref="HeroRig"/> also moves its own parts (head shakes, jaw flaps, a drill spin); any other actor hops alone.
/// </summary>
public static class HeroDance
{
    public const string StandState = "Stand", HopState = "Hop", WaitState = "Wait", CheerState = "Cheer";
    public const float HopSeconds = 1.6f, CheerSeconds = 2f, BlendSeconds = 0.15f;
    private static readonly Vector3 Up = new(0f, 1.5f, 0f);
    private static readonly Vector3 Stretch = new(0.94f, 1.08f, 0.94f), Squash = new(1.1f, 0.88f, 1.1f);

    public static AnimatorController Build(CutSceneDino actor)
    {
        HeroRig? rig = actor.m_Animator?.GameObject.GetComponent<HeroRig>();
        Vector3 home = actor.HomePosition;
        Vector3 yaw = Quat.ToEuler(actor.HomeRotation);
        Vector3 turned = yaw + new Vector3(0f, 360f, 0f);

        AnimationClip stand = new AnimationClip("IntroStand", HeroMoves.IdleSeconds, loop: true)
            .Position("", CurveInterpolation.Linear, (0f, home))
            .Euler("", CurveInterpolation.Linear, (0f, yaw))
            .Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        AnimationClip hop = new AnimationClip("IntroHop", HopSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, home), (0.4f, home + Up), (0.8f, home), (HopSeconds, home))
            .Euler("", CurveInterpolation.Smooth, (0f, yaw), (0.8f, turned), (HopSeconds, turned))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Vector3.One), (0.9f, Squash), (1.1f, Vector3.One), (HopSeconds, Vector3.One));
        AnimationClip cheer = new AnimationClip("IntroCheer", CheerSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, home), (0.4f, home + Up * 1.4f), (0.8f, home), (1.2f, home + Up), (1.6f, home), (CheerSeconds, home))
            .Euler("", CurveInterpolation.Linear, (0f, yaw), (CheerSeconds, yaw))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Squash), (1.1f, Stretch), (1.6f, Squash), (1.8f, Vector3.One), (CheerSeconds, Vector3.One));
        if (rig is not null)
        {
            rig.Moves.Idle(stand, rig);
            rig.Moves.Hop(hop, rig);
            rig.Moves.Cheer(cheer, rig);
            KeepBuilt(hop, stand, rig);
            KeepBuilt(cheer, stand, rig);
        }

        var controller = new AnimatorController("IntroActor");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState standState = sm.AddState(StandState, stand);
        AnimatorState hopState = sm.AddState(HopState, hop);
        AnimatorState waitState = sm.AddState(WaitState, stand);
        AnimatorState cheerState = sm.AddState(CheerState, cheer);
        sm.DefaultState = standState;
        // Short blends, so a head caught mid-nod swings into the dance instead of jumping.
        standState.AddTransition(hopState).If(CutSceneDino.ActionTrigger).Over(BlendSeconds);
        hopState.AddTransition(cheerState).If(CutSceneDino.ActionTrigger).Over(BlendSeconds);
        hopState.AddTransition(waitState).AtExitTime(1f).Over(BlendSeconds);
        waitState.AddTransition(cheerState).If(CutSceneDino.ActionTrigger).Over(BlendSeconds);
        cheerState.AddTransition(waitState).AtExitTime(1f).Over(BlendSeconds);
        return controller;
    }

    /// <summary>Holds at their built pose the parts the idle moves and <paramref name="move"/> leaves alone, so none stays caught mid-breath.</summary>
    internal static void KeepBuilt(AnimationClip move, AnimationClip idle, HeroRig rig)
    {
        foreach (ClipCurve c in idle.Curves)
        {
            if (c.Path.Length == 0 || move.Curves.Any(m => m.Path == c.Path && m.Channel == c.Channel)) continue;
            switch (c.Channel)
            {
                case ClipChannel.Position: move.Position(c.Path, CurveInterpolation.Linear, (0f, rig.Position(c.Path))); break;
                case ClipChannel.EulerRotation: move.Euler(c.Path, CurveInterpolation.Linear, (0f, rig.Euler(c.Path))); break;
                case ClipChannel.Scale: move.Scale(c.Path, CurveInterpolation.Linear, (0f, rig.Scale(c.Path))); break;
                case ClipChannel.Active: move.Active(c.Path, (0f, c.Keys[0].Value.X >= 0.5f)); break;
            }
        }
    }
}
