/*
 * Checks how BrickManager hands out slots and keeps its books: the bricks on the plate, the Use
 * mark of each slot and the stack of spare bricks. GetBrick marks the first free slot and reuses a
 * spare when there is one; WillGetBrick moves bricks from the plate to the spares to make room.
 * Remove lowers the count but leaves the slot marked, and BeHook frees it. Most tests build a
 * small plate with Plate, while the last uses the game's own template.
 */
using System.Numerics;
using R3;

namespace Volkrand.Tests.Characters;

public class BrickPlateTests : HostTest
{
    /// <summary>A plate with <paramref name="slots"/> slots in a row, using the game's brick template.</summary>
    private static BrickManager Plate(int slots)
    {
        var root = new GameObject("BrickPlate");
        var holder = new GameObject(BrickManager.SlotsName);
        holder.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject($"Slot{i}");
            slot.Transform.SetParent(holder.Transform, false);
            slot.Transform.LocalPosition = new Vector3(i * 1.5f, 0.3f, 0);
            slot.AddComponent<BrickPlatePosInfo>();
        }
        new GameObject(BrickManager.PlateName).Transform.SetParent(root.Transform, false);
        // BrickManager is added after its named children and their slots exist, so they are there
        // whenever it looks them up. The template must be set before the first GetBrick.
        BrickManager plate = root.AddComponent<BrickManager>();
        plate.m_BrickTemplate = Engine.Assets.Resources.Load(BrickContent.BrickPath) as GameObject;
        return plate;
    }

    private static bool[] Used(BrickManager plate) => plate.GetBrickPlatePosInfo().Select(s => s.Use).ToArray();

    [Fact]
    public void Bricks_take_the_first_free_slots_and_count_up()
    {
        BrickManager plate = Plate(4);
        var counts = new List<int>();
        // Subscribing delivers the current value at once, so the expected counts begin with 0
        // although only two bricks are taken.
        plate.CountProperty.Subscribe(counts.Add);

        Brick a = plate.GetBrick()!, b = plate.GetBrick()!;

        Assert.Same(plate, BrickManager.Instance);
        Assert.Same(plate.GetBrickPlatePosInfo()[0], a.PosInfo);
        Assert.Same(plate.GetBrickPlatePosInfo()[1], b.PosInfo);
        Assert.Equal(plate.GetBrickPlatePosInfo()[1].Transform.Position, b.m_EndPos);
        Assert.Equal([true, true, false, false], Used(plate));
        Assert.Equal([0, 1, 2], counts);
        Assert.Equal((2, 2), (plate.GetPlateUseCount(), plate.GetPlateUnuseCount()));
        Assert.Equal(BrickManager.PlateName, a.Transform.Parent!.Name);
    }

    /// <summary>On a full plate the newest brick leaves and that same brick is thrown again, into the slot it freed.</summary>
    [Fact]
    public void A_full_plate_reuses_its_newest_brick()
    {
        BrickManager plate = Plate(3);
        plate.GetBrick();
        plate.GetBrick();
        Brick newest = plate.GetBrick()!;
        Assert.True(plate.PlateFull());

        Brick again = plate.GetBrick()!;

        Assert.Same(newest, again);
        // The plate holds slots 0 to 2, so the newest brick gives up index 2, the only free slot,
        // and returns to it; the count ends at 3 again.
        Assert.Same(plate.GetBrickPlatePosInfo()[2], again.PosInfo);
        Assert.Equal(3, plate.CountProperty.CurrentValue);
    }

    /// <summary>WillGetBrick(12) on 10 slots with 4 bricks would take 6 off; it stops when the plate is empty.</summary>
    [Fact]
    public void Making_room_for_twelve_empties_a_small_plate_and_stops()
    {
        BrickManager plate = Plate(10);
        // ToArray makes the lazy Select run here; without it no brick would be on the plate when
        // room is made.
        Brick[] bricks = Enumerable.Range(0, 4).Select(_ => plate.GetBrick()!).ToArray();

        plate.WillGetBrick(12);

        Assert.True(plate.PlateEmpty());
        Assert.Equal(4, plate.SpareCount);
        Assert.All(Used(plate), Assert.False);
        // Bricks come off newest first, so the first brick is the last to be stacked and the first
        // to be handed out again.
        Assert.Same(bricks[0], plate.GetBrick());
    }

    /// <summary>
    /// The number taken off is the request minus the free slots, limited to what lies on the plate.
    /// With 12 slots and 5 bricks, 7 are free, so a request for 9 removes 2 and leaves 3. With 4
    /// bricks on 4 slots, a request for 12 can remove only 4.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 12, 0)]
    [InlineData(12, 3, 9, 3)]
    [InlineData(12, 5, 9, 3)]
    [InlineData(12, 12, 12, 0)]
    [InlineData(4, 4, 12, 0)]
    public void Making_room_takes_only_the_excess(int slots, int onPlate, int count, int expectedLeft)
    {
        BrickManager plate = Plate(slots);
        for (int i = 0; i < onPlate; i++) plate.GetBrick();
        int before = plate.GetPlateUseCount();
        plate.WillGetBrick(count);
        Assert.Equal(expectedLeft, plate.GetPlateUseCount());
        Assert.Equal(before - expectedLeft, plate.SpareCount);
    }

    [Fact]
    public void The_spare_stack_gives_back_the_last_brick_recovered()
    {
        BrickManager plate = Plate(4);
        Brick a = plate.GetBrick()!, b = plate.GetBrick()!;
        plate.Remove(a);
        plate.Remove(b);
        plate.Recovery(a);
        plate.Recovery(b);
        // Recovering the same brick twice must not stack it twice, or two later throws would share
        // one brick; the spare count stays at 2.
        plate.Recovery(b);

        Assert.Equal(2, plate.SpareCount);
        Assert.Same(b, plate.GetBrick());
        Assert.Same(a, plate.GetBrick());
    }

    /// <summary>Removing keeps the slot marked until the brick is hooked; hooking frees it.</summary>
    [Fact]
    public void Removed_bricks_hold_their_slot_until_hooked()
    {
        BrickManager plate = Plate(4);
        plate.GetBrick();
        Brick last = plate.GetBrick()!;
        var hook = new GameObject("Hook");

        Assert.Same(last, plate.RemoveLast());
        Assert.Equal(1, plate.CountProperty.CurrentValue);
        Assert.True(last.PosInfo!.Use);
        last.BeHook(hook.Transform);

        Assert.False(last.PosInfo.Use);
        Assert.Same(hook.Transform, last.BrickTransform!.Parent);
        Assert.Equal(Vector3.Zero, last.BrickTransform.LocalPosition);
        // The brick has already left the plate through RemoveLast, so removing it again changes
        // nothing and the other brick's slot stays in use.
        plate.Remove(last);
        Assert.Equal(1, plate.GetPlateUseCount());
    }

    [Fact]
    public void RemoveLast_on_an_empty_plate_gives_nothing()
    {
        BrickManager plate = Plate(2);
        // An empty plate returns null and the count stays at 0 instead of going negative.
        Assert.Null(plate.RemoveLast());
        Assert.Equal(0, plate.CountProperty.CurrentValue);
    }

    [Fact]
    public void A_restored_slot_gets_its_brick_in_place_without_a_flight()
    {
        BrickManager plate = Plate(4);
        BrickPlatePosInfo slot = plate.GetBrickPlatePosInfo()[2];
        slot.Transform.Rotation = Quat.Euler(0, 30, 0);

        Brick brick = plate.GetBrick(slot)!;
        // The steps give a flight time to show itself; the position must still equal the slot's
        // exactly.
        Host.Step(5);

        Assert.True(slot.Use);
        Assert.Equal(slot.Transform.Position, brick.BrickTransform!.Position);
        Assert.True(Quat.Angle(slot.Transform.Rotation, brick.BrickTransform.Rotation) < 0.01f);
        Assert.False(brick.IsFlying);
        // Filling slot 2 directly does not move the search for a free slot, which still begins at
        // index 0.
        Assert.Same(plate.GetBrickPlatePosInfo()[0], plate.GetBrick()!.PosInfo);
    }

    [Fact]
    public void Plate_colliders_switch_with_the_bricks_on_it()
    {
        BrickManager plate = Plate(3);
        Brick brick = plate.GetBrick()!;
        // The collider sits on the brick's model, so the plate has to switch it through the bricks
        // it holds.
        Collider collider = brick.BrickTransform!.GetComponent<Collider>()!;

        plate.ClosePlateCollider();
        Assert.False(collider.Enabled);
        plate.OpenPlateCollider();
        Assert.True(collider.Enabled);
    }

    /// <summary>The plate template's slot markers disappear in play; the slab stays.</summary>
    [Fact]
    public void The_plate_template_hides_its_slot_markers()
    {
        var copy = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!);
        BrickManager plate = copy.GetComponent<BrickManager>()!;

        Assert.Equal(BrickContent.SlotColumns * BrickContent.SlotRows, plate.Capacity);
        // The markers' renderers are already gone right after instantiation, with no host step,
        // yet the slot components remain and can still take a brick.
        Assert.All(plate.GetBrickPlatePosInfo(), s => Assert.Null(s.GetComponent<MeshRenderer>()));
        Assert.NotNull(copy.GetComponent<MeshRenderer>());
        Assert.NotNull(plate.GetBrick());
    }
}
