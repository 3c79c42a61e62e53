/*
 * Builds Vexor as a tree of tinted parts: tracks and body under the root, head and arm under the
 * body, and the claw under the arm. Children are placed relative to their parent, so a clip that
 * turns the body or arm carries what hangs on it. Once the tree stands, Build attaches a rig with
 * VexorClips and tags the root with the hero key and layer.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Vexor, the villain: a dark spiky machine with acid-green eyes and spikes, and a big arm for throwing rocks.</summary>
public static class VexorModel
{
    public const string HeroKey = "Vexor";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Head = "Body/Head", Arm = "Body/Arm";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 0.5f, 2.5f), 2.8f, 1.1f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Vexor");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Tracks", Vector3.Zero, b => b
            .Track(new Vector3(-5f, 2f, 0f), 13f, 4f, 3f, Palette.VexorAcid)
            .Track(new Vector3(5f, 2f, 0f), 13f, 4f, 3f, Palette.VexorAcid));
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 8f, 0f), b =>
        {
            b.Tint(Palette.Vexor).AddRoundedBox(new Vector3(10f, 8f, 10f), 2.5f);
            b.Tint(Palette.VexorAcid).At(new Vector3(0f, 0f, 5.05f)).AddRoundedBox(new Vector3(6f, 1f, 0.3f), 0.1f, 1);
            // Five spikes run across the top from x -4 to 4 in steps of 2. Odd ones sit at z 0.5
            // and even ones at -1, and the roll fans from -24 to 24 degrees: i = 1 gives x -2, z
            // 0.5, roll -12.
            for (int i = 0; i < 5; i++)
                b.Tint(Palette.VexorAcid).At(new Vector3(-4f + i * 2f, 4.6f, -1f + (i % 2) * 1.5f), new Vector3(-10f, 0f, (i - 2) * 12f)).AddCone(1f, 3.2f, 8);
        });
        // The part names must match the Head and Arm paths the clips use. Eye puts the balls at x
        // -1.4 and 1.4 from EyeSet, the same set the clips lay the lids on.
        Part(body.Transform, "Head", new Vector3(0f, 6.5f, 2f), b => b
            .Tint(Palette.Vexor).AddRoundedBox(new Vector3(6.5f, 4f, 5f), 1.6f)
            .Tint(Palette.VexorAcid).At(Eye(-1f)).AddSphere(1f, 10, 6)
            .Tint(Palette.VexorAcid).At(Eye(1f)).AddSphere(1f, 10, 6)
            .Tint(Palette.EyePupil).At(Eye(-1f) + new Vector3(0f, -0.1f, 0.8f)).AddSphere(0.45f, 8, 5)
            .Tint(Palette.EyePupil).At(Eye(1f) + new Vector3(0f, -0.1f, 0.8f)).AddSphere(0.45f, 8, 5)
            .Tint(Palette.Vexor).At(new Vector3(-2.6f, 2.8f, 0f), new Vector3(0f, 0f, 25f)).AddCone(0.9f, 2.6f, 8)
            .Tint(Palette.Vexor).At(new Vector3(2.6f, 2.8f, 0f), new Vector3(0f, 0f, -25f)).AddCone(0.9f, 2.6f, 8));
        GameObject arm = Part(body.Transform, "Arm", new Vector3(6f, 2f, 0f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0.5f, 2.5f, 0f), new Vector3(0f, 0f, -20f)).AddCapsule(1.2f, 7f, 10, 3));
        Part(arm.Transform, "Claw", new Vector3(1.6f, 6.5f, 0f), b => b
            .Tint(Palette.VexorAcid).AddSphere(1.8f, 10, 6)
            .Tint(Palette.Rock).At(new Vector3(0f, 2f, 0f)).AddSphere(1.6f, 8, 5));
        HeroRig.Attach(root, new VexorClips());
        TagHero(root, HeroKey, layer);
        return root;
    }

    /// <summary>The middle of the left (-1) or right (+1) acid eye.</summary>
    private static Vector3 Eye(float side) => EyeSet.Centre + new Vector3(side * EyeSet.Spacing * 0.5f, 0f, 0f);
}
