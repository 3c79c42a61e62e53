/*
 * Builds the Zephal model as a root object with three child parts: the skids, the body with its
 * tail and face, and the rotor. The moves attached afterwards take Body as the head, Skids as the
 * body and Rotor as the spinner, all by name. The finished root is tagged last and returned.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Zephal, the flying spotter: a round sky-blue helicopter with a big smile, skids, a tail and a wide rotor on top.</summary>
public static class ZephalModel
{
    public const string Key = "Zephal";
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 0.8f, 3.7f), 3.2f, 1.2f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        // The struts are tilted in mirror image to join rails and hull: 2.4 long and turned 25
        // degrees about x 2.2, y 1.6, each reaches down to about x 2.7, y 0.5, beside the rail at
        // 2.8.
        Part(root.Transform, "Skids", Vector3.Zero, b => b
            .Tint(Palette.Charcoal).At(new Vector3(-2.8f, 0.5f, 0f), new Vector3(90f, 0f, 0f)).AddCapsule(0.45f, 8f, 8, 3)
            .At(new Vector3(2.8f, 0.5f, 0f), new Vector3(90f, 0f, 0f)).AddCapsule(0.45f, 8f, 8, 3)
            .At(new Vector3(-2.2f, 1.6f, 0f), new Vector3(0f, 0f, -25f)).AddCylinder(0.35f, 2.4f, 8)
            .At(new Vector3(2.2f, 1.6f, 0f), new Vector3(0f, 0f, 25f)).AddCylinder(0.35f, 2.4f, 8));
        Part(root.Transform, "Body", new Vector3(0f, 5f, 0f), b => b
            .Tint(Palette.Zephal).At(Vector3.Zero, default, new Vector3(1f, 0.9f, 1.1f)).AddSphere(4f, 16, 10)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, 1.6f, 2.2f), default, new Vector3(1f, 0.6f, 0.5f)).AddSphere(2.2f, 12, 8)
            .Tint(Palette.Zephal).At(new Vector3(0f, 0.6f, -6f), new Vector3(90f, 0f, 0f)).AddCapsule(0.9f, 6f, 10, 3)
            .Tint(Palette.UiButton).At(new Vector3(0.7f, 1.2f, -8.8f)).AddRoundedBox(new Vector3(0.4f, 2.6f, 1.4f), 0.2f, 1)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.8f, 0f)).AddCylinder(0.5f, 1.4f, 10)
            .Tint(Palette.EyePupil).At(new Vector3(0f, -1.2f, 3.6f), new Vector3(-10f, 0f, 0f), new Vector3(1f, 0.5f, 0.4f)).AddSphere(0.9f, 10, 6)
            .Eyes(EyeSet));
        // The rotor is a part of its own so it can turn without the body. Its height follows from
        // the mast: body origin 5, mast centre 3.8 and half its 1.4 length add up to 9.5, so
        // moving the body or the mast means moving this too.
        Part(root.Transform, "Rotor", new Vector3(0f, 9.5f, 0f), b => b
            .Tint(Palette.UiButton).AddCylinder(0.9f, 0.6f, 12)
            .Tint(Palette.Charcoal).AddRoundedBox(new Vector3(15f, 0.3f, 1.2f), 0.15f, 1)
            .AddRoundedBox(new Vector3(1.2f, 0.3f, 15f), 0.15f, 1));
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Zephal) { Head = "Body", Body = "Skids", Spinners = ["Rotor"], MoveSeconds = 0.4f });
        TagHero(root, Key, layer);
        return root;
    }
}
