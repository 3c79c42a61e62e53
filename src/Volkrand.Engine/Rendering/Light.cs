namespace Volkrand.Engine.Rendering;

public enum LightType { Directional }
public enum LightShadows { None, Hard, Soft }

/// <summary>The sun: it shines along its transform's forward. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    [field: SerializeField] public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Warm afternoon sunlight by default.</summary>
    [field: SerializeField] public Color Color { get; set; } = Color.Hex("#FFF1DC");

    [field: SerializeField] public float Intensity { get; set; } = 0.85f;
    [field: SerializeField] public LightShadows Shadows { get; set; } = LightShadows.Soft;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.Remove(this);
}

/// <summary>Scene-wide ambient light and fog; reset with every new world.</summary>
public static class RenderSettings
{
    /// <summary>Ambient from above (sky) and below (bounce from the ground): a soft two-tone fill.</summary>
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientGroundColor { get; set; }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog: visibility falls as exp(−(density × distance)²).</summary>
    public static float FogDensity { get; set; }

    static RenderSettings()
    {
        Reset();
        StaticResets.Register(Reset);
    }

    private static void Reset()
    {
        AmbientSkyColor = Color.Hex("#6E7F96");
        AmbientGroundColor = Color.Hex("#5A5048");
        Fog = true;
        FogColor = Color.Hex("#CBEBFF");
        FogDensity = 0.012f;
    }
}
