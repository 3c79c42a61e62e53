using System.Numerics;
using Volkrand.Engine;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Liftra, the blue tracked crane: her long neck is the boom, with a friendly head, a rope and a hook.</summary>
public static class LiftraModel
{
    public const string HeroKey = "Liftra";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Head = "Body/Neck/Head";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1.2f, 2.3f), 2.6f, 1f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Liftra");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Tracks", Vector3.Zero, b => b
            .Track(new Vector3(-4.5f, 1.8f, 0f), 13f, 3.6f, 2.8f, Palette.Liftra)
            .Track(new Vector3(4.5f, 1.8f, 0f), 13f, 3.6f, 2.8f, Palette.Liftra));
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 5.5f, 0f), b => b
            .Tint(Palette.Liftra).AddRoundedBox(new Vector3(8.5f, 4.5f, 10f), 1.8f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 0f, -5.2f)).AddRoundedBox(new Vector3(7f, 3.5f, 2f), 0.8f)
            .Tint(Palette.Ore).At(new Vector3(0f, 2.6f, -2.5f)).AddCylinder(1f, 0.6f, 10));
        GameObject neck = Part(body.Transform, "Neck", new Vector3(0f, 2f, 2f), b => b
            .Tint(Palette.Liftra).At(new Vector3(0f, 9f, 0f)).AddCapsule(1.4f, 19f, 12, 4)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, 6f, 0f)).AddTorus(1.45f, 0.3f, 14, 5)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, 12f, 0f)).AddTorus(1.45f, 0.3f, 14, 5), new Vector3(35f, 0f, 0f));
        Part(neck.Transform, "Head", new Vector3(0f, 19f, 1f), b => b
            .Tint(Palette.Liftra).At(Vector3.Zero, default, new Vector3(1f, 0.85f, 1.25f)).AddSphere(3f, 14, 9)
            .Eyes(EyeSet), new Vector3(-35f, 0f, 0f));
        GameObject rope = Part(neck.Transform, "Rope", new Vector3(0f, 18f, 2.5f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, -5f, 0f)).AddCylinder(0.25f, 10f, 6), new Vector3(-35f, 0f, 0f));
        Part(rope.Transform, "Hook", new Vector3(0f, -10.5f, 0f), b => b
            .Tint(Palette.Ore).AddRoundedBox(new Vector3(1.8f, 1.2f, 1.8f), 0.5f, 1)
            .Tint(Palette.Steel).At(new Vector3(0f, -1.4f, 0.3f), new Vector3(90f, 0f, 0f)).AddTorus(0.8f, 0.28f, 12, 5));
        HeroRig.Attach(root, new LiftraClips());
        TagHero(root, HeroKey, layer);
        return root;
    }
}
