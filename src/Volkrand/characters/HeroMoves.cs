using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// What one hero's parts do: a looping idle (breathing, blinking, a small motion of its own) and the part motion
/// of its two dance moves. Every part a dance moves is also keyed by the idle, so a dance cut short leaves no
/// part bent: the idle puts it back.
/// </summary>
public abstract class HeroMoves
{
    public const float IdleSeconds = 4f;
    public const string LeftLid = "Lid_L", RightLid = "Lid_R";
    private const float BlinkClose = 0.07f, BlinkOpen = 0.12f;

    private string _lids = "";

    public abstract string HeroKey { get; }

    /// <summary>Adds the decorative parts the clips need (the eyelids).</summary>
    public abstract void Decorate(HeroRig rig);

    /// <summary>Curves of one idle loop of <see cref="IdleSeconds"/>.</summary>
    public abstract void Idle(AnimationClip clip, HeroRig rig);

    /// <summary>Part curves under a happy hop (the rig itself rises at 0.4 s, lands at 0.8 s and rests to 1.6 s).</summary>
    public abstract void Hop(AnimationClip clip, HeroRig rig);

    /// <summary>Part curves under a double hop (landings at 0.8 s and 1.6 s, rest to 2 s).</summary>
    public abstract void Cheer(AnimationClip clip, HeroRig rig);

    /// <summary>
    /// Two lids over eyes set as <see cref="ModelKit.Eyes"/> sets them: hidden while open; a blink shows them and
    /// grows them down from the top of each eye until the eye is covered.
    /// </summary>
    protected void AddLids(HeroRig rig, EyeSet eyes, Color skin)
    {
        (string eyesPart, Vector3 centre, float spacing, float size) = eyes;
        Transform holder = rig.Transform.Find(eyesPart) ?? throw new ArgumentException($"{HeroKey} has no part '{eyesPart}'");
        _lids = eyesPart + "/";
        foreach ((string name, float side) in new[] { (LeftLid, -1f), (RightLid, 1f) })
        {
            Vector3 top = centre + new Vector3(side * spacing * 0.5f, size, 0f);
            GameObject lid = Part(holder, name, top, b => b.Tint(skin).At(new Vector3(0f, -size, 0f)).AddSphere(size * 1.18f, 12, 8));
            lid.Transform.LocalScale = Lid(0.1f);
            lid.SetActive(false);
        }
    }

    /// <summary>Blinks starting at each of <paramref name="times"/>; open before, between and after.</summary>
    protected void Blink(AnimationClip clip, HeroRig rig, params float[] times)
    {
        var active = new List<(float, bool)> { (0f, false) };
        var scale = new List<(float, Vector3)> { (0f, Lid(0.1f)) };
        foreach (float t in times)
        {
            active.Add((t, true));
            active.Add((t + BlinkClose + BlinkOpen, false));
            scale.Add((t, Lid(0.1f)));
            scale.Add((t + BlinkClose, Lid(1f)));
            scale.Add((t + BlinkClose + BlinkOpen, Lid(0.1f)));
        }
        foreach (string lid in new[] { LeftLid, RightLid })
        {
            clip.Active(_lids + lid, active.ToArray());
            clip.Scale(_lids + lid, CurveInterpolation.Linear, scale.ToArray());
        }
    }

    /// <summary>Lids shut for the whole of a move: the happy squint of a laugh, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected void Squint(AnimationClip clip, float from, float to, float length)
    {
        foreach (string lid in new[] { LeftLid, RightLid })
        {
            clip.Active(_lids + lid, (0f, false), (from, true), (to, false), (length, false));
            clip.Scale(_lids + lid, CurveInterpolation.Smooth, (0f, Lid(0.1f)), (from, Lid(0.1f)), (from + 0.1f, Lid(0.55f)),
                (to - 0.1f, Lid(0.55f)), (to, Lid(0.1f)), (length, Lid(0.1f)));
        }
    }

    private static Vector3 Lid(float closed) => new(1f, closed, 1f);

    /// <summary>Slow breathing: the part swells up by <paramref name="amount"/> and thins a little, once per idle loop.</summary>
    protected static void Breathe(AnimationClip clip, HeroRig rig, string path, float amount) =>
        clip.Scale(path, CurveInterpolation.Smooth, Wave(IdleSeconds, 1, t => rig.Scale(path, new Vector3(1f - amount * 0.5f * t, 1f + amount * t, 1f - amount * 0.5f * t))));

    /// <summary>A part bobbing up and down by <paramref name="height"/>, once per idle loop.</summary>
    protected static void Bob(AnimationClip clip, HeroRig rig, string path, float height) =>
        clip.Position(path, CurveInterpolation.Smooth, Wave(IdleSeconds, 1, t => rig.Position(path, new Vector3(0f, height * t, 0f))));

    /// <summary>A part swinging by <paramref name="degrees"/> about its built rotation, <paramref name="cycles"/> times over <paramref name="length"/>.</summary>
    protected static void Sway(AnimationClip clip, HeroRig rig, string path, Vector3 degrees, float length, int cycles) =>
        clip.Euler(path, CurveInterpolation.Smooth, Wave(length, cycles, t => rig.Euler(path, degrees * t)));

    /// <summary>
    /// Keys of <paramref name="value"/> over a wave that starts and ends at its top (1), a quarter cycle apart,
    /// so a loop joins without a hitch.
    /// </summary>
    protected static (float, Vector3)[] Wave(float length, int cycles, Func<float, Vector3> value)
    {
        int steps = cycles * 4;
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
            keys[i] = (length * i / steps, value((i % 4) switch { 0 => 1f, 2 => -1f, _ => 0f }));
        return keys;
    }

    /// <summary>Keys of <paramref name="value"/> at the given times, for shakes and flaps with their own rhythm.</summary>
    protected static (float, Vector3)[] At(Func<float, Vector3> value, params (float time, float amount)[] beats) =>
        beats.Select(b => (b.time, value(b.amount))).ToArray();
}
