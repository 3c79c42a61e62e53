/*
 * Sets out box colliders as ground, hangs a BlobShadow on a rock above them, and checks where the
 * shadow lands and whether it draws. Block makes the ground and Rock the thing that casts. The
 * rock has a collider of its own on the Boulders layer, so a search that did not skip that layer
 * could find the rock itself instead of the ground.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>A moving thing's blob shadow lies on the ground under it and never on the thing itself.</summary>
public class BlobShadowTests : HostTest
{
    /// <summary>
    /// The layer shared by the rocks and the heap; colliders on it must not count as ground for a
    /// rock's shadow.
    /// </summary>
    private const int Boulders = 9;

    /// <summary>
    /// The position is the centre, so the top lies half the height above it: the floor at -0.5 +
    /// 0.5 = 0, the plate at 1.5 + 0.5 = 2.
    /// </summary>
    private static GameObject Block(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Both the root and its child carry a renderer, so a shadow setting applied to the root alone
    /// would be noticed. AddTo comes last and meets the finished hierarchy.
    /// </summary>
    private static BlobShadow Rock(Vector3 at)
    {
        var rock = new GameObject("Rock") { Layer = Boulders };
        rock.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        rock.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White);
        var look = new GameObject("Look");
        look.Transform.SetParent(rock.Transform, false);
        look.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        look.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White);
        rock.AddComponent<BoxCollider>().Size = Vector3.One;
        rock.Transform.Position = at;
        return BlobShadow.AddTo(rock, 0.5f);
    }

    [Fact]
    public void A_marked_thing_casts_nothing_into_the_shadow_map()
    {
        BlobShadow blob = Rock(new Vector3(0f, 3f, 0f));
        // No step has run yet, so AddTo itself must have switched casting off.
        Assert.All(blob.GameObject.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.CastShadows, $"{r.Name} casts"));
        Assert.True(blob.FindsGround);
    }

    [Theory]
    [InlineData(0f, 2f)]   // over the raised block
    [InlineData(6f, 0f)]   // over the floor beside it
    public void The_shadow_lies_on_the_ground_under_the_thing(float x, float groundTop)
    {
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Block("Plate", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1f, 4f));
        BlobShadow blob = Rock(new Vector3(x, 4f, 0f));
        Host.Step();

        Assert.True(blob.HasGround);
        Assert.Equal(groundTop, blob.GroundPoint.Y, 2);
        Assert.Equal(x, blob.Bounds.Center.X, 2);
        // The shadow may lie up to 0.05 above the ground but not below it, where the ground would
        // hide it.
        Assert.InRange(blob.Bounds.Center.Y, groundTop, groundTop + 0.05f);
    }

    [Fact]
    public void The_shadow_follows_a_moving_thing_and_skips_its_own_kind()
    {
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The heap's top is at y = 2, between the rock at 3 and the floor at 0. Only its layer
        // keeps it from being the ground found below.
        Block("Heap", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), Boulders);
        BlobShadow blob = Rock(new Vector3(0f, 3f, 0f));
        Host.Step();
        Assert.Equal(0f, blob.GroundPoint.X, 2);

        blob.Transform.Position = new Vector3(5f, 3f, 0f);
        // Read without a step after the move, so GroundPoint must answer for where the thing is
        // now and not for the last frame.
        Assert.Equal(5f, blob.GroundPoint.X, 2);
        Assert.Equal(0f, blob.GroundPoint.Y, 2);
    }

    [Fact]
    public void Over_nothing_there_is_no_shadow_until_ground_appears()
    {
        BlobShadow blob = Rock(new Vector3(0f, 3f, 0f));
        Host.Step();
        Assert.False(blob.HasGround);
        var draws = new List<DrawItem>();
        blob.CollectDraws(draws);
        Assert.Empty(draws);

        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Host.Step();
        Assert.True(blob.HasGround);
        // The same list is used again; it was still empty, so the single item comes from this
        // call.
        blob.CollectDraws(draws);
        Assert.Single(draws);
    }
}
