/*
 * Builds Munchor's model as a tree of named parts under one root, with the front towards positive
 * Z. Build makes the body, gauge, mouth, back and wheels, then attaches the rig with its clips,
 * tags the hero and returns the root. The path constants repeat part names typed in Build, so a
 * part and its path must be renamed together.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Munchor, the green rock-eater on wheels: a wide mouth, a round belly gauge, and a hatch on its back that throws bricks.</summary>
public static class MunchorModel
{
    public const string HeroKey = "Munchor";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Jaw = "Mouth/Jaw", Gauge = "BellyGauge", Back = "Back", MouthPart = "Mouth";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 4.4f, 3.6f), 4.2f, 1.5f);

    /// <summary>
    /// A null parent leaves the root unparented; the part positions are offsets from the root
    /// either way.
    /// </summary>
    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Munchor");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Body", new Vector3(0f, 7f, 0f), b => b
            .Tint(Palette.Munchor).At(Vector3.Zero, default, new Vector3(1f, 0.85f, 1.15f)).AddSphere(6.5f, 16, 10)
            .Eyes(EyeSet));
        // The quarter turn about Z lays the cylinders' axis along X, so the gauge faces sideways
        // from the belly, whose radius there is 6.5.
        Part(root.Transform, "BellyGauge", new Vector3(6.3f, 6.5f, 0f), b => b
            .Tint(Palette.EyeWhite).At(Vector3.Zero, new Vector3(0f, 0f, 90f)).AddCylinder(2.2f, 0.6f, 16)
            .Tint(Palette.Ore).At(new Vector3(0.3f, -0.5f, 0f), new Vector3(0f, 0f, 90f)).AddCylinder(1.5f, 0.5f, 12)
            .Tint(Palette.Charcoal).At(Vector3.Zero, new Vector3(0f, 0f, 90f)).AddTorus(2.2f, 0.35f, 16, 6));
        GameObject mouth = Node(root.Transform, "Mouth", new Vector3(0f, 5f, 6.2f));
        Part(mouth.Transform, "Lip", Vector3.Zero, b => b
            .Tint(Palette.Charcoal).AddRoundedBox(new Vector3(8.5f, 1.2f, 2.2f), 0.55f, 1)
            .Tint(Palette.Tongue).At(new Vector3(0f, -0.6f, -0.2f)).AddRoundedBox(new Vector3(6f, 0.6f, 1.6f), 0.3f, 1));
        // The jaw hangs under the mouth node, which makes its path "Mouth/Jaw" and lets it move
        // along with the mouth.
        Part(mouth.Transform, "Jaw", new Vector3(0f, -1.8f, 0f), b =>
        {
            b.Tint(Palette.Munchor).AddRoundedBox(new Vector3(9f, 1.8f, 3f), 0.8f);
            // Three teeth, 2.4 apart and centred: x is -2.4, 0 and 2.4.
            for (int i = 0; i < 3; i++) b.Tint(Palette.EyeWhite).At(new Vector3(-2.4f + i * 2.4f, 1.1f, 0.9f)).AddRoundedBox(new Vector3(1.2f, 1f, 0.8f), 0.3f, 1);
        });
        Part(root.Transform, "Back", new Vector3(0f, 12f, -3.5f), b => b
            .Tint(Palette.GrassDark).AddRoundedBox(new Vector3(5f, 1.2f, 4f), 0.5f, 1)
            .Tint(Palette.Brick).At(new Vector3(0f, 1.2f, 0f)).AddRoundedBox(new Vector3(2.2f, 1.2f, 1.4f), 0.3f, 1), new Vector3(-15f, 0f, 0f));
        // Height equals radius, 2.4, so the wheels just touch the root's zero level;
        // MunchorVehicle's WheelRadius holds the same number.
        foreach ((string name, float x, float z) in new[] { ("Wheel_FL", -5.4f, 3.5f), ("Wheel_FR", 5.4f, 3.5f), ("Wheel_RL", -5.4f, -3.8f), ("Wheel_RR", 5.4f, -3.8f) })
            Part(root.Transform, name, new Vector3(x, 2.4f, z), b => b.Wheel(Vector3.Zero, 2.4f, 2f, Palette.Ore));
        HeroRig.Attach(root, new MunchorClips());
        TagHero(root, HeroKey, layer);
        return root;
    }
}
