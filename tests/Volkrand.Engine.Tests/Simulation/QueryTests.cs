/*
 * Checks rays, sphere overlaps, bounds and closest points against small fixed scenes. Corridor
 * sets a trigger and a solid wall in line along Z, and Canvas builds a one-sided textured quad;
 * the expected distances and coordinates follow from their places and sizes. No frame is stepped,
 * so the queries must see colliders, and changes to them, as soon as they are made.
 */
using System.Numerics;
using Phys = Volkrand.Engine.Simulation.Physics;

namespace Volkrand.Engine.Tests.Simulation;

public class QueryTests : HostTest
{
    private (BoxCollider trigger, BoxCollider wall) Corridor()
    {
        var t = new GameObject("Gate");
        t.Transform.Position = new Vector3(0, 0, 5);
        var trigger = t.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Layer 8 sets the wall apart from the gate, so the mask 1 << 8 finds only the wall and 1
        // << 3 finds neither. The near faces are at 10 - 0.5 = 9.5 and 5 - 0.5 = 4.5.
        var w = new GameObject("Wall") { Layer = 8 };
        w.Transform.Position = new Vector3(0, 0, 10);
        var wall = w.AddComponent<BoxCollider>();
        return (trigger, wall);
    }

    /// <summary>A ray honours the layer mask and the trigger switch, and reports point, normal and distance.</summary>
    [Theory]
    [InlineData(Phys.AllLayers, QueryTriggerInteraction.UseGlobal, "Gate", 4.5f)]
    [InlineData(Phys.AllLayers, QueryTriggerInteraction.Ignore, "Wall", 9.5f)]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "Wall", 9.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, null, 0f)]
    public void Raycast_honours_mask_and_triggers(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Corridor();
        bool hit = Phys.Raycast(Vector3.Zero, Vec.Forward, out RaycastHit h, 100f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // After a miss there is no collider to look at, so the row with a null name ends here.
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(distance, h.Point.Z, 3);
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    /// <summary>The global switch, the length limit, disabled colliders and inactive objects.</summary>
    [Fact]
    public void Raycast_skips_disabled_and_inactive_and_stops_at_its_length()
    {
        (BoxCollider trigger, BoxCollider wall) = Corridor();
        Phys.QueriesHitTriggers = false;
        Assert.True(Phys.Raycast(Vector3.Zero, Vec.Forward, out RaycastHit h));
        Assert.Equal("Wall", h.Collider.Name);
        // Switched back on before the short ray, so that its miss can only come from the length: 4
        // ends before the gate's face at 4.5.
        Phys.QueriesHitTriggers = true;
        Assert.False(Phys.Raycast(Vector3.Zero, Vec.Forward, 4f));
        trigger.Enabled = false;
        Assert.Equal("Wall", Phys.RaycastAll(Vector3.Zero, Vec.Forward).Single().Collider.Name);
        wall.GameObject.SetActive(false);
        Assert.False(Phys.Raycast(Vector3.Zero, Vec.Forward, 100f));
        trigger.Enabled = true;
        // The wall is still inactive, so the single hit is the gate, back in the queries after
        // being enabled again.
        Assert.Single(Phys.RaycastAll(Vector3.Zero, Vec.Forward));
    }

    /// <summary>RaycastAll returns one hit per collider, nearest first.</summary>
    [Fact]
    public void RaycastAll_returns_every_collider_in_order()
    {
        Corridor();
        RaycastHit[] hits = Phys.RaycastAll(Vector3.Zero, Vec.Forward, 100f);
        Assert.Equal(["Gate", "Wall"], hits.Select(h => h.Collider.Name));
    }

    /// <summary>A triangle-mesh hit reports the texture coordinate at the hit point.</summary>
    [Fact]
    public void Raycast_on_a_triangle_mesh_reports_the_texture_coordinate()
    {
        Canvas();
        // The quad spans -2 to 2 on both axes, so X = 1 gives (1 + 2) / 4 = 0.75 and Y = -1 gives
        // (-1 + 2) / 4 = 0.25.
        Assert.True(Phys.Raycast(new Vector3(1f, -1f, 0), Vec.Forward, out RaycastHit h, 10f));
        Assert.Equal(3f, h.Distance, 3);
        Assert.Equal(0.75f, h.TextureCoord.X, 3);
        Assert.Equal(0.25f, h.TextureCoord.Y, 3);
    }

    private static MeshCollider Canvas()
    {
        var go = new GameObject("Canvas");
        go.Transform.Position = new Vector3(0, 0, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var mesh = go.AddComponent<MeshCollider>();
        // The index order turns both triangles toward -Z, so rays going forward hit them and rays
        // from behind miss. Corners 0 and 2 are shared, which puts the common edge on the line X =
        // Y. Texture coordinates go by corner, in the order of the positions.
        mesh.SetMesh(
            [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [0, 2, 1, 0, 3, 2],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        return mesh;
    }

    /// <summary>A ray on the edge two triangles share (the quad's diagonal) or on its rim hits the mesh once.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(-1.3f, -1.3f)]
    [InlineData(2f, 2f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, -2f)]
    public void Raycast_on_a_shared_edge_of_a_triangle_mesh_hits_once(float x, float y)
    {
        Canvas();
        Vector3 origin = new(x, y, 0);
        Assert.True(Phys.Raycast(origin, Vec.Forward, out RaycastHit h, 10f));
        Assert.Equal(3f, h.Distance, 3);
        Assert.Equal((x + 2f) / 4f, h.TextureCoord.X, 3);
        Assert.Equal((y + 2f) / 4f, h.TextureCoord.Y, 3);
        // A ray on the common edge touches both triangles, so this guards against a double hit,
        // while the single Raycast above guards against slipping between them.
        Assert.Single(Phys.RaycastAll(origin, Vec.Forward, 10f));
    }

    /// <summary>Just outside the mesh, and from behind it, a ray still misses.</summary>
    [Theory]
    [InlineData(2.01f, 0f, 0f, 1f)]
    [InlineData(0f, -2.01f, 0f, 1f)]
    [InlineData(0f, 0f, 6f, -1f)]
    public void Raycast_beside_or_behind_a_triangle_mesh_misses(float x, float y, float z, float dirZ)
    {
        Canvas();
        // The first two rays pass 0.01 outside the rim at 2; the third starts behind the quad and
        // meets its back.
        Assert.False(Phys.Raycast(new Vector3(x, y, z), new Vector3(0, 0, dirZ), 10f));
    }

    /// <summary>OverlapSphere finds what touches it; bounds and closest points follow the shape.</summary>
    [Fact]
    public void OverlapSphere_bounds_and_closest_point()
    {
        (BoxCollider trigger, BoxCollider wall) = Corridor();
        // The sphere covers Z 7.8 to 9.8: it reaches the wall's face at 9.5 but not the gate,
        // which ends at 5.5.
        Assert.Equal([wall], Phys.OverlapSphere(new Vector3(0, 0, 8.8f), 1f));
        Assert.Empty(Phys.OverlapSphere(new Vector3(0, 0, 8.8f), 1f, 1 << 3));
        // Now it covers Z 5.3 to 9.7 and so overlaps both, the trigger included.
        Assert.Equal([trigger, wall], Phys.OverlapSphere(new Vector3(0, 0, 7.5f), 2.2f));
        Bounds b = wall.Bounds;
        Assert.Equal(new Vector3(0, 0, 10), b.Center);
        Assert.Equal(0.5f, b.Extents.X, 3);
        // Each axis is clamped to the box: X from 3 to 0.5, Z from 0 to 9.5, while Y is already
        // inside. A point within the box, as in the next check, comes back unchanged.
        Assert.Equal(new Vector3(0.5f, 0, 9.5f), wall.ClosestPoint(new Vector3(3, 0, 0)));
        Assert.Equal(new Vector3(0.1f, 0, 10), wall.ClosestPoint(new Vector3(0.1f, 0, 10)));
    }
}
