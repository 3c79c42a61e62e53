/*
 * Builds the walker from two legs and a body below the root, with the head on the body and the jaw
 * on the head. The moves breathe the body, nod the head and swing the legs; the jaw rides along
 * with the head. The tail and glowing belly are in the body's mesh and have no motion of their
 * own. Rig and tag come once the parts stand.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Rustgrim, the lava walker: a rusty two-legged machine-dinosaur with a glowing belly, a toothy jaw and a heavy tail.</summary>
public static class RustgrimModel
{
    public const string Key = "Rustgrim";
    public const string Head = "Body/Head";
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1.2f, 2.6f), 3f, 1.15f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        // Each leg's origin is the hip at height 7 and its mesh hangs below, so the swing pivots
        // there. The foot's underside lies at -6.2 - 0.8 = -7, which brings it to ground level.
        foreach ((string name, float x) in new[] { ("Leg_L", -2.6f), ("Leg_R", 2.6f) })
            Part(root.Transform, name, new Vector3(x, 7f, 0f), b => b
                .Tint(Palette.Charcoal).At(new Vector3(0f, -3f, 0f)).AddCapsule(1.4f, 6.5f, 12, 4)
                .Tint(Palette.Rustgrim).At(new Vector3(0f, -6.2f, 0.8f)).AddRoundedBox(new Vector3(3f, 1.6f, 4.4f), 0.7f));
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 9.5f, 0f), b => b
            .Tint(Palette.Rustgrim).AddRoundedBox(new Vector3(8f, 6.5f, 9f), 3f)
            .Tint(Palette.Lava).At(new Vector3(0f, -0.6f, 4.2f)).AddRoundedBox(new Vector3(4.4f, 3f, 1f), 0.5f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.4f, -1f)).AddRoundedBox(new Vector3(2f, 1.6f, 6f), 0.7f)
            .Tint(Palette.Rustgrim).At(new Vector3(0f, -0.5f, -6.5f), new Vector3(-20f, 0f, 0f)).AddCapsule(1.8f, 7f, 12, 4)
            .Tint(Palette.Lava).At(new Vector3(0f, -1.8f, -9.5f)).AddSphere(1f, 10, 6));
        GameObject head = Part(body.Transform, "Head", new Vector3(0f, 3.6f, 4.6f), b => b
            .Tint(Palette.Rustgrim).AddRoundedBox(new Vector3(6.2f, 4.4f, 6f), 2f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 2.5f, -0.6f)).AddRoundedBox(new Vector3(3.4f, 0.9f, 3.4f), 0.4f)
            .Eyes(EyeSet));
        Part(head.Transform, "Jaw", new Vector3(0f, -2.3f, 1f), b =>
        {
            b.Tint(Palette.Charcoal).AddRoundedBox(new Vector3(5.6f, 1.8f, 5f), 0.8f);
            // The teeth stand at x = -1.6, 0 and 1.6; at 0.9 wide they leave gaps of 0.7.
            for (int i = 0; i < 3; i++) b.Tint(Palette.EyeWhite).At(new Vector3(-1.6f + i * 1.6f, 1.1f, 2.1f)).AddRoundedBox(new Vector3(0.9f, 0.9f, 0.8f), 0.3f, 1);
        });
        // The order of Legs matters, as even and odd entries swing against each other: when Leg_L
        // is at 24 degrees, Leg_R is at -24. One full stride takes the 1 second of MoveSeconds.
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Rustgrim) { Head = Head, Legs = ["Leg_L", "Leg_R"], LegSwing = 24f, MoveSeconds = 1f });
        TagHero(root, Key, layer);
        return root;
    }
}
