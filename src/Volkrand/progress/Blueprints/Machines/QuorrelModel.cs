/*
 * Builds the digger from tracks and a body below the root, with the arm on the body and the bucket
 * on the arm. The moves treat the arm as the head, so the sway and shakes other machines make with
 * their heads become swings of the arm here, and the bucket follows as its child. The eyes sit on
 * the body and stay out of that motion.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Quorrel, the quarry digger on tracks: a teal cab with a big face and a long arm that scoops with its bucket.</summary>
public static class QuorrelModel
{
    public const string Key = "Quorrel";
    /// <summary>
    /// These paths mirror the nesting made in Build; renaming or moving a part there means changing
    /// them too.
    /// </summary>
    public const string Arm = "Body/Arm", Bucket = "Body/Arm/Bucket";
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0.9f, 1.1f, 4.7f), 3.4f, 1.2f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        // Centre height 1.8 is half the track's 3.6, which sets its underside at the root's ground
        // level.
        Part(root.Transform, "Tracks", Vector3.Zero, b => b
            .Track(new Vector3(-4.6f, 1.8f, 0f), 13f, 3.6f, 2.8f, Palette.Quorrel)
            .Track(new Vector3(4.6f, 1.8f, 0f), 13f, 3.6f, 2.8f, Palette.Quorrel));
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 6.4f, -0.5f), b => b
            .Tint(Palette.Quorrel).AddRoundedBox(new Vector3(9.5f, 5.6f, 9.5f), 2.2f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.1f, -1.5f)).AddRoundedBox(new Vector3(6f, 1.2f, 4.5f), 0.5f)
            .Tint(Palette.Ore).At(new Vector3(3.4f, 3.4f, 2.5f)).AddSphere(0.8f, 10, 6)
            .Eyes(EyeSet));
        GameObject arm = Part(body.Transform, "Arm", new Vector3(-4.3f, 1.2f, 2.5f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, 2.4f, 3.6f), new Vector3(56f, 0f, 0f)).AddCapsule(1.1f, 9f, 12, 4)
            .Tint(Palette.Quorrel).At(new Vector3(0f, 5f, 7.4f)).AddSphere(1.4f, 12, 8), new Vector3(-10f, 0f, 0f));
        // The bucket's origin is the centre of the ball at the arm's tip, so the two stay joined
        // however the arm swings.
        Part(arm.Transform, "Bucket", new Vector3(0f, 5f, 7.4f), b =>
        {
            b.Tint(Palette.Quorrel).At(new Vector3(0f, -2f, 0.8f), new Vector3(20f, 0f, 0f)).AddRoundedBox(new Vector3(3.2f, 2.6f, 2.4f), 0.9f);
            for (int i = 0; i < 3; i++) b.Tint(Palette.EyeWhite).At(new Vector3(-1f + i * 1f, -3.4f, 1.8f)).AddRoundedBox(new Vector3(0.7f, 0.9f, 0.7f), 0.3f, 1);
        });
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Quorrel) { Head = Arm, MoveSeconds = 0.9f });
        TagHero(root, Key, layer);
        return root;
    }
}
