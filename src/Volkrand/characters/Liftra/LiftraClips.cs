using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Liftra's moves: her body bobs and her head tilts with curiosity at the top of the boom; in a dance she shakes
/// her head. The neck, rope and hook belong to the crane's own control and are never keyed.
/// </summary>
public sealed class LiftraClips : HeroMoves
{
    private const string Head = LiftraModel.Head;

    public override string HeroKey => LiftraModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, LiftraModel.EyeSet, Palette.Liftra);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Bob(clip, rig, "Body", 0.15f);
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(a * 0.4f, a * 0.5f, a)),
            (0f, 0f), (1f, 7f), (2f, 0f), (3f, -7f), (IdleSeconds, 0f)));
        Blink(clip, rig, 1.5f, 3.6f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, a * 0.5f)),
            (0f, 0f), (0.9f, 0f), (1.05f, 20f), (1.2f, -20f), (1.35f, 14f), (1.5f, -8f), (1.6f, 0f)));
        Blink(clip, rig, 0.5f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, -a * 0.5f)),
            (0f, 0f), (0.2f, 20f), (0.4f, -20f), (0.6f, 20f), (0.8f, 0f), (1f, -16f), (1.2f, 16f), (1.4f, -10f), (1.6f, 0f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }
}
