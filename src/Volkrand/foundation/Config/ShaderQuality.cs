namespace Volkrand;

/// <summary>On a low device, gives chosen material slots of a renderer a cheaper shader on its first frame.</summary>
public sealed class ShaderQuality : Behaviour
{
    public Renderer? m_Renderer;
    public string m_LowShader = "Mobile/Diffuse";
    public List<int> m_Index = new();

    protected override void Start()
    {
        if (!GameConfig.IsLowDevices || m_Renderer is null) return;
        if (MaterialShaders.Find(m_LowShader) is not { } shader) return;
        Material?[] materials = m_Renderer.SharedMaterials;
        foreach (int slot in m_Index)
            if (slot >= 0 && slot < materials.Length && materials[slot] is { } m) m.Shader = shader;
    }
}
