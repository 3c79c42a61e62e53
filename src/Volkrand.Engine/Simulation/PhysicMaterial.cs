namespace Volkrand.Engine.Simulation;

/// <summary>How two materials' values combine at a contact. When the two sides differ, the later entry wins.</summary>
public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface values of a collider. Shared by reference: change it and every collider that uses it changes.</summary>
public sealed class PhysicMaterial
{
    public static readonly PhysicMaterial Default = new("Default");

    public PhysicMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Friction while sliding; the solver has one coefficient, so this is the one used.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 keeps no energy on impact, 1 keeps all of it.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        PhysicMaterialCombine mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        float v = mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }
}
