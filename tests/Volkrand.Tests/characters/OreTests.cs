/*
 * Checks how using ore turns into hidden pieces, worker statuses, spare piles and visible
 * hotspots. OreUseTests binds one small hand-built pile to a counter, so piece and limit counts
 * can be chosen freely. The other two classes build the full yards through the fixture, where an
 * emptied pile also reaches the status registry, the spare-pile keeper and the hotspot switch. The
 * camera status given to BuildYards matters there, because an emptied pile's hotspot is switched
 * on while the camera shows Pebbit but not while it shows Magnor.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters;

/// <summary>
/// Hidden pieces follow actions * pieces / limit, truncated. Below the limit that share is less
/// than the piece count, so at least one piece stays until the last action.
/// </summary>
public class OreUseTests : HostTest
{
    /// <summary>A pile of <paramref name="pieces"/> pieces (and the last child that always stays) bound to a counter of <paramref name="limit"/>.</summary>
    private static (Ore Ore, OreTarget Target) SmallPile(int pieces, int limit)
    {
        Ore ore = null!;
        OreTarget target = null!;
        World.Current.Build(() =>
        {
            new GameObject(DinoManager.ObjectName).AddComponent<DinoManager>();
            var hotspot = new GameObject("Magnor_Hotspot_Default");
            var place = new GameObject("Magnor_UnloadTarget");
            place.Transform.SetParent(hotspot.Transform, false);
            target = hotspot.AddComponent<OreTarget>();
            target.m_HeroName = "Magnor";
            target.m_ActionLimit = limit;
            target.m_Target = place.Transform;
            var root = new GameObject("Ore");
            root.Transform.SetParent(place.Transform, false);
            var group = new GameObject("BindGroup");
            group.Transform.SetParent(root.Transform, false);
            var bind = new GameObject("BindPos");
            bind.Transform.SetParent(group.Transform, false);
            foreach (string end in new[] { "FallDownEndPos", "ThrowUpEndPos" }) new GameObject(end).Transform.SetParent(group.Transform, false);
            var holder = new GameObject("OreGroup");
            holder.Transform.SetParent(root.Transform, false);
            // The <= makes one child more than there are pieces: for 5 pieces, Piece_0 to Piece_5.
            // An emptied pile therefore ends at index 5 with six children.
            for (int i = 0; i <= pieces; i++) new GameObject("Piece_" + i).Transform.SetParent(holder.Transform, false);
            ore = root.AddComponent<Ore>();
            ore.m_Ore = holder.Transform;
            ore.m_BindTrans = bind.Transform;
        });
        // Binds the pile to the counter with 0 actions used. It runs after the build, when the
        // limit, the target place and the piece holder are filled in.
        ore.CanUse(target.GameObject, 0);
        return (ore, target);
    }

    /// <summary>
    /// Counts over all children, the last one included, unlike the fixture's version, which looks
    /// at the first m_MaxOreAmount. A wrongly hidden last child would thus show up as one too many.
    /// </summary>
    private static int Hidden(Ore ore) => ore.m_Ore!.Children.Count(p => !p.GameObject.ActiveSelf);

    /// <summary>Pieces hidden after a number of actions: the share truncated, one piece kept until the very last action.</summary>
    [Theory]
    [InlineData(5, 10, 1, 0)]
    [InlineData(5, 10, 9, 4)]
    [InlineData(5, 4, 1, 1)]
    [InlineData(5, 4, 2, 2)]
    [InlineData(5, 4, 3, 3)]
    [InlineData(5, 3, 2, 3)]
    [InlineData(5, 100, 99, 4)]
    [InlineData(10, 12, 11, 9)]
    public void Actions_hide_the_share_used(int pieces, int limit, int actions, int hidden)
    {
        (Ore ore, OreTarget target) = SmallPile(pieces, limit);
        // Traced: 9 of 10 actions on 5 pieces give 4.5, so 4 are hidden; 2 of 3 give 3.33, so 3;
        // 99 of 100 give 4.95, still 4, which leaves one piece.
        for (int i = 0; i < actions; i++) target.UseOre();

        Assert.Equal(hidden, Hidden(ore));
        Assert.Equal(hidden, ore.m_CurrentOreIndex);
        Assert.Equal(pieces - hidden, ore.GetCurrentOreAmount());
        Assert.Same(ore, target.m_Ore);
        Assert.True(ore.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With a limit of 1 the first action is also the last, so the index has to go from 0 to 5 in a
    /// single step.
    /// </summary>
    [Theory]
    [InlineData(5, 10)]
    [InlineData(5, 4)]
    [InlineData(5, 1)]
    public void The_last_action_empties_the_pile_and_further_actions_change_nothing(int pieces, int limit)
    {
        (Ore ore, OreTarget target) = SmallPile(pieces, limit);
        for (int i = 0; i < limit; i++) target.UseOre();

        Assert.Equal(pieces, ore.m_CurrentOreIndex);
        Assert.Null(target.m_Ore);

        // The target has let go of its pile by now. One more action must neither fail on the
        // missing pile nor push the count past the limit.
        target.UseOre();
        Assert.Equal(limit, target.ActionCount);
    }

    [Fact]
    public void A_lowered_count_leaves_the_pieces_hidden()
    {
        (Ore ore, OreTarget target) = SmallPile(5, 10);
        for (int i = 0; i < 8; i++) target.UseOre();
        Assert.Equal(4, Hidden(ore));

        // Setting the count recomputes the index, 5 * 2 / 10 = 1, but shows no piece again. After
        // a lowered count the index and the number of hidden pieces can therefore differ, here 1
        // against 4.
        target.ActionCount = 2;

        Assert.Equal(4, Hidden(ore));
        Assert.Equal(1, ore.m_CurrentOreIndex);
        Assert.Equal(2, target.ActionCount);
    }

    /// <summary>
    /// Values outside 0 to the limit of 10 are pulled to the nearer end: -3 becomes 0 and 99
    /// becomes 10.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(99, 10)]
    public void Counts_are_kept_within_the_limit(int set, int expected)
    {
        (_, OreTarget target) = SmallPile(5, 10);
        target.ActionCount = set;
        Assert.Equal(expected, target.ActionCount);
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(2, 3)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    public void A_restored_amount_hides_the_first_pieces(int amount, int hidden)
    {
        (Ore ore, _) = SmallPile(5, 10);
        // The index is the piece count less the amount, kept within 0 to 5: amount 2 hides 3, -1
        // hides all 5, and 9 hides none.
        ore.SetCurrentOreAmount(amount);
        Assert.Equal(hidden, ore.m_CurrentOreIndex);
        Assert.Equal(hidden, Hidden(ore));
        Assert.All(ore.m_Ore!.Children.Take(hidden), p => Assert.False(p.GameObject.ActiveSelf));
    }
}

public class OreCounterTests : OreTest
{
    /// <summary>Starting a count at the limit puts only an Active worker out of ore.</summary>
    [Theory]
    [InlineData(DinoStatus.Active, DinoStatus.Ore)]
    [InlineData(DinoStatus.Paint, DinoStatus.Paint)]
    [InlineData(DinoStatus.Screw, DinoStatus.Screw)]
    public void Init_at_the_limit_turns_only_Active_into_Ore(DinoStatus before, DinoStatus after)
    {
        BuildYards();
        DinoManager.Instance.SetDinoStatus("Plowbert", before);
        // Paint and Screw have to survive this call, so a worker who needs something else does not
        // lose that status when a used-up count is loaded.
        Target("Plowbert").Init(Target("Plowbert").ActionLimit);
        Assert.Equal(after, Status("Plowbert"));
    }

    /// <summary>
    /// Unlike Init at the limit, emptying a pile by use sets Ore even on a worker whose status was
    /// Paint.
    /// </summary>
    [Theory]
    [InlineData(DinoStatus.Active)]
    [InlineData(DinoStatus.Paint)]
    public void An_emptied_pile_shows_its_hotspot_sets_Ore_and_goes_back_to_the_spares(DinoStatus before)
    {
        BuildYards(OverviewCamera.SceneStatus.Pebbit);
        DinoManager.Instance.SetDinoStatus("Magnor", before);
        // Kept now, because the target drops its reference once the pile is empty.
        Ore pile = Pile("Magnor");
        Assert.False(Shown(Hotspot("Magnor")));

        Use("Magnor", Target("Magnor").ActionLimit);

        Assert.True(Shown(Hotspot("Magnor")));
        Assert.Equal(DinoStatus.Ore, Status("Magnor"));
        Assert.Null(Target("Magnor").m_Ore);
        Assert.False(pile.GameObject.ActiveSelf);
        Assert.Equal(OreManager.OresParentName, pile.Transform.Parent!.Name);
        Assert.Equal(1, OreManager.Instance!.SpareCount);
    }

    /// <summary>
    /// The status change does not depend on the camera; only the hotspot does.
    /// </summary>
    [Fact]
    public void Away_from_Pebbit_an_emptied_pile_sets_Ore_but_leaves_the_hotspot_off()
    {
        BuildYards(OverviewCamera.SceneStatus.Magnor);
        Use("Magnor", Target("Magnor").ActionLimit);
        Assert.Equal(DinoStatus.Ore, Status("Magnor"));
        Assert.False(Shown(Hotspot("Magnor")));
    }

    [Fact]
    public void Each_action_restarts_the_piles_dust()
    {
        BuildYards();
        ParticleSystem dust = Assert.Single(Pile("Plowbert").m_Particle);
        Assert.False(dust.IsPlaying);
        Use("Plowbert", 1);
        Assert.True(dust.IsPlaying);
    }

    [Fact]
    public void Munchor_uses_no_ore()
    {
        BuildYards();
        string file = Path.Combine(DataDir, "VKD Data", "VKD_ORE.json");
        string before = File.ReadAllText(file);
        // ToArray takes the counts now. A lazy query would be evaluated after the uses and would
        // compare the new counts with themselves.
        var counts = OreYards.Workers.Select(w => Target(w.Hero).ActionCount).ToArray();

        Use("Munchor", 20);
        // Runs a frame so that a status change or write put off until the next update would be
        // noticed too.
        Host.Step();

        Assert.Equal(counts, OreYards.Workers.Select(w => Target(w.Hero).ActionCount).ToArray());
        Assert.Equal(DinoStatus.Active, Status("Munchor"));
        Assert.Equal(before, File.ReadAllText(file));
        Assert.DoesNotContain("Munchor", OreTask.Instance!.m_DinoOre.Keys);
    }

    [Fact]
    public void A_spare_pile_is_reused_full_at_the_load_place()
    {
        BuildYards();
        // Held so that the pile handed out later can be compared by reference: the spare must be
        // the same object, filled up again, not a new one.
        Ore emptied = Pile("Magnor");
        Use("Magnor", Target("Magnor").ActionLimit);

        Ore? taken = OreManager.Instance!.GetItem();

        Assert.Same(emptied, taken);
        Assert.True(taken!.GameObject.ActiveSelf);
        Assert.Equal(0, OreManager.Instance.SpareCount);
        Assert.Equal(0, taken.m_CurrentOreIndex);
        Assert.All(taken.m_Ore!.Children, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.True(Vector3.Distance(OreYards.LoadPlace + OreYards.LoadPosOffset, taken.Transform.Position) < 1e-4f);
        Assert.Equal(OreManager.OresParentName, taken.Transform.Parent!.Name);

        // The single spare is already taken, so this request has to be met with a new pile.
        Ore? fresh = OreManager.Instance.GetItem();
        Assert.NotNull(fresh);
        Assert.NotSame(taken, fresh);

        OreManager.Instance.RecoveryItem(fresh!);
        // Handing back the same pile twice must count once; otherwise two later requests could
        // receive the same object.
        OreManager.Instance.RecoveryItem(fresh!);
        Assert.Equal(1, OreManager.Instance.SpareCount);
    }

    /// <summary>A pile sent flying lands exactly on its target, wherever that lies from it.</summary>
    [Theory]
    [InlineData(true, 12f, 1.5f, -7f)]
    [InlineData(false, -9f, -0.5f, 4f)]
    public void A_flight_lands_on_its_target(bool fall, float dx, float dy, float dz)
    {
        BuildYards();
        Ore pile = OreManager.Instance!.GetItem()!;
        Host.Step();
        // The goal is measured from the piece holder, not from the pile's root, as the holder is
        // what the landing check looks at.
        Vector3 target = pile.m_Ore!.Position + new Vector3(dx, dy, dz);

        if (fall) pile.FallDown(target);
        else pile.ThrowUp(target);
        Host.StepSeconds(1.3f);

        Assert.True(Vector3.Distance(target, pile.m_Ore.Position) < 0.05f, $"landed at {pile.m_Ore.Position}, sent to {target}");
        // Completing the mission switches off the transform copying used in the flight. Two more
        // frames show that the pile then stays where it landed.
        pile.MissionComplete();
        Host.Step(2);
        Assert.True(Vector3.Distance(target, pile.m_Ore.Position) < 0.05f);
        Assert.All(pile.m_CopyTransform, c => Assert.False(c.Enabled));
    }
}

public class OreHotspotTests : OreTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with fresh yards and the
    /// camera on Pebbit.
    /// </summary>
    public OreHotspotTests() => BuildYards(OverviewCamera.SceneStatus.Pebbit);

    [Fact]
    public void Every_hotspot_starts_off()
    {
        Assert.All(OreHotspotMgr.Instance!.m_OreHotspot, h => Assert.False(Shown(h)));
        // One hotspot for each of the three workers plus Pebbit's own place.
        Assert.Equal(4, OreHotspotMgr.Instance.m_DicHotspot.Count);
    }

    /// <summary>Which hotspots show, by what Pebbit is doing: Magnor is out of ore, Plowbert broken, Liftra working.</summary>
    [Theory]
    [InlineData("none", "Pebbit")]
    [InlineData("idle", "Pebbit")]
    [InlineData("entering", "Pebbit")]
    [InlineData("loading", "Magnor")]
    [InlineData("carrying", "Magnor")]
    public void Show_all_picks_the_places_for_what_Pebbit_does(string pebbit, string shown)
    {
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Ore);
        DinoManager.Instance.SetDinoStatus("Plowbert", DinoStatus.Paint);
        if (pebbit != "none")
        {
            OreMission mission = new GameObject("OreMission").AddComponent<OreMission>();
            // "entering" sets m_OnLoad alone and still shows Pebbit's own place; "loading" needs
            // m_OnMission as well before Magnor's shows. "idle" leaves the flags false, and
            // "carrying" rests on HaveOre alone.
            mission.m_OnLoad = pebbit is "entering" or "loading";
            mission.m_OnMission = pebbit == "loading";
            mission.HaveOre = pebbit == "carrying";
        }

        OreHotspotMgr.Instance!.ShowAllHotspot();

        // Exactly one place may show. Plowbert and Liftra stay off in all five cases, since
        // neither has the status Ore.
        foreach (string hero in new[] { "Magnor", "Plowbert", "Liftra", "Pebbit" })
            Assert.Equal(hero == shown, Shown(Hotspot(hero)));

        OreHotspotMgr.Instance.HideAllHotspot();
        Assert.All(OreHotspotMgr.Instance.m_OreHotspot, h => Assert.False(Shown(h)));
    }

    [Fact]
    public void Switching_Pebbits_own_place_or_an_unknown_hero_changes_no_status()
    {
        OreHotspotMgr.Instance!.SetHotspotActive("Pebbit", true);
        OreHotspotMgr.Instance.SetHotspotActive("Munchor", true);
        // A dictionary lookup with a null key throws, so null has to be turned away before the
        // hotspot is looked up.
        OreHotspotMgr.Instance.SetHotspotActive(null, true);

        Assert.True(Shown(Hotspot("Pebbit")));
        Assert.Equal(DinoStatus.Active, Status("Pebbit"));
        Assert.Equal(DinoStatus.Active, Status("Munchor"));
    }
}
