using System.Numerics;
using static Volkrand.MagnorController;

namespace Volkrand;

/// <summary>
/// Magnor's work controller on his rig: idle (turning blend on "TurnValue"), the wind-up of a hit or a throw, the
/// hit to either side (blend on "HitDirection"), the bite that lifts a rock, the hold, the drop and the throw, with
/// their hooks. The motions are big and slow enough to read from the area's camera: the whole neck rears back,
/// slams into the cliff or swings the rock over.
/// </summary>
public static class MagnorAnimator
{
    public const string IdleState = HeroRig.IdleState, BiteState = "Bite", BiteWaitState = "BiteWait";
    public const float HitSeconds = 1.1f, BiteSeconds = 1.6f, DropSeconds = 1.1f, ThrowSeconds = 1.2f, WindUpSeconds = 0.35f;

    /// <summary>Where in the bite the jaws close on the rock.</summary>
    public const float BiteCloseFraction = 0.5f;

    private const string Body = "Body", Neck = MagnorModel.Neck, Head = MagnorModel.Head, Jaw = MagnorModel.Jaw;

    /// <summary>A pose as offsets from the built pose: neck, head and jaw rotation, body lean.</summary>
    private readonly record struct Pose(Vector3 Neck, Vector3 Head, float Jaw, Vector3 Body = default);

    private static readonly Pose Rest = new(Vector3.Zero, Vector3.Zero, 0f);
    private static readonly Pose WindUp = new(new(-32f, 0f, 0f), new(-18f, 0f, 0f), 14f, new(-4f, 0f, 0f));
    private static readonly Pose Reach = new(new(62f, 0f, 0f), new(18f, 0f, 0f), 34f, new(8f, 0f, 0f));
    private static readonly Pose Hold = new(new(-18f, 0f, 0f), new(-12f, 0f, 0f), 4f);

    public static AnimatorController Build(HeroRig rig)
    {
        var controller = new AnimatorController(MagnorModel.HeroKey + "Work");
        controller.AddInt(HitPowerParameter, -1).AddFloat(HitDirectionParameter, 1f).AddFloat(TurnValueParameter)
            .AddTrigger(AnticipationTrigger).AddTrigger(ThrowTrigger).AddTrigger(BiteTrigger).AddTrigger(OpenMouthTrigger)
            .AddBool(DinoMgrBase.BrokenParameter);
        foreach (string reaction in new[] { "BrokenReaction1", "BrokenReaction2", "BrokenReaction3" }) controller.AddTrigger(reaction);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;

        var idle = new AnimationClip(MagnorModel.HeroKey + "Idle", HeroMoves.IdleSeconds, loop: true)
            .Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        rig.Moves.Idle(idle, rig);
        AnimationClip turnLeft = Still(rig, "MagnorTurnL", new Pose(new(0f, -16f, 0f), new(0f, -12f, 5f), 0f, new(0f, 0f, 3f)));
        AnimationClip turnRight = Still(rig, "MagnorTurnR", new Pose(new(0f, 16f, 0f), new(0f, 12f, -5f), 0f, new(0f, 0f, -3f)));
        AnimatorState idleState = sm.AddState(IdleState, new BlendTree1D("IdleTurn", TurnValueParameter).Add(-1f, turnLeft).Add(0f, idle).Add(1f, turnRight))
            .AddBehaviour<MagnorState_Idle>();
        sm.DefaultState = idleState;

        AnimatorState windUp = sm.AddState(ThrowAnticipationState, Clip(rig, "MagnorWindUp", WindUpSeconds, false, (0f, Rest), (WindUpSeconds, WindUp)));
        AnimatorState windUpHold = sm.AddState(ThrowAnticipationIdleState, Clip(rig, "MagnorWindUpHold", 0.8f, true,
            (0f, WindUp), (0.4f, WindUp with { Head = new(-20f, 0f, 3f) }), (0.8f, WindUp)));
        AnimatorState hit = sm.AddState(HitState, new BlendTree1D("HitSide", HitDirectionParameter)
            .Add(-1f, HitClip(rig, "MagnorHitL", -1f)).Add(1f, HitClip(rig, "MagnorHitR", 1f))).AddBehaviour<MagnorState_Hit>();
        AnimatorState bite = sm.AddState(BiteState, BiteClip(rig)).AddBehaviour<MagnorState_Bite>();
        AnimatorState hold = sm.AddState(BiteWaitState, Clip(rig, "MagnorHold", 2f, true,
            (0f, Hold), (1f, Hold with { Neck = new(-16f, 4f, 0f), Head = new(-10f, -4f, 2f) }), (2f, Hold))).AddBehaviour<MagnorState_BiteWait>();
        AnimatorState drop = sm.AddState(DropState, Clip(rig, "MagnorDrop", DropSeconds, false,
            (0f, Hold), (0.4f, Reach with { Jaw = 10f }), (0.5f, Reach), (0.75f, Reach), (DropSeconds, Rest))).AddBehaviour<MagnorState_Drop>();
        AnimatorState throwState = sm.AddState(ThrowState, Clip(rig, "MagnorThrow", ThrowSeconds, false,
            (0f, WindUp), (0.18f, new Pose(new(38f, 0f, 0f), new(-22f, 0f, 0f), 30f, new(6f, 0f, 0f))), (0.45f, new Pose(new(24f, 0f, 0f), new(-6f, 0f, 0f), 26f, new(3f, 0f, 0f))),
            (ThrowSeconds, Rest))).AddBehaviour<MagnorState_Throw>();

        idleState.AddTransition(windUp).If(AnticipationTrigger).Over(0.08f);
        idleState.AddTransition(bite).If(BiteTrigger).Over(0.12f);
        idleState.AddTransition(drop).If(OpenMouthTrigger).Over(0.12f);
        foreach (AnimatorState w in new[] { windUp, windUpHold })
        {
            w.AddTransition(hit).When(AnimatorConditionMode.Greater, HitPowerParameter, WindUpHitPower).Over(0.04f);
            w.AddTransition(throwState).If(ThrowTrigger).Over(0.04f);
            w.AddTransition(drop).If(OpenMouthTrigger).Over(0.1f);
        }
        windUp.AddTransition(windUpHold).AtExitTime(1f);
        windUpHold.AddTransition(windUp).If(AnticipationTrigger);
        hit.AddTransition(idleState).AtExitTime(1f).Over(0.15f);
        bite.AddTransition(drop).If(OpenMouthTrigger).Over(0.1f);
        bite.AddTransition(hold).AtExitTime(1f);
        hold.AddTransition(windUp).If(AnticipationTrigger).Over(0.06f);
        hold.AddTransition(throwState).If(ThrowTrigger).Over(0.04f);
        hold.AddTransition(drop).If(OpenMouthTrigger).Over(0.1f);
        throwState.AddTransition(idleState).AtExitTime(1f).Over(0.15f);
        drop.AddTransition(idleState).AtExitTime(1f).Over(0.15f);
        return controller;
    }

    /// <summary>The head swings in from the wind-up, strikes the cliff at a quarter of the clip toward the swipe's side, and settles.</summary>
    private static AnimationClip HitClip(HeroRig rig, string name, float side)
    {
        var strike = new Pose(new(48f, side * 26f, side * -6f), new(26f, side * 14f, side * -10f), 22f, new(9f, side * 4f, 0f));
        var rebound = new Pose(new(30f, side * 18f, 0f), new(8f, side * 8f, 0f), 8f, new(4f, 0f, 0f));
        return Clip(rig, name, HitSeconds, false, (0f, WindUp), (0.27f, strike), (0.36f, rebound), (0.5f, strike with { Neck = strike.Neck * 0.85f }), (HitSeconds, Rest));
    }

    /// <summary>Down to the ground with the jaws wide, a snap shut on the rock (where the clip lifts it into the jaws), and up into the hold.</summary>
    private static AnimationClip BiteClip(HeroRig rig)
    {
        float close = BiteSeconds * BiteCloseFraction;
        AnimationClip clip = Clip(rig, "MagnorBite", BiteSeconds, false,
            (0f, Rest), (0.35f, Reach with { Jaw = 20f }), (close - 0.12f, Reach), (close, Reach with { Jaw = 0f }),
            (close + 0.15f, Reach with { Jaw = 0f, Neck = new(50f, 0f, 0f) }), (BiteSeconds, Hold));
        clip.Event(close, "PickUpRock");
        return clip;
    }

    private static AnimationClip Still(HeroRig rig, string name, Pose pose) =>
        Clip(rig, name, HeroMoves.IdleSeconds, true, (0f, pose), (HeroMoves.IdleSeconds, pose));

    /// <summary>A clip through the poses at their times, every moved part keyed and the eyes open throughout.</summary>
    private static AnimationClip Clip(HeroRig rig, string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        clip.Euler(Neck, CurveInterpolation.Smooth, keys.Select(k => (k.Time, rig.Euler(Neck, k.Pose.Neck))).ToArray());
        clip.Euler(Head, CurveInterpolation.Smooth, keys.Select(k => (k.Time, rig.Euler(Head, k.Pose.Head))).ToArray());
        clip.Euler(Jaw, CurveInterpolation.Smooth, keys.Select(k => (k.Time, rig.Euler(Jaw, new Vector3(k.Pose.Jaw, 0f, 0f)))).ToArray());
        clip.Euler(Body, CurveInterpolation.Smooth, keys.Select(k => (k.Time, rig.Euler(Body, k.Pose.Body))).ToArray());
        clip.Scale(Body, CurveInterpolation.Linear, (0f, rig.Scale(Body)));
        foreach (string lid in new[] { HeroMoves.LeftLid, HeroMoves.RightLid }) clip.Active(Head + "/" + lid, (0f, false));
        return clip;
    }
}
