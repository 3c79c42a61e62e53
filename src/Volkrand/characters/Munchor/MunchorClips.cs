using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>Munchor's moves: a big round belly breathing, a jaw that chews and a gauge needle that flutters; in a dance it laughs with its mouth wide.</summary>
public sealed class MunchorClips : HeroMoves
{
    private const string Jaw = MunchorModel.Jaw, Gauge = MunchorModel.Gauge;

    public override string HeroKey => MunchorModel.HeroKey;

    public override void Decorate(HeroRig rig) => AddLids(rig, MunchorModel.EyeSet, Palette.Munchor);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, "Body", 0.03f);
        clip.Position(Jaw, CurveInterpolation.Smooth, At(d => rig.Position(Jaw, new Vector3(0f, -d, 0f)),
            (0f, 0f), (1.6f, 0f), (1.8f, 0.5f), (2f, 0f), (2.2f, 0.5f), (2.4f, 0f), (IdleSeconds, 0f)));
        Sway(clip, rig, Gauge, new Vector3(6f, 0f, 0f), IdleSeconds, 2);
        Blink(clip, rig, 0.9f, 3.3f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        clip.Position(Jaw, CurveInterpolation.Smooth, At(d => rig.Position(Jaw, new Vector3(0f, -d, 0f)),
            (0f, 0f), (0.3f, 1f), (0.7f, 1f), (0.9f, 0f), (1.6f, 0f)));
        Sway(clip, rig, Gauge, new Vector3(25f, 0f, 0f), 1.6f, 2);
        Blink(clip, rig, 1.2f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        clip.Position(Jaw, CurveInterpolation.Smooth, At(d => rig.Position(Jaw, new Vector3(0f, -d, 0f)),
            (0f, 0f), (0.2f, 1f), (0.4f, 0.2f), (0.6f, 1f), (0.8f, 0f), (1.1f, 1f), (1.3f, 0.2f), (1.5f, 1f), (1.7f, 0f), (2f, 0f)));
        Sway(clip, rig, Gauge, new Vector3(30f, 0f, 0f), 2f, 4);
        Squint(clip, 0.2f, 1.7f, 2f);
    }
}
