using System.Numerics;

namespace Volkrand;

/// <summary>
/// The moves of a collectable machine that is no hero: it breathes, nods its head and blinks while idle, shakes
/// its head in its actions, and while moving rolls its wheels, swings its legs or spins its rotor. Each machine
/// names the parts that do so.
/// </summary>
public class MachineMoves(string key, EyeSet eyes, Color skin) : HeroMoves, IBluePrintDrive
{
    /// <summary>The parts below the rig that breathe and nod.</summary>
    public string Body { get; init; } = "Body";
    public string? Head { get; init; }

    /// <summary>Parts that roll about their local x while moving, and how many turns one move loop gives them.</summary>
    public IReadOnlyList<string> Wheels { get; init; } = [];
    public float WheelTurns { get; init; } = 1f;

    /// <summary>Legs swinging about their local x while moving, alternate ones against each other.</summary>
    public IReadOnlyList<string> Legs { get; init; } = [];
    public float LegSwing { get; init; } = 22f;

    /// <summary>Parts that spin about their local y while moving (rotors, drums), and wings that flap about z.</summary>
    public IReadOnlyList<string> Spinners { get; init; } = [];
    public IReadOnlyList<string> Wings { get; init; } = [];

    /// <summary>The rig's own flight while moving, when the machine takes to the air.</summary>
    public Func<float, Vector3>? Flight { get; init; }

    public float MoveSeconds { get; init; } = 0.8f;

    public override string HeroKey => key;

    public override void Decorate(HeroRig rig) => AddLids(rig, eyes, skin);

    public override void Idle(AnimationClip clip, HeroRig rig)
    {
        Breathe(clip, rig, Body, 0.025f);
        if (Head is not null) Sway(clip, rig, Head, new Vector3(3f, 5f, 0f), IdleSeconds, 1);
        foreach (string wing in Wings) Sway(clip, rig, wing, new Vector3(0f, 0f, 6f), IdleSeconds, 2);
        Blink(clip, rig, 0.9f, 3.1f);
    }

    public override void Hop(AnimationClip clip, HeroRig rig)
    {
        if (Head is not null)
            clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(-a * 0.4f, a, 0f)),
                (0f, 0f), (0.9f, 0f), (1.05f, 18f), (1.2f, -18f), (1.35f, 12f), (1.5f, -6f), (1.6f, 0f)));
        foreach (string wing in Wings)
            clip.Euler(wing, CurveInterpolation.Smooth, At(a => rig.Euler(wing, new Vector3(0f, 0f, a)), (0f, 0f), (0.3f, 30f), (0.6f, -10f), (0.9f, 25f), (1.6f, 0f)));
        Blink(clip, rig, 1.3f);
    }

    public override void Cheer(AnimationClip clip, HeroRig rig)
    {
        if (Head is not null)
            clip.Euler(Head, CurveInterpolation.Smooth, At(a => rig.Euler(Head, new Vector3(-a * 0.5f, 0f, a)),
                (0f, 0f), (0.2f, 14f), (0.4f, -14f), (0.6f, 14f), (0.8f, 0f), (1.0f, -12f), (1.2f, 12f), (1.4f, -8f), (1.6f, 0f), (2f, 0f)));
        foreach (string wing in Wings)
            clip.Euler(wing, CurveInterpolation.Smooth, At(a => rig.Euler(wing, new Vector3(0f, 0f, a)),
                (0f, 0f), (0.2f, 35f), (0.4f, -15f), (0.6f, 35f), (0.8f, -15f), (1.0f, 35f), (1.4f, 0f), (2f, 0f)));
        Squint(clip, 0.2f, 1.7f, 2f);
    }

    public void Drive(AnimationClip clip, HeroRig rig)
    {
        float length = MoveSeconds;
        foreach (string wheel in Wheels)
            clip.Euler(wheel, CurveInterpolation.Linear, (0f, rig.Euler(wheel)), (length * 0.5f, rig.Euler(wheel, new Vector3(180f * WheelTurns, 0f, 0f))),
                (length, rig.Euler(wheel, new Vector3(360f * WheelTurns, 0f, 0f))));
        for (int i = 0; i < Legs.Count; i++)
        {
            string leg = Legs[i];
            float side = i % 2 == 0 ? 1f : -1f;
            clip.Euler(leg, CurveInterpolation.Smooth, Wave(length, 1, t => rig.Euler(leg, new Vector3(LegSwing * t * side, 0f, 0f))));
        }
        foreach (string spinner in Spinners)
            clip.Euler(spinner, CurveInterpolation.Linear, (0f, rig.Euler(spinner)), (length * 0.5f, rig.Euler(spinner, new Vector3(0f, 180f, 0f))),
                (length, rig.Euler(spinner, new Vector3(0f, 360f, 0f))));
        foreach (string wing in Wings)
            clip.Euler(wing, CurveInterpolation.Smooth, Wave(length, 2, t => rig.Euler(wing, new Vector3(0f, 0f, 28f * t))));
        if (Flight is { } flight)
        {
            var keys = new (float, Vector3)[9];
            for (int k = 0; k <= 8; k++) keys[k] = (length * k / 8f, flight(k / 8f));
            clip.Position("", CurveInterpolation.Smooth, keys);
        }
    }
}
