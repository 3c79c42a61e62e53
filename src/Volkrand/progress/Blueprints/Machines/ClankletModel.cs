/*
 * Builds the helper from a wheel and a body below the root, a head on the body and a mouth on the
 * head, so a shake of the head carries the mouth along. Each parent part is made first because the
 * child needs its Transform. The finished tree then gets its rig and tag.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>A Clanklet, the villain's little helper: a dented grey box on one fat wheel, an acid-green antenna and two stubby arms.</summary>
public static class ClankletModel
{
    public const string Key = "Clanklet";
    /// <summary>
    /// Must stay the Part names "Body" and "Head" joined by a slash, because the eyes and the
    /// nodding both use it as a path.
    /// </summary>
    public const string Head = "Body/Head";
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 0.2f, 1.9f), 2f, 0.95f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Wheel", new Vector3(0f, 1.8f, 0f), b => b.Wheel(Vector3.Zero, 1.8f, 2.4f, Palette.VexorAcid));
        // Arms and hands belong to this mesh, so they follow the body and have no motion of their
        // own.
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 4.4f, 0f), b => b
            .Tint(Palette.Clanklet).AddRoundedBox(new Vector3(4.4f, 3f, 3.6f), 1.1f)
            .Tint(Palette.Charcoal).At(new Vector3(-2.4f, 0.2f, 0.4f)).AddCapsule(0.5f, 2.2f, 8, 3)
            .At(new Vector3(2.4f, 0.2f, 0.4f)).AddCapsule(0.5f, 2.2f, 8, 3)
            .Tint(Palette.VexorAcid).At(new Vector3(-2.4f, -1f, 0.4f)).AddSphere(0.6f, 8, 6)
            .At(new Vector3(2.4f, -1f, 0.4f)).AddSphere(0.6f, 8, 6));
        GameObject head = Part(body.Transform, "Head", new Vector3(0f, 2.8f, 0f), b => b
            .Tint(Palette.Clanklet).AddRoundedBox(new Vector3(4f, 2.8f, 3.6f), 1.1f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 1.8f, 0f)).AddCylinder(0.25f, 1.6f, 8)
            .Tint(Palette.VexorAcid).At(new Vector3(0f, 2.8f, 0f)).AddSphere(0.6f, 10, 6)
            .Eyes(EyeSet));
        Part(head.Transform, "Mouth", new Vector3(0f, -0.9f, 1.8f), b => b.Tint(Palette.Charcoal).AddRoundedBox(new Vector3(1.8f, 0.5f, 0.3f), 0.2f, 1));
        // Two turns end the loop at 720 degrees, the pose the wheel started in, so the roll
        // repeats without a jump.
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Clanklet) { Head = Head, Wheels = ["Wheel"], WheelTurns = 2f, MoveSeconds = 0.6f });
        TagHero(root, Key, layer);
        return root;
    }
}
