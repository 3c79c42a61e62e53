using System.Numerics;

namespace Volkrand.Tests.Characters.Munchor;

/// <summary>
/// Munchor's unload in the real hub: the bricks leave his hatch and fly onto the plate behind him. Flying bricks are
/// kinematic, so one that passes through his body shoves him, and on open wheels that tips him over and throws him
/// across the island.
/// </summary>
public class MunchorThrowPathTests : HubHostTest
{
    [Fact]
    public void The_thrown_bricks_fly_clear_of_Munchors_body_and_without_a_leap_onto_the_plate()
    {
        MunchorManager manager = MunchorManager.Instance!;
        GameObject munchor = GameObject.FindWithTag(Heroes.Munchor.Key)!;
        BoxCollider body = munchor.Transform.Find(VehicleRig.CollidersName + "/" + VehicleSettings.BodyColliderName)!.GameObject.GetComponent<BoxCollider>()!;
        BrickManager plate = BrickManager.Instance!;
        Vector3 bodyHalf = body.Size * 0.5f;
        var last = new Dictionary<Brick, Vector3>();
        var inside = new List<string>();
        float longestStep = 0f;

        manager.EatCount = MunchorManager.m_EatRockMax;
        manager.ReadyThrowBrick(manager.m_UnloadArea!.Transform);
        Host.RunUntil(() =>
        {
            foreach (Brick brick in plate.PlateBricks.Where(b => b.IsFlying))
            {
                Vector3 at = brick.BrickTransform!.Position;
                if (last.TryGetValue(brick, out Vector3 before)) longestStep = MathF.Max(longestStep, Vector3.Distance(before, at));
                last[brick] = at;
                foreach (Vector3 corner in Corners(brick.BrickTransform))
                {
                    Vector3 local = body.Transform.InverseTransformPoint(corner) - body.Center;
                    if (MathF.Abs(local.X) < bodyHalf.X && MathF.Abs(local.Y) < bodyHalf.Y && MathF.Abs(local.Z) < bodyHalf.Z)
                    {
                        inside.Add($"{at} ({local} from his body's middle)");
                        break;
                    }
                }
            }
            return manager.state == MunchorManager.State.Idle && plate.PlateBricks.All(b => !b.IsFlying);
        }, 10f, "the unload to end with every brick on the plate");

        Assert.Equal(MunchorManager.m_ThrowRockMax, last.Count);
        Assert.True(inside.Count == 0, "bricks flew through Munchor's body at " + string.Join(", ", inside.Take(4)));
        // At the game's frame rate a brick covers well under a metre a frame; a stage that cannot reach its target leaps.
        Assert.True(longestStep < 2f, $"a brick leapt {longestStep} m in one frame");
        Assert.All(plate.PlateBricks, b => Assert.True(Vector3.Distance(b.PosInfo!.Transform.Position, b.BrickTransform!.Position) < 0.05f));
    }

    private static IEnumerable<Vector3> Corners(Transform brick)
    {
        Vector3 half = BrickContent.BrickSize * 0.5f;
        for (int i = 0; i < 8; i++)
            yield return brick.TransformPoint(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z));
    }
}
