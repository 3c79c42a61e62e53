/*
 * Builds the dozer model in code and gives it an animation rig and a work animator. Build hangs
 * the body, wheels, blade and drill arm on one root, with the drill below the arm, and then
 * attaches the rig. PlowbertWork makes its clips from that rig's part poses, so the parts come
 * first. The path constants have to match the part names used here.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Plowbert, the yellow wheeled dozer: a broad front blade (his face) that pushes and a drill that smashes large rocks.</summary>
public static class PlowbertModel
{
    public const string HeroKey = "Plowbert";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Arm = "DrillArm", Drill = "DrillArm/Drill", Blade = "Blade";

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 5.4f, 1.9f), 3f, 1.05f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Plowbert");
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Body", new Vector3(0f, 5f, -1f), b => b
            .Tint(Palette.Plowbert).AddRoundedBox(new Vector3(9f, 5f, 12f), 2f)
            .Tint(Palette.Plowbert).At(new Vector3(0f, 4.5f, -1.5f)).AddRoundedBox(new Vector3(7f, 5f, 6f), 2f)
            .Tint(Palette.Steel).At(new Vector3(0f, 5f, 1.6f)).AddRoundedBox(new Vector3(5.5f, 2.6f, 0.4f), 0.2f, 1)
            .Eyes(EyeSet)
            .Tint(Palette.Charcoal).At(new Vector3(3f, 7.5f, -3.5f)).AddCylinder(0.5f, 3f, 8));
        // The centre height of 2.6 equals the wheel radius in PlowbertVehicle.Settings, so the
        // wheels just reach the root's ground level, y = 0.
        foreach ((string name, float x, float z) in new[] { ("Wheel_FL", -5.2f, 3.5f), ("Wheel_FR", 5.2f, 3.5f), ("Wheel_RL", -5.2f, -4.5f), ("Wheel_RR", 5.2f, -4.5f) })
            Part(root.Transform, name, new Vector3(x, 2.6f, z), b => b.Wheel(Vector3.Zero, 2.6f, 2.2f, Palette.Plowbert));
        // Kept apart from the body so the push clip can move it alone, by 0.9 down and 1.8
        // forward: z goes from 7.5 to 9.3.
        Part(root.Transform, "Blade", new Vector3(0f, 3.2f, 7.5f), b => b
            .Tint(Palette.Steel).AddRoundedBox(new Vector3(13f, 5f, 1.4f), 0.6f, 1)
            .Tint(Palette.Charcoal).At(new Vector3(0f, -2.4f, 0.5f)).AddRoundedBox(new Vector3(13.2f, 0.8f, 1.2f), 0.3f, 1)
            .Tint(Palette.Plowbert).At(new Vector3(-4f, 1.2f, -2f), new Vector3(-20f, 0f, 0f)).AddRoundedBox(new Vector3(1.2f, 1.2f, 4f), 0.5f, 1)
            .Tint(Palette.Plowbert).At(new Vector3(4f, 1.2f, -2f), new Vector3(-20f, 0f, 0f)).AddRoundedBox(new Vector3(1.2f, 1.2f, 4f), 0.5f, 1));
        GameObject arm = Part(root.Transform, "DrillArm", new Vector3(0f, 10f, -2f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, 0.5f, 2.5f), new Vector3(70f, 0f, 0f)).AddCapsule(0.9f, 7f, 10, 3));
        // Its position is relative to the arm, so the drill swings with it. The 90 degree turns
        // lay the bit along Z, the axis the clips spin it around.
        Part(arm.Transform, "Drill", new Vector3(0f, 1.8f, 6f), b => b
            .Tint(Palette.Steel).At(Vector3.Zero, new Vector3(90f, 0f, 0f)).AddFrustum(1.6f, 0.1f, 4.5f, 12)
            .Tint(Palette.Plowbert).At(new Vector3(0f, 0f, -2.4f), new Vector3(90f, 0f, 0f)).AddCylinder(1.8f, 0.8f, 12));
        HeroRig rig = HeroRig.Attach(root, new PlowbertClips());
        rig.GetComponent<Animator>()!.Controller = PlowbertWork.Build(rig);
        TagHero(root, HeroKey, layer);
        return root;
    }
}
