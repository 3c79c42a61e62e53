using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters.Magnor;

/// <summary>The arc a throw is aimed along: through the landing place when it is within reach, else the farthest.</summary>
public class ThrowAimTests
{
    [Theory]
    [InlineData(0f, 7.5f, 0f, 30f, 4.4f, -25f)]
    [InlineData(-99.85f, 9.5f, 29.26f, -72f, 4.4f, -10f)]
    [InlineData(0f, 2f, 0f, 10f, 6f, 0f)]
    public void A_reachable_landing_lies_on_the_aimed_arc(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        const float speed = 21.25f, g = 9.81f;

        Vector3 v = ThrowAim.Direction(from, to, speed, g) * speed;

        Vector2 flat = new(to.X - from.X, to.Z - from.Z);
        Vector2 vFlat = new(v.X, v.Z);
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(vFlat)) > 0.9999f, "the throw leaves the landing's bearing");
        float t = flat.Length() / vFlat.Length();
        Assert.Equal(to.Y, from.Y + v.Y * t - g * t * t / 2f, 2);
        Assert.True(v.Y > 0f);
    }

    [Fact]
    public void A_landing_out_of_reach_gets_the_farthest_climb()
    {
        Vector3 d = ThrowAim.Direction(Vector3.Zero, new Vector3(0f, 0f, 500f), 21.25f, 9.81f);

        Assert.Equal(45f, MathF.Asin(d.Y) * Mathf.Rad2Deg, 2);
        Assert.True(d.Z > 0f && MathF.Abs(d.X) < 1e-5f);
    }
}

/// <summary>Where Magnor's throws come down in the hub, from the places his jaws let a rock go.</summary>
public class MagnorThrowTests : MagnorFixture
{
    /// <summary>How far inside the yard's rim a thrown rock must rest, so its pieces are not pushed off the beach at once.</summary>
    private const float RimMargin = 4f;

    /// <summary>How high over the ground his jaws let a rock go at the throw moment.</summary>
    private const float JawHeight = 7.5f;

    /// <summary>
    /// Released from his jaws where he bites a rock at the cliff's foot (his usual bite), at the place the blown-out
    /// rocks come down, and on his yard side: each rock comes to rest well inside Plowbert's yard, clear of Plowbert.
    /// </summary>
    [Theory]
    [InlineData(-99.95f, 30.9f)]
    [InlineData(-95.3f, 20.7f)]
    [InlineData(-84f, 16f)]
    public void A_thrown_rock_rests_well_inside_Plowberts_yard_whichever_way_he_faced(float x, float z)
    {
        var template = (GameObject)Engine.Assets.Resources.Load(RockContent.Folder + RockContent.LargePrefix + "A")!;
        GameObject group = EngineObject.Instantiate(template, new Vector3(x, JawHeight + IslandBuilder.GroundHeight, z), Quaternion.Identity);
        Rocks.AddRock(Assign.Magnor, RockSize.Large, group);
        GameObject rock = group.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        Host.Step();
        // As in the throw: the rock hangs loose of its group, which goes once the rock has flown.
        rock.Transform.SetParent(null);

        Manager.RemoveLargeRock(rock);
        Player.Wait(12f);

        Vector3 p = rock.Transform.Position;
        Vector2 at = new(p.X, p.Z);
        Assert.True(IslandBuilder.PlowbertYardBlobs.Any(b => Vector2.Distance(b.Centre, at) <= b.Radius - RimMargin),
            $"the rock rests at {p}, within {RimMargin} of the yard's rim or outside it");
        Vector3 plowbert = Heroes.Plowbert.Home;
        Assert.True(Vector2.Distance(at, new Vector2(plowbert.X, plowbert.Z)) > 8f, $"the rock rests at {p}, on top of Plowbert");
        Assert.Contains(rock, Rocks.GetAllRock(Assign.Plowbert, RockSize.Large)!);
    }
}
