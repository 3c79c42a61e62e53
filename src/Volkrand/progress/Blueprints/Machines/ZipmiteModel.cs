/*
 * Builds the Zipmite model as a root object with legs, a body and two separate wings. The moves
 * attached afterwards find these parts by name, with Legs as the body and Body as the head. The
 * finished root is tagged last and returned.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>A Zipmite, the bug Wrenlo catches: a round lime body, huge eyes, curly antennae and two buzzing wings.</summary>
public static class ZipmiteModel
{
    public const string Key = "Zipmite";
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 0.5f, 1.3f), 1.3f, 0.6f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Legs", Vector3.Zero, b =>
        {
            // Two sides by three rows give six legs. The tilt comes from the side itself: x of 0.8
            // times 30 is 24 degrees, and -0.8 gives -24, so the feet splay outwards on both
            // sides.
            foreach (float x in new[] { -0.8f, 0.8f })
                foreach (float z in new[] { -0.7f, 0f, 0.7f })
                    b.Tint(Palette.Charcoal).At(new Vector3(x, 0.5f, z), new Vector3(0f, 0f, x * 30f)).AddCapsule(0.16f, 1.1f, 6, 2);
        });
        Part(root.Transform, "Body", new Vector3(0f, 1.9f, 0f), b => b
            .Tint(Palette.Zipmite).AddSphere(1.6f, 14, 10)
            .Tint(Palette.Charcoal).At(new Vector3(0f, -0.1f, -1.2f), default, new Vector3(1f, 1f, 0.6f)).AddSphere(1.1f, 10, 6)
            .Tint(Palette.Charcoal).At(new Vector3(-0.5f, 1.7f, 0.9f), new Vector3(20f, 0f, 15f)).AddCapsule(0.12f, 1.4f, 6, 2)
            .At(new Vector3(0.5f, 1.7f, 0.9f), new Vector3(20f, 0f, -15f)).AddCapsule(0.12f, 1.4f, 6, 2)
            .Tint(Palette.UiBerry).At(new Vector3(-0.7f, 2.4f, 1.1f)).AddSphere(0.28f, 8, 6)
            .At(new Vector3(0.7f, 2.4f, 1.1f)).AddSphere(0.28f, 8, 6)
            .Eyes(EyeSet));
        // The side's sign mirrors one wing into the other. Each part's origin lies just inside the
        // body and the flattened sphere is pushed 1.2 further out, so a wing that is turned swings
        // from its root, not its middle.
        foreach ((string name, float side) in new[] { ("Wing_L", -1f), ("Wing_R", 1f) })
            Part(root.Transform, name, new Vector3(side * 0.9f, 3.1f, -0.4f), b => b
                .Tint(Palette.Foam).At(new Vector3(side * 1.2f, 0.2f, -0.3f), new Vector3(0f, side * 20f, side * 25f), new Vector3(1.4f, 0.15f, 0.8f)).AddSphere(1f, 10, 6));
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Zipmite) { Body = "Legs", Head = "Body", Wings = ["Wing_L", "Wing_R"], MoveSeconds = 0.3f });
        TagHero(root, Key, layer);
        return root;
    }
}
