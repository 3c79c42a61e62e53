namespace Volkrand;

/// <summary>
/// Munchor's work animator, put on his rig in place of the plain idle. Base layer: "Idle", "Drive" and "Bite"
/// switched by their triggers, the bite repeating itself once per swallowed rock; "Throw" leads through
/// "BrickMakingStart" (its end starts the throw) into "BrickMaking" until "ThrowEnd", and "BrickMakingEnd" (its end
/// gives the wheel back) returns to "Idle". A second layer chews while "EatValue" is up.
/// </summary>
public static class MunchorAnimation
{
    public const string IdleState = HeroRig.IdleState, DriveState = "Drive", BiteState = MunchorManager.BiteStateName;
    public const string BrickMakingStartState = "BrickMakingStart", BrickMakingState = "BrickMaking", BrickMakingEndState = "BrickMakingEnd";
    public const string ChewLayer = "Chew", ChewState = "Chew", NoChewState = "NoChew";

    /// <summary>Gives the rig's animator Munchor's work controller; it keeps running off screen, since his bites wait on it.</summary>
    public static Animator? Attach(GameObject model)
    {
        HeroRig? rig = model.GetComponentInChildren<HeroRig>(true);
        Animator? animator = rig?.GameObject.GetComponent<Animator>();
        if (rig is null || animator is null)
        {
            Log.Error($"MunchorAnimation: '{model.Name}' has no hero rig with an animator; Munchor cannot bite or throw");
            return null;
        }
        animator.Controller = Build(rig);
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        return animator;
    }

    public static AnimatorController Build(HeroRig rig)
    {
        var moves = (MunchorClips)rig.Moves;
        var c = new AnimatorController("MunchorWork");
        c.AddTrigger(MunchorManager.m_AnimParamIdleT).AddTrigger(MunchorManager.m_AnimParamDriveT).AddTrigger(MunchorManager.m_AnimParamBiteT)
            .AddTrigger(MunchorManager.m_AnimParamThrowT).AddTrigger(MunchorManager.m_AnimParamThrowEndT)
            .AddFloat(MunchorManager.m_AnimParamEatF).AddFloat(MunchorManager.m_AnimParamBiteF)
            .AddBool(DinoMgrBase.BrokenParameter)
            .AddTrigger("BrokenReaction1").AddTrigger("BrokenReaction2").AddTrigger("BrokenReaction3");

        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        var idleClip = new AnimationClip("MunchorIdle", HeroMoves.IdleSeconds, loop: true).Scale("", CurveInterpolation.Linear, (0f, System.Numerics.Vector3.One));
        moves.Idle(idleClip, rig);
        AnimatorState idle = sm.AddState(IdleState, idleClip);
        AnimatorState drive = sm.AddState(DriveState, Clip("MunchorDrive", MunchorClips.DriveSeconds, true, rig, moves.Drive));
        drive.AddBehaviour<MunchorState_Drive>();
        AnimatorState bite = sm.AddState(BiteState, Clip("MunchorBite", MunchorClips.BiteSeconds, false, rig, moves.Bite));
        bite.AddBehaviour<MunchorState_Bite>();
        AnimatorState makingStart = sm.AddState(BrickMakingStartState, Clip("MunchorBrickMakingStart", MunchorClips.BrickMakingStartSeconds, false, rig, moves.BrickMakingStart));
        makingStart.AddBehaviour<MunchorState_BrickMakingStart>();
        AnimatorState making = sm.AddState(BrickMakingState, Clip("MunchorBrickMaking", MunchorClips.BrickMakingSeconds, true, rig, moves.BrickMaking));
        AnimatorState makingEnd = sm.AddState(BrickMakingEndState, Clip("MunchorBrickMakingEnd", MunchorClips.BrickMakingEndSeconds, false, rig, moves.BrickMakingEnd));
        makingEnd.AddBehaviour<MunchorState_BrickMakingEnd>();
        sm.DefaultState = idle;

        // The throw's states take no drive or idle trigger, so nothing cuts a throw short.
        foreach (AnimatorState from in new[] { idle, drive, bite })
            from.AddTransition(makingStart).If(MunchorManager.m_AnimParamThrowT);
        idle.AddTransition(drive).If(MunchorManager.m_AnimParamDriveT);
        bite.AddTransition(drive).If(MunchorManager.m_AnimParamDriveT);
        drive.AddTransition(idle).If(MunchorManager.m_AnimParamIdleT);
        bite.AddTransition(idle).If(MunchorManager.m_AnimParamIdleT);
        idle.AddTransition(bite).If(MunchorManager.m_AnimParamBiteT);
        drive.AddTransition(bite).If(MunchorManager.m_AnimParamBiteT);
        // One bite per rock: the bite plays again from its start, which marks the next bite begun.
        bite.AddTransition(bite).AtExitTime(1f);
        makingStart.AddTransition(making).AtExitTime(1f);
        making.AddTransition(makingEnd).If(MunchorManager.m_AnimParamThrowEndT);
        makingEnd.AddTransition(idle).AtExitTime(1f);

        AnimatorStateMachine chew = c.AddLayer(ChewLayer).StateMachine;
        AnimatorState still = chew.AddState(NoChewState, new AnimationClip("MunchorNoChew", 1f, loop: true));
        AnimatorState chewing = chew.AddState(ChewState, Clip("MunchorChew", MunchorClips.ChewSeconds, true, rig, moves.Chew));
        chew.DefaultState = still;
        still.AddTransition(chewing).When(AnimatorConditionMode.Greater, MunchorManager.m_AnimParamEatF, 0.5f);
        chewing.AddTransition(still).When(AnimatorConditionMode.Less, MunchorManager.m_AnimParamEatF, 0.5f);
        return c;
    }

    private static AnimationClip Clip(string name, float seconds, bool loop, HeroRig rig, Action<AnimationClip, HeroRig> curves)
    {
        var clip = new AnimationClip(name, seconds, loop);
        curves(clip, rig);
        return clip;
    }
}
