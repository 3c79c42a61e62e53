using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Liftra, the blue tracked crane: her long neck is the boom, with a friendly head; below her jaw a rope stretches
/// down to the hook, which carries four bricks on its slots or a letter on its line.
/// </summary>
public static class LiftraModel
{
    public const string HeroKey = "Liftra";

    /// <summary>Paths of the parts the clips and the crane move, below the rig.</summary>
    public const string Body = "Body";
    public const string Neck = "Body/Neck";
    public const string Head = "Body/Neck/Head";
    public const string Jaw = "Body/Neck/Rope";
    public const string Hook = "Body/Neck/Rope/Hook";
    public const string RopeLine = "Body/Neck/Rope/RopeLine";
    public const string Line = "Body/Neck/Rope/Hook/Line";
    public const string BrickGroup = "Body/Neck/Rope/Hook/Line/BrickGroup";
    public const string Tracks = "Tracks";
    public const float NeckLength = 24f, NeckTilt = 50f;

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1.2f, 2.3f), 2.6f, 1f);

    /// <summary>The four hook slots, in the brick group's frame: two by two below the hook.</summary>
    public static readonly Vector3[] BrickSlots =
    [
        new(-0.65f, -0.4f, -0.32f), new(0.65f, -0.4f, -0.32f), new(-0.65f, -0.4f, 0.32f), new(0.65f, -0.4f, 0.32f),
    ];

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Liftra");
        if (parent is not null) root.Transform.SetParent(parent, false);
        BuildTracks(root.Transform);
        GameObject body = Part(root.Transform, "Body", new Vector3(0f, 5.5f, 0f), b => b
            .Tint(Palette.Liftra).AddRoundedBox(new Vector3(8.5f, 4.5f, 10f), 1.8f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 0f, -5.2f)).AddRoundedBox(new Vector3(7f, 3.5f, 2f), 0.8f)
            .Tint(Palette.Ore).At(new Vector3(0f, 2.6f, -2.5f)).AddCylinder(1f, 0.6f, 10));
        GameObject neck = Part(body.Transform, "Neck", new Vector3(0f, 2f, 2f), b => b
            .Tint(Palette.Liftra).At(new Vector3(0f, NeckLength * 0.5f, 0f)).AddCapsule(1.4f, NeckLength, 12, 4)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, NeckLength * 0.3f, 0f)).AddTorus(1.45f, 0.3f, 14, 5)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, NeckLength * 0.6f, 0f)).AddTorus(1.45f, 0.3f, 14, 5), new Vector3(NeckTilt, 0f, 0f));
        Part(neck.Transform, "Head", new Vector3(0f, NeckLength, 1f), b => b
            .Tint(Palette.Liftra).At(Vector3.Zero, default, new Vector3(1f, 0.85f, 1.25f)).AddSphere(3f, 14, 9)
            .Eyes(EyeSet), new Vector3(-NeckTilt, 0f, 0f));
        // The jaw's anchor hangs upright under the head; the rope line stretches from it to the hook.
        GameObject jaw = Node(neck.Transform, "Rope", new Vector3(0f, NeckLength - 1.5f, 2.6f), new Vector3(-NeckTilt, 0f, 0f));
        GameObject line = Part(jaw.Transform, "RopeLine", Vector3.Zero, b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, -0.5f, 0f)).AddCylinder(0.22f, 1f, 6));
        line.AddComponent<LiftraRopeLine>();
        // The hook looks straight down, as the crane holds it; its parts are drawn upright inside it.
        GameObject hook = Node(jaw.Transform, "Hook", new Vector3(0f, -3f, 0f), new Vector3(90f, 0f, 0f));
        Part(hook.Transform, "HookBlock", Vector3.Zero, b => b
            .Tint(Palette.Ore).AddRoundedBox(new Vector3(1.8f, 1.2f, 1.8f), 0.5f, 1)
            .Tint(Palette.Steel).At(new Vector3(0f, -1.3f, 0.3f), new Vector3(90f, 0f, 0f)).AddTorus(0.7f, 0.25f, 12, 5), new Vector3(-90f, 0f, 0f));
        GameObject hookLine = Part(hook.Transform, "Line", Vector3.Zero, b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, -1.2f, 0f)).AddBox(new Vector3(0.15f, 1.2f, 0.15f)), new Vector3(-90f, 0f, 0f));
        GameObject group = Node(hookLine.Transform, "BrickGroup", new Vector3(0f, -2.2f, 0f));
        group.Transform.LocalScale = new Vector3(1.8f);
        for (int i = 0; i < BrickSlots.Length; i++) Node(group.Transform, $"BrickPos_{i}", BrickSlots[i]);
        HeroRig rig = HeroRig.Attach(root, new LiftraClips());
        rig.GameObject.GetComponent<Animator>()!.Controller = LiftraClips.WorkController(rig);
        TagHero(root, HeroKey, layer);
        return root;
    }

    /// <summary>The tracks: rollers on the first material, the left and right belts on their own two, so they can scroll apart.</summary>
    private static void BuildTracks(Transform root)
    {
        GameObject tracks = Node(root, "Tracks", Vector3.Zero);
        var b = new MeshBuilder();
        foreach (float side in new[] { -4.5f, 4.5f })
            for (int i = 0; i < 3; i++)
                b.Tint(Palette.Liftra).At(new Vector3(side, 1.8f, (i - 1) * 3.9f), new Vector3(0f, 0f, 90f)).AddCylinder(1f, 3f, 10);
        b.NextSubMesh().Tint(Palette.Rubber).At(new Vector3(-4.5f, 1.8f, 0f)).AddRoundedBox(new Vector3(2.8f, 3.6f, 13f), 1.6f);
        b.NextSubMesh().Tint(Palette.Rubber).At(new Vector3(4.5f, 1.8f, 0f)).AddRoundedBox(new Vector3(2.8f, 3.6f, 13f), 1.6f);
        tracks.AddComponent<MeshFilter>().SharedMesh = b.ToMesh("Liftra Tracks");
        tracks.AddComponent<MeshRenderer>().SharedMaterials = [VertexColour, new Material(Color.White, "Liftra Track L"), new Material(Color.White, "Liftra Track R")];
    }
}
