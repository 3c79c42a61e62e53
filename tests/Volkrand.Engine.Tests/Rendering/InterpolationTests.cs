/*
 * Lets a rigidbody fall for some steps, then asks renderers for their draw matrix at chosen
 * fractions between the last two fixed poses. The renderer sits on a child, so the body's blending
 * has to carry down the hierarchy.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

public class InterpolationTests : HostTest
{
    [Fact]
    public void A_falling_body_is_drawn_between_its_last_two_fixed_poses_and_a_still_object_where_it_is()
    {
        var rock = new GameObject("rock");
        rock.Transform.Position = new Vector3(0, 10, 0);
        rock.AddComponent<BoxCollider>();
        rock.AddComponent<Rigidbody>();
        var child = new GameObject("face");
        child.Transform.SetParent(rock.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        MeshRenderer still = new GameObject("still").AddComponent<MeshRenderer>();
        Host.Step(20);

        var body = rock.GetComponent<Rigidbody>()!;
        float previousY = body.PreviousPosition.Y, currentY = rock.Transform.Position.Y;
        Assert.True(previousY > currentY);
        // The child hangs one unit above the body, hence the + 1. Fraction 0 gives the previous
        // pose and 1 the current one.
        Assert.Equal(previousY + 1f, renderer.DrawMatrix(0f).Translation.Y, 3);
        Assert.Equal(currentY + 1f, renderer.DrawMatrix(1f).Translation.Y, 3);
        float mid = renderer.DrawMatrix(0.5f).Translation.Y;
        Assert.InRange(mid, currentY + 1f, previousY + 1f);
        Assert.Equal(still.Transform.LocalToWorldMatrix, still.DrawMatrix(0.3f));
    }
}
