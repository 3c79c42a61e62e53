using System.Numerics;
using Volkrand.Engine;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Magnor, the heavy wrecker on tracks: a big orange head on a charcoal neck that hits the cliff, and a strong jaw.</summary>
public static class MagnorModel
{
    public const string HeroKey = "Magnor";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Neck = "Neck", Head = "Neck/Head", Jaw = "Neck/Head/Jaw";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1.2f, 3.4f), 4f, 1.35f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Magnor");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Tracks", Vector3.Zero, b => b
            .Track(new Vector3(-5.2f, 2f, 0f), 15f, 4f, 3f, Palette.Magnor)
            .Track(new Vector3(5.2f, 2f, 0f), 15f, 4f, 3f, Palette.Magnor));
        Part(root.Transform, "Body", new Vector3(0f, 6.5f, -1f), b => b
            .Tint(Palette.Magnor).AddRoundedBox(new Vector3(10f, 6f, 12f), 2.4f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.4f, -3f)).AddRoundedBox(new Vector3(6f, 1.6f, 4f), 0.7f)
            .Tint(Palette.Ore).At(new Vector3(0f, 3.2f, 3f)).AddSphere(1f, 10, 6));
        GameObject neck = Part(root.Transform, "Neck", new Vector3(0f, 9f, 3.5f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, 2.5f, 1f), new Vector3(25f, 0f, 0f)).AddCapsule(2f, 8f, 12, 4), new Vector3(-10f, 0f, 0f));
        GameObject head = Part(neck.Transform, "Head", new Vector3(0f, 6f, 3.5f), b => b
            .Tint(Palette.Magnor).AddRoundedBox(new Vector3(8.5f, 6f, 8f), 2.6f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.3f, -0.5f)).AddRoundedBox(new Vector3(5f, 1.2f, 5f), 0.5f, 1)
            .Eyes(EyeSet));
        Part(head.Transform, "Jaw", new Vector3(0f, -3.2f, 1.5f), b =>
        {
            b.Tint(Palette.Charcoal).AddRoundedBox(new Vector3(8f, 2.4f, 7f), 1.1f);
            for (int i = 0; i < 4; i++) b.Tint(Palette.EyeWhite).At(new Vector3(-2.7f + i * 1.8f, 1.4f, 3f)).AddRoundedBox(new Vector3(1.1f, 1.1f, 0.9f), 0.35f, 1);
        });
        HeroRig.Attach(root, new MagnorClips());
        TagHero(root, HeroKey, layer);
        return root;
    }
}
