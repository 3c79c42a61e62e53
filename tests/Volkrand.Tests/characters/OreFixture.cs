using System.Numerics;

namespace Volkrand.Tests.Characters;

/// <summary>
/// The hub's ore set-up on its own: the three workers' hotspots at their hub homes, the loading place, the spare-pile
/// keeper, the hotspot switch, the first-play set-up and the status registry; optionally a camera rig showing an area.
/// </summary>
public abstract class OreTest : HostTest
{
    public static readonly Dictionary<string, Vector3> Homes = new()
    {
        ["Magnor"] = new Vector3(-84f, 2f, 32f),
        ["Plowbert"] = new Vector3(-58f, 2f, -14f),
        ["Liftra"] = new Vector3(42f, 2f, 24f),
    };

    protected OverviewCamera? Rig;

    protected OreTest(bool introDone = true)
    {
        if (introDone) TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
    }

    /// <summary>Builds the set-up as the hub does and runs its first frame.</summary>
    protected void BuildYards(OverviewCamera.SceneStatus? cameraShows = null)
    {
        World.Build(() =>
        {
            new GameObject(DinoManager.ObjectName).AddComponent<DinoManager>();
            if (cameraShows is not null) Rig = BuildRig();
            OreYards.Build(Homes);
        });
        if (Rig is not null && cameraShows is { } status) Rig.Status = status;
        Host.Step();
    }

    private static OverviewCamera BuildRig()
    {
        var rig = new GameObject("OverviewCamera");
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rig.Transform, false);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        main.AddComponent<Camera>();
        return rig.AddComponent<OverviewCamera>();
    }

    protected static OreTarget Target(string hero) => OreTask.Instance!.TargetOf(hero)!;

    protected static Ore Pile(string hero) => Target(hero).m_Ore!;

    protected static int Hidden(Ore ore) => ore.m_Ore!.Children.Take(ore.m_MaxOreAmount).Count(p => !p.GameObject.ActiveSelf);

    protected static DinoStatus Status(string hero) => DinoManager.Instance.GetDinoStatus(hero);

    protected static OreHotspot Hotspot(string hero) => OreHotspotMgr.Instance!.m_DicHotspot[hero];

    protected static bool Shown(OreHotspot hotspot) => hotspot.m_Collider!.Enabled && hotspot.m_Animator!.GetBool(OreHotspot.ActionBool);

    protected static OrePrefs.OresInfo Stored() =>
        Assert.IsType<OrePrefs.OresInfo>(PlayerNotes.OpenNote(PlayerNoteName.OrePrefs).GetObject(OrePrefs.m_OresInfoKey));

    protected void Use(string hero, int times)
    {
        for (int i = 0; i < times; i++) OreTask.Instance!.UseOre(hero);
    }
}
