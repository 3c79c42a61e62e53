using System.Numerics;

namespace Volkrand;

/// <summary>Wrenlo's moves: a round breath, a head that looks about and a tongue that flicks out to taste the air; in a dance the tongue waggles.</summary>
public sealed class WrenloClips : HeroMoves
{
    private const string Head = WrenloModel.Head, Tongue = WrenloModel.Tongue;

    public override string HeroKey => WrenloModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, WrenloModel.EyeSet, Palette.Wrenlo);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, "Body", 0.03f);
        Sway(clip, rig, Head, new Vector3(0f, 12f, 3f), IdleSeconds, 1);
        Flick(clip, rig, (0f, 1f), (2.5f, 1f), (2.65f, 1.45f), (2.85f, 1.45f), (3f, 1f), (IdleSeconds, 1f));
        Blink(clip, rig, 1.2f, 3.5f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(0f, a, a * 0.4f)),
            (0f, 0f), (0.9f, 0f), (1.05f, 20f), (1.2f, -20f), (1.35f, 12f), (1.5f, -6f), (1.6f, 0f)));
        Flick(clip, rig, (0f, 1f), (0.3f, 1.5f), (0.7f, 1.5f), (0.9f, 1f), (1.6f, 1f));
        Blink(clip, rig, 1.3f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        Sway(clip, rig, Head, new Vector3(0f, 18f, 6f), 2f, 3);
        Flick(clip, rig, (0f, 1f), (0.2f, 1.5f), (0.4f, 1.1f), (0.6f, 1.5f), (0.8f, 1f), (1.1f, 1.5f), (1.3f, 1.1f), (1.5f, 1.5f), (1.7f, 1f), (2f, 1f));
        Squint(clip, 0.2f, 1.7f, 2f);
    }

    /// <summary>The tongue stretched out along its length by each beat's factor.</summary>
    private static void Flick(AnimationClip clip, HeroRig rig, params (float time, float amount)[] beats) =>
        clip.Scale(Tongue, CurveInterpolation.Smooth, At(s => rig.Scale(Tongue, new Vector3(1f, 1f, s)), beats));
}
