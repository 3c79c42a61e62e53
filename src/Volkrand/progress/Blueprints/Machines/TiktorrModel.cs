/*
 * Builds the Tiktorr model as a root object with four child parts, each shaped from tinted
 * primitives around its own local origin. The moves attached afterwards refer to those parts by
 * name: Body is the head, Frame the body, and Drum and Axle_B the turning wheels. The finished
 * root is tagged last and returned.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Tiktorr, the road roller: a huge striped drum in front, a chunky cab with a smiling face and two big back wheels.</summary>
public static class TiktorrModel
{
    public const string Key = "Tiktorr";
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 1.2f, 3.2f), 3.6f, 1.25f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Drum", new Vector3(0f, 3.4f, 5.2f), b =>
        {
            b.Tint(Palette.Steel).At(Vector3.Zero, new Vector3(0f, 0f, 90f)).AddCylinder(3.4f, 8.6f, 18);
            // The stripes have radius 3.5 against the drum's 3.4, so they stand 0.1 proud of the
            // steel instead of lying in the same surface.
            foreach (float x in new[] { -3.2f, 0f, 3.2f })
                b.Tint(Palette.Tiktorr).At(new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f)).AddCylinder(3.5f, 0.7f, 18);
        });
        // Shares the drum's z of 5.2 so the arms line up with it: at x 4.7 and 0.9 wide, an arm's
        // inner face lies at 4.25, just inside the drum's end at 4.3.
        Part(root.Transform, "Frame", new Vector3(0f, 4f, 5.2f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(-4.7f, 0f, 0f)).AddRoundedBox(new Vector3(0.9f, 3f, 3f), 0.4f)
            .At(new Vector3(4.7f, 0f, 0f)).AddRoundedBox(new Vector3(0.9f, 3f, 3f), 0.4f)
            .Tint(Palette.Tiktorr).At(new Vector3(0f, 2.2f, -1.2f)).AddRoundedBox(new Vector3(10f, 1.2f, 3f), 0.5f));
        Part(root.Transform, "Body", new Vector3(0f, 7.4f, -2.6f), b => b
            .Tint(Palette.Tiktorr).AddRoundedBox(new Vector3(8f, 6f, 6.5f), 2.2f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, -3.6f, 0f)).AddRoundedBox(new Vector3(6f, 2.4f, 5f), 0.8f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.4f, -0.5f)).AddRoundedBox(new Vector3(8.6f, 0.8f, 7.5f), 0.4f)
            .Tint(Palette.Ore).At(new Vector3(0f, 4.2f, -0.5f)).AddSphere(0.7f, 10, 6)
            .Eyes(EyeSet));
        Part(root.Transform, "Axle_B", new Vector3(0f, 2.6f, -3.8f), b => b
            .Wheel(new Vector3(-4.6f, 0f, 0f), 2.6f, 2f, Palette.Tiktorr)
            .Wheel(new Vector3(4.6f, 0f, 0f), 2.6f, 2f, Palette.Tiktorr));
        // These strings repeat the part names given above, so a renamed part has to be renamed
        // here too.
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Tiktorr)
        {
            Head = "Body", Body = "Frame", Wheels = ["Drum", "Axle_B"], WheelTurns = 0.6f,
        });
        TagHero(root, Key, layer);
        return root;
    }
}
