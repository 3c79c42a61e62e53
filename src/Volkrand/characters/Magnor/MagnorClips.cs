/*
 * Writes Magnor's idle, hop and cheer keys onto clips that the caller creates, and keeps no state
 * of its own. MagnorAnimator has the idle filled in through the rig's moves and uses it as the
 * middle of its turning blend. Angles pass through rig.Euler for the part they move.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>Magnor's moves: a slow heavy breath, a nodding head and a jaw that chomps now and then; in a dance he shakes his big head and snaps.</summary>
public sealed class MagnorClips : HeroMoves
{
    private const string Neck = MagnorModel.Neck, Head = MagnorModel.Head, Jaw = MagnorModel.Jaw;

    public override string HeroKey => MagnorModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, MagnorModel.EyeSet, Palette.Magnor);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, "Body", 0.02f);
        Sway(clip, rig, Neck, new Vector3(2.5f, 0f, 0f), IdleSeconds, 1);
        Sway(clip, rig, Head, new Vector3(0f, 4f, 1.5f), IdleSeconds, 1);
        // Two chomps, 9 and then 6 degrees. The jaw is shut at both ends so the loop has no jump,
        // and IdleSeconds must stay above 3 to keep the keys in order.
        clip.Euler(Jaw, CurveInterpolation.Smooth, At(a => rig.Euler(Jaw, new Vector3(a, 0f, 0f)),
            (0f, 0f), (2.2f, 0f), (2.4f, 9f), (2.6f, 0f), (2.8f, 6f), (3f, 0f), (IdleSeconds, 0f)));
        Blink(clip, rig, 1.1f, 3.4f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        Sway(clip, rig, Neck, new Vector3(-6f, 0f, 0f), 1.6f, 1);
        // The shake starts at 0.9 s, just as the jaw has closed, and dies down from 16 to 8
        // degrees. One number drives both axes: a yaw of 16 brings a roll of 4.8.
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, a * 0.3f)),
            (0f, 0f), (0.9f, 0f), (1.05f, 16f), (1.2f, -16f), (1.35f, 12f), (1.5f, -8f), (1.6f, 0f)));
        clip.Euler(Jaw, CurveInterpolation.Smooth, At(a => rig.Euler(Jaw, new Vector3(a, 0f, 0f)),
            (0f, 0f), (0.3f, 18f), (0.7f, 18f), (0.9f, 0f), (1.6f, 0f)));
        Blink(clip, rig, 1.3f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        Sway(clip, rig, Neck, new Vector3(-5f, 0f, 0f), 2f, 2);
        // Two rounds with a rest at 0.8 s, where the jaw is shut too. The roll runs against the
        // yaw here, unlike in Hop: 18 gives −7.2.
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, -a * 0.4f)),
            (0f, 0f), (0.2f, 18f), (0.4f, -18f), (0.6f, 18f), (0.8f, 0f), (1.0f, -14f), (1.2f, 14f), (1.4f, -10f), (1.6f, 0f), (2f, 0f)));
        clip.Euler(Jaw, CurveInterpolation.Smooth, At(a => rig.Euler(Jaw, new Vector3(a, 0f, 0f)),
            (0f, 0f), (0.2f, 16f), (0.4f, 2f), (0.6f, 16f), (0.8f, 0f), (1.1f, 16f), (1.3f, 2f), (1.5f, 16f), (1.7f, 0f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }
}
