namespace Volkrand;

/// <summary>The warm white every highlight outline of the game glows in.</summary>
public sealed class HighLightColor : Behaviour
{
    /// <summary>255, 244, 221 of 255, fully opaque.</summary>
    public static readonly Color LightColor = new(1f, 0.95686275f, 0.8666667f, 1f);
}
