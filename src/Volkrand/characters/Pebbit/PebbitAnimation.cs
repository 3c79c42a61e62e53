using System.Numerics;

namespace Volkrand;

/// <summary>
/// Pebbit's working animator on his rig: idle and driving, empty or loaded; the bed dipping under a falling pile
/// ("CatchRock") and tipping it high over the rear ("ThrowUp"), big enough to read from the overview; his part of
/// the letter cut scene. A second layer takes the landing of a thrown pile, which the throw clip marks with an
/// event at the pile's flight time, well before the throw clip ends.
/// </summary>
public static class PebbitAnimation
{
    public const string DriveBool = PebbitManager.m_DriveAnim;
    public const string IdleState = "Idle", DriveState = "Drive", LoadIdleState = PebbitManager.DriveLoadIdleState, DriveLoadState = "DriveLoad";
    public const string CatchState = OreMission.m_LoadMissionAnim, ThrowState = OreMission.m_UnloadMissionAnim;
    public const string LetterState = PebbitManager.CutSceneLetterState;
    public const string LandTrigger = "OreLand", LandState = "OreToGround", CarryState = "Carry";
    public const float CatchSeconds = 1.5f, ThrowSeconds = 2f;
    public const float BedTipDegrees = 55f;
    private const string Bed = PebbitModel.Bed, Body = "Body";

    /// <summary>Gives the rig's animator this controller (its state machine runs off screen as every worker's does: missions wait on it).</summary>
    public static AnimatorController Attach(HeroRig rig)
    {
        AnimatorController controller = Build(rig);
        Animator animator = rig.GameObject.GetComponent<Animator>()!;
        animator.Controller = controller;
        rig.GameObject.AddComponent<PebbitRigEvents>();
        return controller;
    }

    public static AnimatorController Build(HeroRig rig)
    {
        var c = new AnimatorController("PebbitWork");
        c.AddBool(DriveBool);
        c.AddTrigger(OreMission.m_ActionCompleteAnim);
        c.AddTrigger(LandTrigger);

        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState(IdleState, rig.Idle.AllClips().First());
        AnimatorState drive = sm.AddState(DriveState, Rolling(rig, DriveState, loaded: false));
        AnimatorState loadIdle = sm.AddState(LoadIdleState, Rolling(rig, LoadIdleState, loaded: true, still: true));
        AnimatorState driveLoad = sm.AddState(DriveLoadState, Rolling(rig, DriveLoadState, loaded: true));
        AnimatorState catchRock = sm.AddState(CatchState, Catch(rig));
        AnimatorState throwUp = sm.AddState(ThrowState, Throw(rig));
        AnimatorState letter = sm.AddState(LetterState, Letter(rig));
        letter.AddBehaviour<PebbitState_CutLetter>();
        sm.DefaultState = idle;

        idle.AddTransition(drive).If(DriveBool);
        drive.AddTransition(idle).IfNot(DriveBool);
        loadIdle.AddTransition(driveLoad).If(DriveBool);
        driveLoad.AddTransition(loadIdle).IfNot(DriveBool);
        catchRock.AddTransition(loadIdle).If(OreMission.m_ActionCompleteAnim);
        throwUp.AddTransition(idle).If(OreMission.m_ActionCompleteAnim);

        AnimatorStateMachine land = c.AddLayer("Ore").StateMachine;
        AnimatorState carry = land.AddState(CarryState, new AnimationClip(CarryState, 1f, loop: true));
        AnimatorState landed = land.AddState(LandState, new AnimationClip(LandState, 0.2f));
        landed.AddBehaviour<OreToGround>();
        land.DefaultState = carry;
        carry.AddTransition(landed).If(LandTrigger);
        landed.AddTransition(carry).AtExitTime(1f);
        return c;
    }

    private static Vector3 BedTip(HeroRig rig, float degrees) => rig.Euler(Bed, new Vector3(-degrees, 0f, 0f));

    /// <summary>A loop on the move or at rest: the body rocks on its springs, the bed of a loaded Pebbit sits heavy.</summary>
    private static AnimationClip Rolling(HeroRig rig, string name, bool loaded, bool still = false)
    {
        float bob = still ? 0.05f : 0.14f, seconds = still ? 2f : 0.6f;
        var clip = new AnimationClip(name, seconds, loop: true);
        clip.Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (seconds * 0.5f, rig.Position(Body, new Vector3(0f, -bob, 0f))), (seconds, rig.Position(Body)));
        float sit = loaded ? 2f : 0f;
        clip.Euler(Bed, CurveInterpolation.Smooth, (0f, BedTip(rig, -sit * 0.5f)), (seconds * 0.5f, BedTip(rig, sit * 0.5f)), (seconds, BedTip(rig, -sit * 0.5f)));
        return clip;
    }

    /// <summary>The bed leans back to take the pile, dips hard when it lands (the pile falls for 0.8 s) and settles.</summary>
    private static AnimationClip Catch(HeroRig rig)
    {
        float land = OreContent.FallDownSeconds;
        var clip = new AnimationClip(CatchState, CatchSeconds);
        clip.Euler(Bed, CurveInterpolation.Smooth, (0f, BedTip(rig, 0f)), (0.35f, BedTip(rig, 12f)), (land, BedTip(rig, 12f)),
            (land + 0.12f, BedTip(rig, -6f)), (land + 0.35f, BedTip(rig, 2f)), (CatchSeconds, BedTip(rig, 0f)));
        clip.Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (land, rig.Position(Body)),
            (land + 0.1f, rig.Position(Body, new Vector3(0f, -0.6f, 0f))), (land + 0.4f, rig.Position(Body)), (CatchSeconds, rig.Position(Body)));
        return clip;
    }

    /// <summary>The bed tips high over the rear as the pile flies off (its flight takes 1 s), holds, and comes down empty.</summary>
    private static AnimationClip Throw(HeroRig rig)
    {
        float land = OreContent.ThrowUpSeconds;
        var clip = new AnimationClip(ThrowState, ThrowSeconds);
        clip.Euler(Bed, CurveInterpolation.Smooth, (0f, BedTip(rig, 0f)), (0.45f, BedTip(rig, BedTipDegrees)), (land + 0.3f, BedTip(rig, BedTipDegrees)),
            (land + 0.4f, BedTip(rig, BedTipDegrees - 6f)), (land + 0.5f, BedTip(rig, BedTipDegrees)), (ThrowSeconds - 0.1f, BedTip(rig, 0f)), (ThrowSeconds, BedTip(rig, 0f)));
        clip.Position(Body, CurveInterpolation.Smooth, (0f, rig.Position(Body)), (0.2f, rig.Position(Body, new Vector3(0f, -0.4f, 0f))),
            (0.5f, rig.Position(Body, new Vector3(0f, 0.3f, 0f))), (0.8f, rig.Position(Body)), (ThrowSeconds, rig.Position(Body)));
        clip.Event(land, nameof(PebbitRigEvents.OreLanded));
        return clip;
    }

    /// <summary>Pebbit's part of the letter delivery: a proud bed wave while he carries the letter along.</summary>
    private static AnimationClip Letter(HeroRig rig)
    {
        const float seconds = 3f;
        var clip = new AnimationClip(LetterState, seconds);
        clip.Euler(Bed, CurveInterpolation.Smooth, (0f, BedTip(rig, 0f)), (0.8f, BedTip(rig, 20f)), (1.5f, BedTip(rig, 5f)), (2.2f, BedTip(rig, 20f)), (seconds, BedTip(rig, 0f)));
        return clip;
    }
}

/// <summary>Takes the clip events of Pebbit's rig.</summary>
public sealed class PebbitRigEvents : Behaviour
{
    /// <summary>The thrown pile reaches its place: the landing layer takes over.</summary>
    public void OreLanded() => GetComponent<Animator>()?.SetTrigger(PebbitAnimation.LandTrigger);
}
