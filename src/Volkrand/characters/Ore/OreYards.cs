using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// The hub's ore set-up: the three workers' hotspots with their counters and pile places (under "OreTask"),
/// the loading place on the island's ore heap, the spare-pile keeper, the hotspot switch and the first-play set-up.
/// Each pile lies beside its worker's home, clear of its work; the hotspot where Pebbit parks to throw lies beside the pile
/// on the side he comes from.
/// </summary>
public static class OreYards
{
    public const string OreTaskName = "OreTask";
    public const string LoadHotspotName = "LoadHotspot_Default";
    public const string MarkerName = "HotspotMarker";
    public const string RingName = "Ring";

    /// <summary>Each worker's work actions per full pile, where its pile lies from its home, and where Pebbit parks from the pile.</summary>
    public static readonly (string Hero, int ActionLimit, Vector3 PileOffset, Vector3 ParkOffset)[] Workers =
    [
        // Magnor's island has no road: Pebbit parks on the tip of Plowbert's yard and throws the pile across the water.
        ("Magnor", 10, new Vector3(-7f, 0f, -9f), new Vector3(21f, 0f, -25f)),
        ("Plowbert", 10, new Vector3(-11f, 0f, -3f), new Vector3(0f, 0f, -9f)),
        ("Liftra", 12, new Vector3(2f, 0f, 20f), new Vector3(-9f, 0f, -3f)),
    ];

    /// <summary>The island's ore heap, where Pebbit is loaded; a new pile appears on its top.</summary>
    public static readonly Vector3 LoadPlace = new(84f, 2.6f, -20f);
    public static readonly Vector3 LoadPosOffset = new(0f, 7.5f, 1f);

    private static readonly Vector3 HotspotSize = new(11f, 6f, 11f);

    /// <summary>
    /// Builds the set-up around the workers' homes (hero key → home position). Call it from a scene's build, as the hub
    /// does: the hotspot switch wakes, and files its hotspots, after the build has handed them over.
    /// </summary>
    public static void Build(IReadOnlyDictionary<string, Vector3> homes)
    {
        var task = new GameObject(OreTaskName);
        var hotspots = new List<OreHotspot>();
        var areas = new List<GameObject>();
        foreach ((string hero, int limit, Vector3 offset, Vector3 park) in Workers)
        {
            if (!homes.TryGetValue(hero, out Vector3 home))
            {
                Log.Error($"OreYards: no home for '{hero}'; its ore hotspot is not built");
                continue;
            }
            GameObject hotspot = WorkerHotspot(task.Transform, hero, limit, home + offset, home + offset + park);
            hotspots.Add(hotspot.GetComponent<OreHotspot>()!);
            areas.Add(hotspot);
        }
        task.AddComponent<OreTask>();

        var manager = new GameObject("OreManager");
        manager.Transform.Position = LoadPlace;
        Node(manager.Transform, OreManager.OresParentName, Vector3.Zero);
        Node(Node(manager.Transform, "Load", Vector3.Zero).Transform, "LoadPos", LoadPosOffset);
        manager.AddComponent<OreManager>();

        GameObject load = Hotspot(null, LoadHotspotName, OreHotspotMgr.PebbitKey, new Vector3(LoadPlace.X - 13f, IslandBuilder.GroundHeight, LoadPlace.Z - 2f));
        // Pebbit's area gives the loading place its pile place, the carry point on his bed.
        load.AddComponent<OreTarget>().m_HeroName = OreHotspotMgr.PebbitKey;
        hotspots.Add(load.GetComponent<OreHotspot>()!);

        new GameObject("OreHotspotMgr").AddComponent<OreHotspotMgr>().m_OreHotspot = hotspots;
        new GameObject("OreInit").AddComponent<OreInit>().m_UnloadArea = areas;
    }

    private static GameObject WorkerHotspot(Transform parent, string hero, int limit, Vector3 pile, Vector3 park)
    {
        GameObject hotspot = Hotspot(parent, hero + "_Hotspot_Default", hero, park);
        GameObject place = Node(hotspot.Transform, hero + "_UnloadTarget", Vector3.Zero);
        place.Transform.Position = pile;
        OreTarget target = hotspot.AddComponent<OreTarget>();
        target.m_HeroName = hero;
        target.m_ActionLimit = limit;
        target.m_Target = place.Transform;
        return hotspot;
    }

    /// <summary>A trigger Pebbit drives into, with a ring on the ground that pulses while the place takes ore.</summary>
    private static GameObject Hotspot(Transform? parent, string name, string hero, Vector3 position)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = HotspotSize;
        box.Center = new Vector3(0f, HotspotSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
        GameObject marker = Node(go.Transform, MarkerName, new Vector3(0f, 0.15f, 0f));
        GameObject ring = Part(marker.Transform, RingName, Vector3.Zero, b => b
            .Tint(Palette.UiRim).AddTorus(5f, 0.45f, 20, 4)
            .Tint(Palette.UiStarSlot).At(new Vector3(0f, -0.05f, 0f)).AddCylinder(4.7f, 0.08f, 20));
        // It lies flat and pulses: as a caster it would have the scenery's shadow map drawn again every frame.
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        marker.AddComponent<Animator>().Controller = MarkerController();
        OreHotspot hotspot = go.AddComponent<OreHotspot>();
        hotspot.m_HeroName = hero;
        return go;
    }

    private static AnimatorController MarkerController()
    {
        var c = new AnimatorController("OreHotspotMarker");
        c.AddBool(OreHotspot.ActionBool);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState off = sm.AddState("Off", new AnimationClip("Off", 1f, loop: true).Active(RingName, (0f, false)));
        AnimatorState on = sm.AddState("On", new AnimationClip("On", 1.2f, loop: true)
            .Active(RingName, (0f, true))
            .Scale(RingName, CurveInterpolation.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.12f, 1f, 1.12f)), (1.2f, Vector3.One)));
        sm.DefaultState = off;
        off.AddTransition(on).If(OreHotspot.ActionBool);
        on.AddTransition(off).IfNot(OreHotspot.ActionBool);
        return c;
    }
}
