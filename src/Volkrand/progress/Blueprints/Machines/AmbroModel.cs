/*
 * Builds the truck as a root with chassis, cab, drum and three axles directly below it, then
 * attaches a rig driven by MachineMoves and tags the root. The moves address parts by name, so
 * their strings must match those given to Part. One EyeSet serves both the cab's mesh and the
 * moves, which place the eyelids from it.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>Ambro, the mixer truck: an amber cab with a grin and a big striped drum on its back that turns as it drives.</summary>
public static class AmbroModel
{
    public const string Key = "Ambro";
    public static readonly EyeSet EyeSet = new("Cab", new Vector3(0f, 1.2f, 2.4f), 3.2f, 1.15f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Chassis", new Vector3(0f, 3f, -1f), b => b
            .Tint(Palette.Charcoal).AddRoundedBox(new Vector3(7.4f, 1.4f, 15f), 0.6f)
            .Tint(Palette.Ambro).At(new Vector3(0f, 1f, -6.8f)).AddRoundedBox(new Vector3(7f, 1f, 1.2f), 0.4f));
        Part(root.Transform, "Cab", new Vector3(0f, 6.2f, 4.2f), b => b
            .Tint(Palette.Ambro).AddRoundedBox(new Vector3(7f, 5.4f, 4.4f), 1.8f)
            .Tint(Palette.EyeWhite).At(new Vector3(0f, -1.4f, 2.2f)).AddRoundedBox(new Vector3(3.2f, 0.8f, 0.4f), 0.3f, 1)
            .Tint(Palette.Ore).At(new Vector3(0f, 3f, 0f)).AddSphere(0.7f, 10, 6)
            .Eyes(EyeSet));
        // The tilt belongs to the part, not to its mesh, so a spin about local y turns the drum
        // round its own long axis.
        Part(root.Transform, "Drum", new Vector3(0f, 7.4f, -3.8f), b =>
        {
            b.Tint(Palette.Steel).AddLathe([new(0.6f, -4.6f), new(2.6f, -3.4f), new(3.4f, -0.6f), new(3f, 2.4f), new(1.5f, 4.4f), new(1f, 4.7f)], 16);
            // Each ring narrows with its distance from y = -0.4 to follow the drum's curve: 2.876
            // at -2.2, 3.092 at 0.2 and 2.696 at 2.4.
            foreach (float y in new[] { -2.2f, 0.2f, 2.4f })
                b.Tint(Palette.Ambro).At(new Vector3(0f, y, 0f)).AddTorus(3.2f - MathF.Abs(y + 0.4f) * 0.18f, 0.35f, 16, 6);
        }, new Vector3(-70f, 0f, 0f));
        foreach ((string name, float z) in new[] { ("Axle_F", 4.2f), ("Axle_M", -3f), ("Axle_B", -6.4f) })
            Part(root.Transform, name, new Vector3(0f, 1.9f, z), b => b
                .Wheel(new Vector3(-3.9f, 0f, 0f), 1.9f, 1.6f, Palette.Ambro)
                .Wheel(new Vector3(3.9f, 0f, 0f), 1.9f, 1.6f, Palette.Ambro));
        // Body must be set here, since the default "Body" names no part of this truck.
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Ambro)
        {
            Head = "Cab", Body = "Chassis", Wheels = ["Axle_F", "Axle_M", "Axle_B"], Spinners = ["Drum"], WheelTurns = 1f,
        });
        TagHero(root, Key, layer);
        return root;
    }
}
