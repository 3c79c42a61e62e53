using System.Numerics;

namespace Volkrand;

/// <summary>Plowbert's moves: a rumbling breath, a drill that turns slowly on its nodding arm; in a dance the drill whirs and the arm waves.</summary>
public sealed class PlowbertClips : HeroMoves
{
    private const string Arm = PlowbertModel.Arm, Drill = PlowbertModel.Drill;

    public override string HeroKey => PlowbertModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, PlowbertModel.EyeSet, Palette.Plowbert);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, "Body", 0.025f);
        Sway(clip, rig, Arm, new Vector3(-3f, 0f, 0f), IdleSeconds, 1);
        Spin(clip, rig, IdleSeconds, 1);
        Blink(clip, rig, 0.8f, 2.9f, 3.15f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Arm, CurveInterpolation.Smooth, At(a => rig.Euler(Arm, new Vector3(-a, 0f, 0f)),
            (0f, 0f), (0.4f, 14f), (0.8f, 0f), (1.0f, 6f), (1.6f, 0f)));
        Spin(clip, rig, 1.6f, 4);
        Blink(clip, rig, 1.2f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Arm, CurveInterpolation.Smooth, At(a => rig.Euler(Arm, new Vector3(-a, a * 0.6f, 0f)),
            (0f, 0f), (0.25f, 14f), (0.5f, -6f), (0.75f, 14f), (1f, -6f), (1.25f, 14f), (1.5f, -4f), (2f, 0f)));
        Spin(clip, rig, 2f, 6);
        Squint(clip, 0.3f, 1.6f, 2f);
    }

    /// <summary>The drill turning about its point <paramref name="turns"/> times over <paramref name="length"/>.</summary>
    private static void Spin(AnimationClip clip, HeroRig rig, float length, int turns) =>
        clip.Euler(Drill, CurveInterpolation.Linear, (0f, rig.Euler(Drill)), (length, rig.Euler(Drill, new Vector3(0f, 0f, 360f * turns))));
}
