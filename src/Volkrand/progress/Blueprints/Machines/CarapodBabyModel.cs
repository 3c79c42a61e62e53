namespace Volkrand;

/// <summary>Carapod's baby: the same beetle at half the size in a softer pink, with eyes too big for its shell.</summary>
public static class CarapodBabyModel
{
    public const string Key = "CarapodBaby";

    public static GameObject Build(Transform? parent, int layer) => CarapodModel.Build(parent, layer, Key, Palette.CarapodBaby, 0.5f, 1.6f);
}
