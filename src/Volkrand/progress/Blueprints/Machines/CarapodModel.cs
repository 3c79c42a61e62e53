/*
 * Builds a four-wheeled beetle in the size, colour and eye scale the caller picks; the short Build
 * supplies the adult's values. The claws hang from the head and the head from the body, so each
 * follows its parent, while the axles sit on the root. Positions and dimensions go through S or
 * are multiplied by size, but stretch factors and angles are not, which keeps the proportions the
 * same at any size.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Carapod, the beetle loader: a spotted round shell on four wheels, a cheeky face and two pincers in front.</summary>
public static class CarapodModel
{
    public const string Key = "Carapod";

    public static GameObject Build(Transform? parent, int layer) => Build(parent, layer, Key, Palette.Carapod, 1f, 1.25f);

    /// <summary>A beetle of the given size; the eyes grow by <paramref name="eyeScale"/> on top of it, as a baby's do.</summary>
    public static GameObject Build(Transform? parent, int layer, string key, Color shell, float size, float eyeScale)
    {
        // Only the last two numbers take eyeScale; the position follows size alone. With size 1
        // and eyeScale 1.25 they come to 3.75 and 1.375, with 0.5 and 1.6 to 2.4 and 0.88.
        var eyes = new EyeSet("Body/Head", new Vector3(0f, 0.9f, 2.2f) * size, 3f * size * eyeScale, 1.1f * size * eyeScale);
        var root = new GameObject(key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Vector3 S(float x, float y, float z) => new Vector3(x, y, z) * size;
        GameObject body = Part(root.Transform, "Body", S(0f, 4.2f, -0.5f), b =>
        {
            b.Tint(shell).At(Vector3.Zero, default, new Vector3(1f, 0.7f, 1.15f)).AddSphere(5.2f * size, 16, 10);
            // The shell rises 5.2 * 0.7 = 3.64 above its centre, so this stripe, centred at 3.5
            // and reaching 0.416 up, shows above it.
            b.Tint(Palette.Charcoal).At(S(0f, 3.5f, 0f), default, new Vector3(0.25f, 0.08f, 1.1f)).AddSphere(5.2f * size, 10, 6);
            foreach (Vector3 spot in new[] { S(-2.6f, 2.4f, 1.5f), S(2.6f, 2.4f, 1.5f), S(-2.4f, 2.6f, -2.4f), S(2.4f, 2.6f, -2.4f) })
                b.Tint(Palette.Charcoal).At(spot, default, new Vector3(1f, 0.45f, 1f)).AddSphere(1f * size, 10, 6);
            b.Tint(Palette.Charcoal).At(S(0f, -2.2f, 0f)).AddRoundedBox(S(8f, 1.4f, 9f), 0.6f * size);
        });
        GameObject head = Part(body.Transform, "Head", S(0f, -0.2f, 5.4f), b => b
            .Tint(shell).AddRoundedBox(S(5.6f, 4f, 4f), 1.8f * size)
            .Eyes(eyes));
        // One recipe makes both claws: side flips the x offsets and the yaw, so the right one
        // mirrors the left.
        foreach ((string name, float side) in new[] { ("Claw_L", -1f), ("Claw_R", 1f) })
            Part(head.Transform, name, S(side * 2.4f, -1.4f, 1.6f), b => b
                .Tint(Palette.Charcoal).At(S(0f, 0f, 1.6f)).AddCapsule(0.7f * size, 3.2f * size, 10, 3)
                .Tint(shell).At(S(-side * 0.6f, 0f, 3.2f), new Vector3(0f, side * 40f, 0f)).AddRoundedBox(S(0.9f, 1.2f, 2.6f), 0.4f * size), new Vector3(90f, 0f, 0f));
        foreach ((string name, float z) in new[] { ("Axle_F", 2.8f), ("Axle_B", -3.4f) })
            Part(root.Transform, name, S(0f, 1.8f, z), b => b
                .Wheel(S(-4.2f, 0f, 0f), 1.8f * size, 1.6f * size, shell)
                .Wheel(S(4.2f, 0f, 0f), 1.8f * size, 1.6f * size, shell));
        HeroRig.Attach(root, new MachineMoves(key, eyes, shell) { Head = "Body/Head", Wheels = ["Axle_F", "Axle_B"], WheelTurns = 1.5f, MoveSeconds = 0.7f });
        TagHero(root, key, layer);
        return root;
    }
}
