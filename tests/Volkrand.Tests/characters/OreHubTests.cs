using System.Numerics;

namespace Volkrand.Tests.Characters;

/// <summary>The ore set-up as the hub scene builds it: a pile on every worker's hotspot, each beside its worker.</summary>
public class OreHubTests : HubHostTest
{
    [Fact]
    public void The_hub_puts_a_pile_beside_each_worker_that_uses_ore()
    {
        foreach (string name in OreTask.HotspotNames)
            Assert.NotNull(GameObject.Find(OreYards.OreTaskName + "/" + name));
        Assert.NotNull(GameObject.Find(OreYards.LoadHotspotName));
        Assert.NotNull(GameObject.Find("OreManager/Load/LoadPos"));
        foreach ((string hero, _, _, _) in OreYards.Workers)
        {
            Ore pile = OreTask.Instance!.TargetOf(hero)!.m_Ore!;
            Vector3 worker = GameObject.FindWithTag(hero)!.Transform.Position;
            Assert.InRange(Vector3.Distance(worker, pile.Transform.Position), 6f, 25f);
        }
        Assert.Equal(3, EngineObject.FindObjectsOfType<Ore>().Count);
    }
}
