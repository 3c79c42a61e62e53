/*
 * Checks the text lines GameConfig offers for the developer overlay, and the shader that
 * ShaderQuality gives to selected material slots during the first frame, depending on
 * GameConfig.IsLowDevices.
 */
namespace Volkrand.Tests.Foundation;

public class DeveloperOverlayTests : HostTest
{
    [Fact]
    public void The_overlay_lists_the_device_facts_in_order_with_the_refactor_line_scaled_by_k()
    {
        GameConfig.k = 2f;
        string[] lines = GameConfig.OverlayLines().ToArray();
        // Only the labels before the first " : " are compared, since the values depend on the
        // machine.
        Assert.Equal(["systemLanguage", "deviceModel", "graphicsDeviceName", "systemMemorySize", "graphicsMemorySize", "processorCount", "dpi", "refactor", "orientation"],
            lines.Take(9).Select(l => l[..l.IndexOf(" : ", StringComparison.Ordinal)]));
        Assert.Equal("refactor : " + (Screen.Dpi * 2f).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[7]);
        Assert.Equal(new string('-', 45), lines[9]);
        Assert.StartsWith("isLow : ", lines[^1]);
    }

    [Theory]
    [InlineData(true, MaterialShader.Lit)]
    [InlineData(false, MaterialShader.Unlit)]
    public void A_low_device_gives_the_chosen_slots_the_cheap_shader_on_the_first_frame(bool low, MaterialShader expected)
    {
        var go = new GameObject("model");
        go.AddComponent<MeshFilter>();
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        var swapped = new Material(Color.White) { Shader = MaterialShader.Unlit };
        var kept = new Material(Color.White) { Shader = MaterialShader.Unlit };
        renderer.SharedMaterials = [kept, swapped];
        ShaderQuality quality = go.AddComponent<ShaderQuality>();
        quality.m_Renderer = renderer;
        quality.m_Index.Add(1);
        // The renderer has slots 0 and 1, so index 5 must be skipped without an error and without
        // stopping the change to slot 1.
        quality.m_Index.Add(5);
        // Set after the component is added, so the flag has to be read no earlier than the first
        // frame.
        GameConfig.IsLowDevices = low;
        Host.Step();
        // Both materials start as Unlit. Slot 1 turns Lit when the flag is set and otherwise keeps
        // its shader; slot 0 is not listed and never changes.
        Assert.Equal(expected, swapped.Shader);
        Assert.Equal(MaterialShader.Unlit, kept.Shader);
    }
}
