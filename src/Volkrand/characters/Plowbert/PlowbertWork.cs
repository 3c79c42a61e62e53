using System.Numerics;

namespace Volkrand;

/// <summary>
/// Plowbert's work animator on his rig. The base layer idles, drives, and drills: "DrillStart" swings the drill arm
/// over his back, "Drill" bores into the rock behind him, and the drill state runs on by itself into "DrillEnd",
/// which the trigger "DrillEnd" leaves. The blade layer lowers the blade and sets it out in front while "Push" holds.
/// The motions are large so they read from the area's camera.
/// </summary>
public static class PlowbertWork
{
    public const string IdleState = HeroRig.IdleState, DriveState = "Drive", DrillReadyState = "DrillReady", DrillState = "Drill", DrillEndState = "DrillEnd";
    public const string CarryState = "Carry", PushState = "Push";
    public const string BladeLayer = "Blade";
    public const float DrillReadySeconds = 1f, DrillSeconds = 2.4f, DrillEndSeconds = 1.2f;

    private const string Arm = PlowbertModel.Arm, Drill = PlowbertModel.Drill, Body = "Body", Blade = PlowbertModel.Blade;
    private const float Blend = 0.2f;

    /// <summary>The arm pointing down behind him onto the rock his back faces.</summary>
    private static readonly Vector3 ArmDown = new(48f, 180f, 0f);
    private static readonly Vector3 ArmOver = new(-35f, 90f, 0f);

    public static AnimatorController Build(HeroRig rig)
    {
        AnimationClip idle = new AnimationClip("PlowbertIdle", HeroMoves.IdleSeconds, loop: true).Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        rig.Moves.Idle(idle, rig);
        AnimationClip drive = Keep(DriveClip(rig), idle, rig);
        AnimationClip ready = Keep(DrillReadyClip(rig), idle, rig);
        AnimationClip drilling = Keep(DrillClip(rig), idle, rig);
        AnimationClip end = Keep(DrillEndClip(rig), idle, rig);

        var controller = new AnimatorController("PlowbertWork")
            .AddBool(PlowbertManager.m_DriveAnimB).AddBool(PlowbertManager.m_PushAnimB)
            .AddTrigger(PlowbertManager.m_DrillStartT).AddTrigger(PlowbertManager.m_DrillAnimT).AddTrigger(PlowbertManager.m_DrillEndAnimT)
            .AddBool(DinoMgrBase.BrokenParameter)
            .AddTrigger("BrokenReaction1").AddTrigger("BrokenReaction2").AddTrigger("BrokenReaction3");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState idleState = sm.AddState(IdleState, idle);
        AnimatorState driveState = sm.AddState(DriveState, drive);
        AnimatorState readyState = sm.AddState(DrillReadyState, ready);
        AnimatorState drillState = sm.AddState(DrillState, drilling);
        AnimatorState endState = sm.AddState(DrillEndState, end);
        sm.DefaultState = idleState;
        idleState.AddTransition(driveState).If(PlowbertManager.m_DriveAnimB).Over(Blend);
        driveState.AddTransition(idleState).IfNot(PlowbertManager.m_DriveAnimB).Over(Blend);
        idleState.AddTransition(readyState).If(PlowbertManager.m_DrillStartT).Over(Blend);
        driveState.AddTransition(readyState).If(PlowbertManager.m_DrillStartT).Over(Blend);
        readyState.AddTransition(drillState).If(PlowbertManager.m_DrillAnimT).Over(0.1f);
        drillState.AddTransition(endState).AtExitTime(1f);
        // A drill called off early (its rock gone) leaves from wherever it stands.
        readyState.AddTransition(idleState).If(PlowbertManager.m_DrillEndAnimT).Over(Blend);
        drillState.AddTransition(idleState).If(PlowbertManager.m_DrillEndAnimT).Over(Blend);
        endState.AddTransition(idleState).If(PlowbertManager.m_DrillEndAnimT).Over(Blend);

        AnimatorStateMachine blade = controller.AddLayer(BladeLayer).StateMachine;
        Vector3 carry = rig.Position(Blade), carryTurn = rig.Euler(Blade);
        Vector3 out_ = rig.Position(Blade, new Vector3(0f, -0.9f, 1.8f)), outTurn = rig.Euler(Blade, new Vector3(10f, 0f, 0f));
        AnimatorState carryState = blade.AddState(CarryState, new AnimationClip("PlowbertCarry", 1f, loop: true)
            .Position(Blade, CurveInterpolation.Linear, (0f, carry)).Euler(Blade, CurveInterpolation.Linear, (0f, carryTurn)));
        AnimatorState pushState = blade.AddState(PushState, new AnimationClip("PlowbertPush", 1f, loop: true)
            .Position(Blade, CurveInterpolation.Linear, (0f, out_)).Euler(Blade, CurveInterpolation.Linear, (0f, outTurn)));
        blade.DefaultState = carryState;
        // As long as the face collider's own move, so the blade and what it pushes with stay together.
        carryState.AddTransition(pushState).If(PlowbertManager.m_PushAnimB).Over(PlowbertManager.FaceMoveSeconds);
        pushState.AddTransition(carryState).IfNot(PlowbertManager.m_PushAnimB).Over(PlowbertManager.FaceMoveSeconds);
        return controller;
    }

    private static AnimationClip Keep(AnimationClip move, AnimationClip idle, HeroRig rig)
    {
        HeroDance.KeepBuilt(move, idle, rig);
        return move;
    }

    /// <summary>A rumbling bounce with the drill tucked up.</summary>
    private static AnimationClip DriveClip(HeroRig rig) => new AnimationClip("PlowbertDrive", 0.6f, loop: true)
        .Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (0.15f, rig.Position(Body, new Vector3(0f, 0.25f, 0f))),
            (0.3f, rig.Position(Body)), (0.45f, rig.Position(Body, new Vector3(0f, 0.2f, 0f))), (0.6f, rig.Position(Body)))
        .Euler(Arm, CurveInterpolation.Smooth, (0f, rig.Euler(Arm, new Vector3(-8f, 0f, 0f))), (0.3f, rig.Euler(Arm, new Vector3(-11f, 0f, 0f))), (0.6f, rig.Euler(Arm, new Vector3(-8f, 0f, 0f))));

    /// <summary>The arm rises, swings round over his back and points the drill down behind him.</summary>
    private static AnimationClip DrillReadyClip(HeroRig rig) => new AnimationClip("PlowbertDrillReady", DrillReadySeconds)
        .Euler(Arm, CurveInterpolation.Smooth, (0f, rig.Euler(Arm)), (0.5f, rig.Euler(Arm, ArmOver)), (DrillReadySeconds, rig.Euler(Arm, ArmDown)))
        .Euler(Drill, CurveInterpolation.Linear, (0f, rig.Euler(Drill)), (DrillReadySeconds, rig.Euler(Drill, new Vector3(0f, 0f, 360f))));

    /// <summary>The drill spins fast and bores in with three hard shoves while the body shakes.</summary>
    private static AnimationClip DrillClip(HeroRig rig)
    {
        var clip = new AnimationClip("PlowbertDrill", DrillSeconds)
            .Euler(Drill, CurveInterpolation.Linear, (0f, rig.Euler(Drill)), (DrillSeconds, rig.Euler(Drill, new Vector3(0f, 0f, 360f * 10f))))
            .Scale(Drill, CurveInterpolation.Smooth, (0f, rig.Scale(Drill)), (0.3f, rig.Scale(Drill, new Vector3(1.3f, 1.3f, 1.15f))), (DrillSeconds - 0.3f, rig.Scale(Drill, new Vector3(1.3f, 1.3f, 1.15f))), (DrillSeconds, rig.Scale(Drill)));
        var arm = new List<(float, Vector3)> { (0f, rig.Euler(Arm, ArmDown)) };
        var body = new List<(float, Vector3)> { (0f, rig.Position(Body)) };
        for (int i = 0; i < 3; i++)
        {
            float t = 0.2f + i * 0.7f;
            arm.Add((t, rig.Euler(Arm, ArmDown + new Vector3(-6f, 0f, 0f))));
            arm.Add((t + 0.25f, rig.Euler(Arm, ArmDown + new Vector3(9f, 0f, 0f))));
            arm.Add((t + 0.6f, rig.Euler(Arm, ArmDown + new Vector3(3f, 0f, 0f))));
        }
        arm.Add((DrillSeconds, rig.Euler(Arm, ArmDown)));
        for (int i = 1; i < 24; i++)
            body.Add((i * DrillSeconds / 24f, rig.Position(Body, new Vector3((i % 2 == 0 ? 0.12f : -0.12f), (i % 3) * 0.05f, 0f))));
        body.Add((DrillSeconds, rig.Position(Body)));
        return clip.Euler(Arm, CurveInterpolation.Smooth, arm.ToArray()).Position(Body, CurveInterpolation.Linear, body.ToArray());
    }

    /// <summary>The drill lifts out of the broken rock and the arm swings home.</summary>
    private static AnimationClip DrillEndClip(HeroRig rig) => new AnimationClip("PlowbertDrillEnd", DrillEndSeconds)
        .Euler(Arm, CurveInterpolation.Smooth, (0f, rig.Euler(Arm, ArmDown)), (0.3f, rig.Euler(Arm, ArmDown + new Vector3(-15f, 0f, 0f))),
            (0.75f, rig.Euler(Arm, ArmOver)), (DrillEndSeconds, rig.Euler(Arm)))
        .Euler(Drill, CurveInterpolation.Linear, (0f, rig.Euler(Drill)), (DrillEndSeconds, rig.Euler(Drill, new Vector3(0f, 0f, 540f))));
}
