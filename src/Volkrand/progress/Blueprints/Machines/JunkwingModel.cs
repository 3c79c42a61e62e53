/*
 * Builds the bird with body, wings, propeller and feet side by side below the root, then attaches
 * the rig and tags the root. As no part hangs from another, a nod of the body leaves the wings,
 * propeller and feet where they are. While moving, MachineMoves flaps the wings, spins the
 * propeller and shifts the whole rig along the Flight path given here.
 */
using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Junkwing, the scrap bird: a patched brown body with a beak, two wide flapping wings of riveted plates and a nose
/// propeller. Moving, it takes off and swoops back and forth high above the board.
/// </summary>
public static class JunkwingModel
{
    public const string Key = "Junkwing";
    /// <summary>
    /// SwoopLength is the reach to either side of the middle, so a full swoop spans 32 along z.
    /// </summary>
    public const float FlightHeight = 23f, SwoopLength = 16f, FlightSeconds = 4f;
    public static readonly EyeSet EyeSet = new("Body", new Vector3(0f, 1.2f, 4.6f), 2.8f, 1.1f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject(Key);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Part(root.Transform, "Body", new Vector3(0f, 2.4f, 0f), b => b
            .Tint(Palette.Junkwing).At(Vector3.Zero, default, new Vector3(0.75f, 0.6f, 1.5f)).AddSphere(4.2f, 16, 10)
            .Tint(Palette.Rustgrim).At(new Vector3(1.6f, 1.4f, -1.5f)).AddRoundedBox(new Vector3(1.6f, 0.4f, 2f), 0.2f, 1)
            .Tint(Palette.Steel).At(new Vector3(-1.4f, 1.6f, 1.2f)).AddRoundedBox(new Vector3(1.4f, 0.4f, 1.4f), 0.2f, 1)
            .Tint(Palette.UiButton).At(new Vector3(0f, 0f, 6.6f), new Vector3(90f, 0f, 0f)).AddCone(1.1f, 2f, 12)
            .Tint(Palette.Junkwing).At(new Vector3(0f, 0.6f, -6.6f), new Vector3(-20f, 0f, 0f)).AddRoundedBox(new Vector3(4.6f, 0.5f, 2.6f), 0.25f, 1)
            .Eyes(EyeSet));
        // The part's origin is the shoulder and the plates lie outward from it, so a turn about z
        // swings the wing from the body instead of about its own middle.
        foreach ((string name, float side) in new[] { ("Wing_L", -1f), ("Wing_R", 1f) })
            Part(root.Transform, name, new Vector3(side * 2.6f, 3.2f, 0.5f), b =>
            {
                b.Tint(Palette.Junkwing).At(new Vector3(side * 2.6f, 0f, 0f)).AddRoundedBox(new Vector3(5.4f, 0.6f, 4.6f), 0.3f, 1);
                b.Tint(Palette.Steel).At(new Vector3(side * 4.4f, 0.1f, -0.6f)).AddRoundedBox(new Vector3(2.6f, 0.6f, 3.4f), 0.3f, 1);
                for (int i = 0; i < 3; i++) b.Tint(Palette.Charcoal).At(new Vector3(side * (1.2f + i * 1.6f), 0.35f, 1.6f)).AddSphere(0.3f, 6, 4);
            });
        // The quarter turn about x lays the part's local y along the bird's length, which is the
        // axis the moves spin it about.
        Part(root.Transform, "Propeller", new Vector3(0f, 2.4f, 7.4f), b => b
            .Tint(Palette.Charcoal).AddCylinder(0.5f, 0.6f, 10)
            .AddRoundedBox(new Vector3(5f, 0.25f, 0.8f), 0.12f, 1), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Feet", Vector3.Zero, b => b
            .Tint(Palette.UiButton).At(new Vector3(-1.2f, 0.4f, 0.5f)).AddRoundedBox(new Vector3(1f, 0.8f, 1.6f), 0.35f, 1)
            .At(new Vector3(1.2f, 0.4f, 0.5f)).AddRoundedBox(new Vector3(1f, 0.8f, 1.6f), 0.35f, 1));
        // Here the part called "Body" acts as the head, so the breathing goes to the feet. Flight
        // takes t from 0 to 1 and ends where it starts, so the loop closes: t = 0 gives height 23
        // and z 0, t = 1/8 gives 24.2 and about 11.3, t = 1/4 gives 23 and 16.
        HeroRig.Attach(root, new MachineMoves(Key, EyeSet, Palette.Junkwing)
        {
            Head = "Body", Body = "Feet", Wings = ["Wing_L", "Wing_R"], Spinners = ["Propeller"], MoveSeconds = FlightSeconds,
            Flight = t => new Vector3(0f, FlightHeight + MathF.Sin(t * MathF.Tau * 2f) * 1.2f, MathF.Sin(t * MathF.Tau) * SwoopLength),
        });
        TagHero(root, Key, layer);
        return root;
    }
}
