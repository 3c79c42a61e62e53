using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Wrenlo, the purple catcher: a round body on stubby feet, a swivelling head and a long pink tongue for Zipmites.</summary>
public static class WrenloModel
{
    public const string HeroKey = "Wrenlo";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Head = "Head", Tongue = "Head/Tongue";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1f, 2.2f), 2.8f, 1.1f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Wrenlo");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Body", new Vector3(0f, 4.5f, 0f), b => b
            .Tint(Palette.Wrenlo).At(Vector3.Zero, default, new Vector3(1f, 0.9f, 1f)).AddSphere(4.2f, 14, 9)
            .Tint(Palette.Charcoal).At(new Vector3(-2.2f, -3.6f, 0.8f)).AddRoundedBox(new Vector3(2.2f, 1.4f, 3f), 0.6f, 1)
            .Tint(Palette.Charcoal).At(new Vector3(2.2f, -3.6f, 0.8f)).AddRoundedBox(new Vector3(2.2f, 1.4f, 3f), 0.6f, 1)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, -0.5f, 3.2f), default, new Vector3(1f, 1.2f, 0.5f)).AddSphere(2f, 10, 6));
        GameObject head = Part(root.Transform, "Head", new Vector3(0f, 9.5f, 0.5f), b => b
            .Tint(Palette.Wrenlo).At(Vector3.Zero, default, new Vector3(1.15f, 0.9f, 1f)).AddSphere(3f, 14, 9)
            .Tint(Palette.Ore).At(new Vector3(0f, 2.9f, 0f)).AddSphere(0.8f, 8, 5)
            .Eyes(EyeSet));
        Part(head.Transform, "Tongue", new Vector3(0f, -1.2f, 2.8f), b => b
            .Tint(Palette.Tongue).At(new Vector3(0f, 0f, 2.5f), new Vector3(90f, 0f, 0f)).AddCapsule(0.55f, 5f, 8, 3)
            .Tint(Palette.Tongue).At(new Vector3(0f, 0f, 5f)).AddSphere(0.95f, 8, 5), new Vector3(20f, 0f, 0f));
        HeroRig.Attach(root, new WrenloClips());
        TagHero(root, HeroKey, layer);
        return root;
    }
}
