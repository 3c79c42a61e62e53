using System.Numerics;

namespace Volkrand;

/// <summary>Vexor's moves: a heavy heaving body, a head that turns slowly to glare and a throwing arm that sways; in a dance he stamps and shakes his head.</summary>
public sealed class VexorClips : HeroMoves
{
    private const string Head = VexorModel.Head, Arm = VexorModel.Arm;

    public override string HeroKey => VexorModel.HeroKey;

    // His eyes are bigger glowing balls than the friendly heroes' eyes, so the lids are sized to cover their pupils.
    public override void Decorate(HeroRig rig) => AddLids(rig, VexorModel.EyeSet, Palette.Vexor);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Bob(clip, rig, "Body", 0.2f);
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, 0f)),
            (0f, 0f), (0.8f, 10f), (1.8f, 10f), (2.6f, -8f), (3.4f, -8f), (IdleSeconds, 0f)));
        Sway(clip, rig, Arm, new Vector3(0f, 0f, 5f), IdleSeconds, 1);
        Blink(clip, rig, 2.1f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(a * 0.3f, a, 0f)),
            (0f, 0f), (0.9f, 0f), (1.05f, 18f), (1.2f, -18f), (1.35f, 12f), (1.5f, -6f), (1.6f, 0f)));
        clip.Euler(Arm, CurveInterpolation.Smooth, At(a => rig.Euler(Arm, new Vector3(0f, 0f, a)),
            (0f, 0f), (0.4f, 25f), (0.8f, 0f), (1.6f, 0f)));
        Blink(clip, rig, 1.3f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        Sway(clip, rig, Head, new Vector3(0f, 18f, 4f), 2f, 3);
        clip.Euler(Arm, CurveInterpolation.Smooth, At(a => rig.Euler(Arm, new Vector3(0f, 0f, a)),
            (0f, 0f), (0.4f, 30f), (0.8f, 0f), (1.2f, 30f), (1.6f, 0f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }
}
