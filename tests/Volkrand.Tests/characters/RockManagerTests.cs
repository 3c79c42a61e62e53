/*
 * Checks the registry that keeps rocks in pools by owner and size. AddRock stamps the rock's
 * RockInfo and puts it into the pool for that pair, evicting the oldest when the pool is full;
 * RemoveRock takes it out and clears the owner. Pools publish their count as an observable
 * property, which must agree with the plain count. Evicted rocks are destroyed, so tests that look
 * at IsAlive step the host first. The last tests cover the life of the registry object and the
 * rocks it creates itself.
 */
using R3;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters;

public class RockManagerTests : HostTest
{
    /// <summary>
    /// RockInfo is the component that the registry stamps with owner and size; these tests need no
    /// collider or body.
    /// </summary>
    private static GameObject NewRock(string name = "Rock")
    {
        var go = new GameObject(name);
        go.AddComponent<RockInfo>();
        return go;
    }

    /// <summary>Every pool holds its capacity; one more rock destroys the oldest and the count stays at the capacity.</summary>
    [Theory]
    [InlineData(Assign.Magnor, RockSize.Large, 5)]
    [InlineData(Assign.Plowbert, RockSize.Large, 5)]
    [InlineData(Assign.Plowbert, RockSize.Medium, 30)]
    [InlineData(Assign.Munchor, RockSize.Medium, 30)]
    [InlineData(Assign.None, RockSize.Medium, 10)]
    [InlineData(Assign.None, RockSize.Small, 10)]
    [InlineData(Assign.MovableObject, RockSize.Large, 30)]
    public void A_full_pool_destroys_its_oldest_rock(Assign assign, RockSize size, int capacity)
    {
        RockManager registry = RockManager.Instance;
        // One rock more than fits. With a capacity of 5, Rock0 to Rock4 fill the pool and Rock5
        // pushes out Rock0, which leaves Rock1 to Rock5 in that order.
        var rocks = Enumerable.Range(0, capacity + 1).Select(i => NewRock($"Rock{i}")).ToList();
        foreach (GameObject rock in rocks.Take(capacity)) registry.AddRock(assign, size, rock);
        Assert.True(registry.Full(assign, size));

        registry.AddRock(assign, size, rocks[^1]);
        // Destruction takes effect with the step, so IsAlive is read after it.
        Host.Step();

        Assert.Equal(capacity, registry.GetRockCount(assign, size));
        Assert.Equal(capacity, registry.GetPool(assign, size)!.CountProperty.CurrentValue);
        Assert.False(rocks[0].IsAlive);
        Assert.True(rocks[1].IsAlive);
        Assert.Equal(rocks.Skip(1), registry.GetAllRock(assign, size)!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_made_with_no_room_holds_one_rock(int capacity)
    {
        // Zero and negative capacities count as 1: the first rock fills the pool and the second
        // evicts it.
        var pool = new RockPool(capacity);
        GameObject first = NewRock(), second = NewRock();
        pool.AddItem(first);
        Assert.True(pool.Full());
        pool.AddItem(second);
        Host.Step();
        Assert.Equal([second], pool.Rocks);
        Assert.False(first.IsAlive);
    }

    /// <summary>Pairs without a pool change nothing and answer as if nothing were there (Full and Empty both false).</summary>
    [Theory]
    [InlineData(Assign.Munchor, RockSize.Large)]
    [InlineData(Assign.None, RockSize.Large)]
    [InlineData(Assign.Magnor, RockSize.Medium)]
    [InlineData(Assign.Magnor, RockSize.Small)]
    [InlineData(Assign.Plowbert, RockSize.Small)]
    [InlineData(Assign.Munchor, RockSize.Small)]
    [InlineData((Assign)9, RockSize.Large)]
    [InlineData(Assign.MovableObject, (RockSize)5)]
    public void Pairs_without_a_pool_are_ignored(Assign assign, RockSize size)
    {
        RockManager registry = RockManager.Instance;
        GameObject rock = NewRock();
        // The stamp is set beforehand to show that neither call touches it. For a pair that has a
        // pool, AddRock would overwrite the owner and RemoveRock would clear it.
        rock.GetComponent<RockInfo>()!.m_Assign = Assign.Plowbert;

        registry.AddRock(assign, size, rock);
        registry.RemoveRock(assign, size, rock);

        Assert.Equal(Assign.Plowbert, rock.GetComponent<RockInfo>()!.m_Assign);
        Assert.Equal(0, registry.GetRockCount(assign, size));
        // The answer is null and not an empty list, so a caller that loops over the rocks of an
        // arbitrary pair must check for it.
        Assert.Null(registry.GetAllRock(assign, size));
        Assert.False(registry.Full(assign, size));
        // Empty is false although the count is 0, so for such pairs it does not mean that a rock
        // is there.
        Assert.False(registry.Empty(assign, size));
    }

    [Theory]
    [InlineData(RockSize.Large)]
    [InlineData(RockSize.Medium)]
    [InlineData(RockSize.Small)]
    public void Movable_objects_take_any_size(RockSize size)
    {
        // The size does not choose a pool for this owner; the three sizes end up in the same one.
        RockManager.Instance.AddRock(Assign.MovableObject, size, NewRock());
        Assert.Equal(1, RockManager.Instance.MovableObjects.Count);
    }

    /// <summary>The throw, drill and island hand-overs move a rock pool to pool; each count announces every change.</summary>
    [Fact]
    public void Hand_overs_move_rocks_and_raise_the_counts()
    {
        RockManager registry = RockManager.Instance;
        var magnorCounts = new List<int>();
        var plowbertCounts = new List<int>();
        var munchorCounts = new List<int>();
        // A subscriber receives the current value at once, which is why the expected lists begin
        // with 0.
        registry.MagnorRocks.CountProperty.Subscribe(magnorCounts.Add);
        registry.PlowbertLargeRocks.CountProperty.Subscribe(plowbertCounts.Add);
        registry.MunchorMediumRocks.CountProperty.Subscribe(munchorCounts.Add);
        GameObject large = NewRock("Large"), medium = NewRock("Medium");

        registry.AddRock(Assign.Magnor, RockSize.Large, large);
        // A hand-over is a remove followed by an add. In this order the stamp ends up with the new
        // owner; the other way round the remove would clear it again.
        registry.RemoveRock(Assign.Magnor, RockSize.Large, large);
        registry.AddRock(Assign.Plowbert, RockSize.Large, large);
        RockInfo stamp = large.GetComponent<RockInfo>()!;
        Assert.Equal((Assign.Plowbert, RockSize.Large), (stamp.m_Assign, stamp.m_Size));

        registry.RemoveRock(Assign.Plowbert, RockSize.Large, large);
        registry.AddRock(Assign.Plowbert, RockSize.Medium, medium);
        registry.RemoveRock(Assign.Plowbert, RockSize.Medium, medium);
        registry.AddRock(Assign.Munchor, RockSize.Medium, medium);

        Assert.Equal([0, 1, 0], magnorCounts);
        // This list follows the large pool alone, so the medium rock passing through Plowbert's
        // other pool leaves no trace in it.
        Assert.Equal([0, 1, 0], plowbertCounts);
        Assert.Equal([0, 1], munchorCounts);
        // Removing clears the owner but leaves the size as it was last stamped.
        Assert.Equal((Assign.None, RockSize.Large), (stamp.m_Assign, stamp.m_Size));
        Assert.Equal(Assign.Munchor, medium.GetComponent<RockInfo>()!.m_Assign);
    }

    [Fact]
    public void Removing_a_rock_that_is_not_there_still_frees_its_owner()
    {
        GameObject rock = NewRock();
        rock.GetComponent<RockInfo>()!.m_Assign = Assign.Munchor;
        // The rock was never in this pool, and its stamp names another owner, yet the call still
        // sets the owner to None.
        RockManager.Instance.RemoveRock(Assign.Plowbert, RockSize.Medium, rock);
        Assert.Equal(Assign.None, rock.GetComponent<RockInfo>()!.m_Assign);
    }

    [Fact]
    public void The_same_rock_added_twice_makes_two_entries()
    {
        GameObject rock = NewRock();
        RockManager.Instance.AddRock(Assign.Magnor, RockSize.Large, rock);
        // The registry does not look for duplicates, so one rock can take two of the pool's five
        // places.
        RockManager.Instance.AddRock(Assign.Magnor, RockSize.Large, rock);
        Assert.Equal(2, RockManager.Instance.GetRockCount(Assign.Magnor, RockSize.Large));
    }

    /// <summary>A rock destroyed elsewhere does not cost a live rock its place when the pool fills.</summary>
    [Fact]
    public void A_destroyed_entry_does_not_evict_a_live_rock()
    {
        RockManager registry = RockManager.Instance;
        var rocks = Enumerable.Range(0, 5).Select(i => NewRock($"Rock{i}")).ToList();
        foreach (GameObject r in rocks) registry.AddRock(Assign.Magnor, RockSize.Large, r);
        // The pool is full with five entries and the third one dies. The sixth rock then takes the
        // dead entry's place, so the oldest live rock stays and the count remains 5.
        EngineObject.Destroy(rocks[2]);
        Host.Step();

        registry.AddRock(Assign.Magnor, RockSize.Large, NewRock("Sixth"));
        Host.Step();

        Assert.True(rocks[0].IsAlive);
        Assert.Equal(5, registry.GetRockCount(Assign.Magnor, RockSize.Large));
        Assert.DoesNotContain(rocks[2], registry.GetAllRock(Assign.Magnor, RockSize.Large)!);
    }

    [Fact]
    public void The_registry_is_found_or_made_by_name_and_releases_the_chain_when_destroyed()
    {
        var placed = new GameObject(RockManager.ObjectName);
        RockManager registry = RockManager.Instance;
        // An existing object with the expected name is used as the home of the registry, and no
        // second one is made.
        Assert.Same(placed, registry.GameObject);
        GameObject rock = NewRock();
        registry.AddRock(Assign.Munchor, RockSize.Medium, rock);

        EngineObject.Destroy(placed);
        Host.Step();

        // The pools are emptied when the registry goes, but the rocks themselves stay alive. The
        // next use of Instance gives a new registry, so a reference held from before is out of
        // date.
        Assert.Equal(0, registry.MunchorMediumRocks.CountProperty.CurrentValue);
        Assert.True(rock.IsAlive);
        Assert.NotSame(registry, RockManager.Instance);
    }

    /// <summary>A created set of medium rocks registers its direct children for Plowbert, never the set itself.</summary>
    [Fact]
    public void Creating_a_smashed_set_registers_its_children()
    {
        var template = (GameObject)Engine.Assets.Resources.Load(RockContent.Folder + RockContent.SmashedSetName)!;
        GameObject set = RockManager.Instance.CreateRock(new System.Numerics.Vector3(4, 0, 2), template, Assign.Plowbert, RockSize.Medium)!;

        List<GameObject> registered = RockManager.Instance.GetAllRock(Assign.Plowbert, RockSize.Medium)!;
        // The set is just a container. Its direct children are registered in their own order, and
        // they get the owner's stamp.
        Assert.Equal(set.Transform.Children.Select(c => c.GameObject), registered);
        Assert.DoesNotContain(set, registered);
        Assert.All(registered, r => Assert.Equal(Assign.Plowbert, r.GetComponent<RockInfo>()!.m_Assign));
    }

    [Fact]
    public void Other_pairs_create_without_registering()
    {
        var template = (GameObject)Engine.Assets.Resources.Load(RockContent.Folder + "A06_SmallRocks_LRG_A")!;
        // For this pair CreateRock leaves the pool as it was, so a caller who wants the rock
        // counted must call AddRock too.
        RockManager.Instance.CreateRock(System.Numerics.Vector3.Zero, template, Assign.Magnor, RockSize.Large);
        Assert.Equal(0, RockManager.Instance.GetRockCount(Assign.Magnor, RockSize.Large));
    }
}
