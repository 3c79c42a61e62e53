/*
 * Builds the animator controller each hero other than the villain uses in the ending;
 * EndingContent registers Build for them under their controller paths. Build reads the actor's rig
 * and home pose, and StepsOf picks a table of beats by hero key. The beats are offsets from home,
 * which Build turns into keyframes on the actor's root. When there is a rig, its moves add part
 * animation to the same two clips before the controller is assembled around them.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The heroes' ending dances, one of each hero's own, laid out where the hero stands: it idles until "Action", then
/// loops its dance. The dance moves the whole machine (Magnor headbangs, Plowbert spins, Munchor wobbles his belly
/// from side to side, Liftra sways her long neck, Pebbit bounces fast, Wrenlo twirls); a hero built on a
/// <see cref="HeroRig"/> also cheers with its own parts.
/// </summary>
public static class EndingDances
{
    public const string StandState = "Stand", DanceState = "Dance";
    /// <summary>
    /// Both the clip length and the time of the last beat in every table. The other beat times are
    /// literals, so a shorter value must stay above them: 1.5 would fall before Pebbit's beat at
    /// 1.75.
    /// </summary>
    public const float DanceSeconds = 2f;

    /// <summary>One beat of a dance: when, how high above home, the turn from home and the squash.</summary>
    private readonly record struct Beat(float Time, float Lift, Vector3 Turn, Vector3 Scale);

    /// <summary>
    /// Scales go into the clip as they stand, unlike lift and turn, which are added to the home
    /// pose.
    /// </summary>
    private static readonly Vector3 One = Vector3.One, Squash = new(1.12f, 0.86f, 1.12f), Stretch = new(0.93f, 1.1f, 0.93f);

    /// <summary>
    /// Beats run in rising time and end in the pose they began with, so the loop has no jump;
    /// Plowbert's closing 360 degrees is the same facing as 0. A key without an arm of its own gets
    /// the last table.
    /// </summary>
    private static Beat[] StepsOf(string heroKey) => heroKey switch
    {
        MagnorModel.HeroKey =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.25f, 0.6f, new(-14f, 0f, 0f), Stretch), new(0.5f, 0f, new(12f, 0f, 0f), Squash),
            new(0.75f, 0.6f, new(-14f, 0f, 0f), Stretch), new(1f, 0f, new(12f, 0f, 0f), Squash), new(1.5f, 1.6f, new(0f, 0f, 0f), Stretch),
            new(1.8f, 0f, Vector3.Zero, Squash), new(DanceSeconds, 0f, Vector3.Zero, One),
        ],
        PlowbertModel.HeroKey =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.5f, 0.8f, new(0f, 90f, 0f), Stretch), new(1f, 0f, new(0f, 180f, 0f), Squash),
            new(1.5f, 0.8f, new(0f, 270f, 0f), Stretch), new(DanceSeconds, 0f, new(0f, 360f, 0f), One),
        ],
        MunchorModel.HeroKey =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.5f, 0.3f, new(0f, 0f, 12f), Squash), new(1f, 0f, Vector3.Zero, One),
            new(1.5f, 0.3f, new(0f, 0f, -12f), Squash), new(DanceSeconds, 0f, Vector3.Zero, One),
        ],
        LiftraModel.HeroKey =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.5f, 0f, new(0f, 20f, 6f), Stretch), new(1f, 0.4f, Vector3.Zero, One),
            new(1.5f, 0f, new(0f, -20f, -6f), Stretch), new(DanceSeconds, 0f, Vector3.Zero, One),
        ],
        PebbitModel.HeroKey =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.25f, 1.4f, new(0f, 15f, 0f), Stretch), new(0.5f, 0f, Vector3.Zero, Squash),
            new(0.75f, 1.4f, new(0f, -15f, 0f), Stretch), new(1f, 0f, Vector3.Zero, Squash), new(1.25f, 1.4f, new(0f, 15f, 0f), Stretch),
            new(1.5f, 0f, Vector3.Zero, Squash), new(1.75f, 1.4f, new(0f, -15f, 0f), Stretch), new(DanceSeconds, 0f, Vector3.Zero, One),
        ],
        _ =>
        [
            new(0f, 0f, Vector3.Zero, One), new(0.4f, 1.2f, new(0f, 180f, 0f), Stretch), new(0.8f, 0f, new(0f, 360f, 0f), Squash),
            new(1.2f, 1.2f, new(0f, 180f, 0f), Stretch), new(1.6f, 0f, Vector3.Zero, Squash), new(DanceSeconds, 0f, Vector3.Zero, One),
        ],
    };

    public static AnimatorController Build(CutSceneDino actor)
    {
        HeroRig? rig = actor.m_Animator?.GameObject.GetComponent<HeroRig>();
        // Without a rig the actor's name serves as the key, so a name matching no hero key leads
        // to the default dance.
        string key = rig?.Moves.HeroKey ?? actor.Name;
        Vector3 home = actor.HomePosition;
        Vector3 yaw = Quat.ToEuler(actor.HomeRotation);
        Beat[] steps = StepsOf(key);

        AnimationClip stand = new AnimationClip("EndStand", HeroMoves.IdleSeconds, loop: true)
            .Position("", CurveInterpolation.Linear, (0f, home))
            .Euler("", CurveInterpolation.Linear, (0f, yaw))
            .Scale("", CurveInterpolation.Linear, (0f, One));
        // With a home yaw of 30, Plowbert's Y angles become 30, 120, 210, 300 and 390: the sums
        // aren't wrapped, so he keeps turning one way.
        AnimationClip dance = new AnimationClip(key + "EndDance", DanceSeconds, loop: true)
            .Position("", CurveInterpolation.Smooth, steps.Select(b => (b.Time, home + new Vector3(0f, b.Lift, 0f))).ToArray())
            .Euler("", CurveInterpolation.Smooth, steps.Select(b => (b.Time, yaw + b.Turn)).ToArray())
            .Scale("", CurveInterpolation.Smooth, steps.Select(b => (b.Time, b.Scale)).ToArray());
        if (rig is not null)
        {
            rig.Moves.Idle(stand, rig);
            rig.Moves.Cheer(dance, rig);
            HeroDance.KeepBuilt(dance, stand, rig);
        }

        var controller = new AnimatorController(key + "End");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState standState = sm.AddState(StandState, stand);
        AnimatorState danceState = sm.AddState(DanceState, dance);
        sm.DefaultState = standState;
        // The trigger is the only way out of the stand, and no transition leads back, so the dance
        // loops for as long as this controller runs.
        standState.AddTransition(danceState).If(CutSceneDino.ActionTrigger).Over(HeroDance.BlendSeconds);
        return controller;
    }
}
