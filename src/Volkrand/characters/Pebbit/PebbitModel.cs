using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Pebbit, the small red ore carrier: a round cab with big eyes and a tipping bed full of golden ore.</summary>
public static class PebbitModel
{
    public const string HeroKey = "Pebbit";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Bed = "Bed";

    /// <summary>The ore drawn in the bed for pictures of him; in his area a real pile rides on <see cref="LoadTarget"/> instead.</summary>
    public const string BedOre = "BedOre";

    /// <summary>Where a loaded pile sits, on the bed's floor; it tips with the bed.</summary>
    public const string LoadTarget = "LoadTarget";
    public static readonly Vector3 LoadTargetOffset = new(0f, 2.4f, 1.7f);

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 3.4f, 5.2f), 2.6f, 0.9f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Pebbit");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Body", new Vector3(0f, 3.5f, 0f), b => b
            .Tint(Palette.Pebbit).AddRoundedBox(new Vector3(6f, 2f, 11f), 0.9f)
            .Tint(Palette.Pebbit).At(new Vector3(0f, 2.6f, 3f)).AddRoundedBox(new Vector3(5.4f, 4f, 4f), 1.7f)
            .Tint(Palette.Steel).At(new Vector3(0f, 3f, 5f)).AddRoundedBox(new Vector3(4f, 1.6f, 0.3f), 0.15f, 1)
            .Eyes(EyeSet));
        GameObject bed = Part(root.Transform, Bed, new Vector3(0f, 4.6f, -3.8f), b =>
            b.Tint(Palette.Pebbit).At(new Vector3(0f, 1.2f, 1.7f)).AddRoundedBox(new Vector3(6f, 2.6f, 5.8f), 0.8f));
        Part(bed.Transform, BedOre, Vector3.Zero, b =>
        {
            for (int i = 0; i < 5; i++)
                b.Tint(i % 2 == 0 ? Palette.Ore : Palette.OreGlint).At(new Vector3(-1.8f + (i % 3) * 1.8f, 2.8f + (i / 3) * 0.5f, 0.8f + (i % 2) * 1.8f)).AddSphere(1.1f, 8, 5);
        });
        Node(bed.Transform, LoadTarget, LoadTargetOffset);
        foreach ((string name, float x, float z) in new[] { ("Wheel_FL", -3.4f, 3.3f), ("Wheel_FR", 3.4f, 3.3f), ("Wheel_RL", -3.4f, -3.3f), ("Wheel_RR", 3.4f, -3.3f) })
            Part(root.Transform, name, new Vector3(x, 1.8f, z), b => b.Wheel(Vector3.Zero, 1.8f, 1.4f, Palette.EyeWhite));
        HeroRig.Attach(root, new PebbitClips());
        TagHero(root, HeroKey, layer);
        return root;
    }
}
