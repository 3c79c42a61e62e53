using System.Numerics;

namespace Volkrand;

/// <summary>
/// Munchor's moves: a big round belly breathing, a jaw that chews and a gauge needle that flutters; in a dance it
/// laughs with its mouth wide. At work he drives with his jaw hanging, bites with a wide gape and a hard snap
/// that read from the overview's distance, chews with his whole mouth, and throws bricks through the hatch on his back.
/// </summary>
public sealed class MunchorClips : HeroMoves
{
    private const string Jaw = MunchorModel.Jaw, Gauge = MunchorModel.Gauge, Back = MunchorModel.Back, Mouth = MunchorModel.MouthPart;
    public const float BiteSeconds = 0.8f, DriveSeconds = 0.6f, ChewSeconds = 0.5f;
    public const float BrickMakingStartSeconds = 0.7f, BrickMakingSeconds = 0.466f, BrickMakingEndSeconds = 0.6f;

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

    /// <summary>
    /// A bite of <see cref="BiteSeconds"/>: the jaw drops wide and the mouth lunges forward, then snaps shut just
    /// before the middle (the rock is swallowed at 0.52 of the bite) and the body gulps.
    /// </summary>
    public void Bite(AnimationClip clip, HeroRig rig)
    {
        clip.Position(Jaw, CurveInterpolation.Smooth, At(d => rig.Position(Jaw, new Vector3(0f, -d, d * 0.6f)),
            (0f, 0f), (0.25f, 4.2f), (0.36f, 4.2f), (0.42f, -0.1f), (0.5f, 0f), (BiteSeconds, 0f)));
        clip.Euler(Jaw, CurveInterpolation.Smooth, At(d => rig.Euler(Jaw, new Vector3(d, 0f, 0f)),
            (0f, 0f), (0.25f, 35f), (0.36f, 35f), (0.42f, 0f), (BiteSeconds, 0f)));
        clip.Position(Mouth, CurveInterpolation.Smooth, At(d => rig.Position(Mouth, new Vector3(0f, -d * 0.4f, d)),
            (0f, 0f), (0.3f, 1.6f), (0.42f, 1.8f), (0.6f, 0f), (BiteSeconds, 0f)));
        clip.Scale("Body", CurveInterpolation.Smooth, At(d => rig.Scale("Body", new Vector3(1f + d, 1f - d, 1f + d)),
            (0f, 0f), (0.42f, 0f), (0.52f, 0.08f), (0.66f, -0.04f), (BiteSeconds, 0f)));
        Blink(clip, rig);
    }

    /// <summary>Driving: the jaw hangs a little and the body rocks on its springs.</summary>
    public void Drive(AnimationClip clip, HeroRig rig)
    {
        clip.Position(Jaw, CurveInterpolation.Smooth, At(d => rig.Position(Jaw, new Vector3(0f, -d, 0f)),
            (0f, 0.5f), (DriveSeconds * 0.5f, 0.8f), (DriveSeconds, 0.5f)));
        clip.Scale("Body", CurveInterpolation.Smooth, Wave(DriveSeconds, 1, t => rig.Scale("Body", new Vector3(1f, 1f + 0.02f * t, 1f))));
        Blink(clip, rig);
    }

    /// <summary>Chewing, on a layer of its own: the whole mouth grinds up and down and the gauge wobbles.</summary>
    public void Chew(AnimationClip clip, HeroRig rig)
    {
        clip.Position(Mouth, CurveInterpolation.Smooth, At(d => rig.Position(Mouth, new Vector3(0f, -d, 0f)),
            (0f, 0f), (ChewSeconds * 0.5f, 0.9f), (ChewSeconds, 0f)));
        clip.Euler(Mouth, CurveInterpolation.Smooth, At(d => rig.Euler(Mouth, new Vector3(0f, 0f, d)),
            (0f, -6f), (ChewSeconds * 0.5f, 6f), (ChewSeconds, -6f)));
        Sway(clip, rig, Gauge, new Vector3(12f, 0f, 0f), ChewSeconds, 1);
    }

    /// <summary>Readying the bricks: the belly rumbles, the body squats and the hatch on the back swings open.</summary>
    public void BrickMakingStart(AnimationClip clip, HeroRig rig)
    {
        const float t = BrickMakingStartSeconds;
        clip.Euler(Back, CurveInterpolation.Smooth, At(d => rig.Euler(Back, new Vector3(-d, 0f, 0f)), (0f, 0f), (t * 0.6f, 50f), (t, 45f)));
        clip.Scale("Body", CurveInterpolation.Smooth, At(d => rig.Scale("Body", new Vector3(1f + d, 1f - d, 1f + d)),
            (0f, 0f), (t * 0.3f, 0.06f), (t * 0.55f, -0.03f), (t * 0.8f, 0.05f), (t, 0f)));
        Sway(clip, rig, Gauge, new Vector3(40f, 0f, 0f), t, 3);
        Blink(clip, rig);
    }

    /// <summary>Throwing, one pump of the hatch per brick pair: the body jolts up as each brick leaves.</summary>
    public void BrickMaking(AnimationClip clip, HeroRig rig)
    {
        const float t = BrickMakingSeconds;
        clip.Euler(Back, CurveInterpolation.Smooth, At(d => rig.Euler(Back, new Vector3(-d, 0f, 0f)),
            (0f, 45f), (t * 0.25f, 70f), (t * 0.5f, 45f), (t * 0.75f, 70f), (t, 45f)));
        clip.Scale("Body", CurveInterpolation.Smooth, At(d => rig.Scale("Body", new Vector3(1f - d * 0.5f, 1f + d, 1f - d * 0.5f)),
            (0f, 0f), (t * 0.25f, 0.05f), (t * 0.5f, 0f), (t * 0.75f, 0.05f), (t, 0f)));
        Blink(clip, rig);
    }

    /// <summary>Done: the hatch closes and the empty belly settles with a happy squint.</summary>
    public void BrickMakingEnd(AnimationClip clip, HeroRig rig)
    {
        const float t = BrickMakingEndSeconds;
        clip.Euler(Back, CurveInterpolation.Smooth, At(d => rig.Euler(Back, new Vector3(-d, 0f, 0f)), (0f, 45f), (t * 0.6f, -5f), (t, 0f)));
        clip.Scale("Body", CurveInterpolation.Smooth, At(d => rig.Scale("Body", new Vector3(1f + d, 1f - d, 1f + d)), (0f, 0f), (t * 0.5f, 0.05f), (t, 0f)));
        Squint(clip, 0.05f, t - 0.05f, t);
    }
}
