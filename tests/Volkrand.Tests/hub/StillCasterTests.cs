/*
 * Compares the world matrix of every active shadow caster with its starting value over 90 frames
 * and fails with a list of those that changed. Both tests let the hub run for two seconds before
 * the shared check takes its starting poses; one of them switches the hotspot markers on first.
 */
using System.Numerics;

namespace Volkrand.Tests.Hub;

/// <summary>
/// Whatever casts into the scenery shadow map stands still while the hub idles, so the map is not drawn again
/// frame after frame: animated creatures, particles and pulsing markers carry blob shadows or none.
/// </summary>
public class StillCasterTests : HubHostTest
{
    [Fact]
    public void No_caster_moves_while_the_hub_idles()
    {
        Host.StepSeconds(2f);
        AssertNoCasterMoves();
    }

    [Fact]
    public void No_caster_moves_while_the_hotspot_markers_pulse()
    {
        foreach (OreHotspot hotspot in EngineObject.FindObjectsOfType<OreHotspot>()) hotspot.SetHotspotActive(true);
        MunchorUnloadArea unload = Assert.Single(EngineObject.FindObjectsOfType<MunchorUnloadArea>());
        unload.SetHotspotActive(true);
        Host.StepSeconds(2f);
        // Without a visible ring the check below could pass with no marker pulsing at all.
        Assert.True(unload.Transform.Find("Marker/" + MunchorArea.RingName) is { GameObject.ActiveInHierarchy: true }, "Munchor's hotspot ring does not show");
        AssertNoCasterMoves();
    }

    private void AssertNoCasterMoves()
    {
        RenderSystem render = World.GetSystem<RenderSystem>();
        var poses = new Dictionary<Renderer, Matrix4x4>();
        foreach (Renderer r in render.Renderers)
            if (r.CastShadows && r.IsActiveAndEnabled) poses[r] = r.Transform.LocalToWorldMatrix;
        // With no casters recorded, the comparison would have nothing to compare.
        Assert.NotEmpty(poses);

        // A set, so a caster that differs in many frames is reported once.
        var moved = new HashSet<string>();
        for (int frame = 0; frame < 90; frame++)
        {
            Host.Step();
            foreach (Renderer r in render.Renderers)
            {
                if (!r.CastShadows || !r.IsActiveAndEnabled) continue;
                // A renderer absent from the starting poses has begun casting since, which also
                // counts as a change. Others are compared exactly, without tolerance, against the
                // first pose and not the previous frame.
                if (!poses.TryGetValue(r, out Matrix4x4 before)) moved.Add($"{r.GetType().Name} '{r.Name}' began casting");
                else if (before != r.Transform.LocalToWorldMatrix) moved.Add($"{r.GetType().Name} '{r.Name}' under '{r.Transform.Root.Name}' moved");
            }
        }
        Assert.True(moved.Count == 0, string.Join("; ", moved));
    }
}
