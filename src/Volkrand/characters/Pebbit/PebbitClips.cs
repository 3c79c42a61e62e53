/*
 * Bed, lid and breathing motion for the rig that PebbitModel.Build attaches an instance to. Each
 * bed curve turns one amount, a, into a rotation and starts and ends at zero, so a clip leaves the
 * bed at rest.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>Pebbit's moves: a quick little breath and a bed of ore that rattles; in a dance the bed bounces the ore up and down.</summary>
public sealed class PebbitClips : HeroMoves
{
    private const string Bed = PebbitModel.Bed;

    public override string HeroKey => PebbitModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, PebbitModel.EyeSet, Palette.Pebbit);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, "Body", 0.035f);
        // The bed rests until 2.6 s, then rattles for 0.4 s; at 2.7 s, a = 2 gives -2 degrees of
        // pitch and 1 of roll.
        clip.Euler(Bed, CurveInterpolation.Smooth, At(a => rig.Euler(Bed, new Vector3(-a, 0f, a * 0.5f)),
            (0f, 0f), (2.6f, 0f), (2.7f, 2f), (2.8f, -1.5f), (2.9f, 1f), (3f, 0f), (IdleSeconds, 0f)));
        Blink(clip, rig, 0.7f, 2.2f, 2.45f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Bed, CurveInterpolation.Smooth, At(a => rig.Euler(Bed, new Vector3(-a, 0f, 0f)),
            (0f, 0f), (0.3f, 8f), (0.8f, 0f), (0.9f, 4f), (1.05f, 0f), (1.6f, 0f)));
        Blink(clip, rig, 1.2f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        // Roll follows pitch at 0.3, so each peak of 8 also leans the bed 2.4 degrees sideways.
        clip.Euler(Bed, CurveInterpolation.Smooth, At(a => rig.Euler(Bed, new Vector3(-a, 0f, a * 0.3f)),
            (0f, 0f), (0.3f, 8f), (0.8f, 0f), (1.1f, 8f), (1.6f, 0f), (1.7f, 3f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }
}
