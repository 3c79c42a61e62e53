using System.Numerics;
using Volkrand.Telescopic;

namespace Volkrand;

/// <summary>
/// Pebbit's own objects in his area scene: his working animator, the trigger that carries his ore run, the
/// invalid-area counter with the areas where his pose is not saved, his empty bed (a real pile rides on its carry point) and the hub's ore-warning panel with
/// one sign per worker that uses ore.
/// </summary>
public static class PebbitArea
{
    public const string MissionTriggerName = "OreMissionTrigger";
    public const string WarningCanvasName = "PebbitOreWarningUI";
    public const string WarningPanelName = "OreWarnings";
    public const string SignPrefix = "_";
    public const string SignIcon = "Hero", SignHighlight = "Ore", SignMark = "Mark";
    public static readonly Vector2 SignSize = new(150f, 150f);

    /// <summary>The trigger that finds the ore places: the bed's footprint, a little above the ground.</summary>
    private static readonly Vector3 MissionTriggerSize = new(5f, 4f, 9f), MissionTriggerCenter = new(0f, 3f, 0f);

    public static void Build(GameObject model, PebbitManager manager)
    {
        model.AddComponent<Pebbit>();
        model.AddComponent<PebbitPosCheck>();
        if (model.GetComponentInChildren<HeroRig>(true) is { } rig) PebbitAnimation.Attach(rig);
        else Log.Error($"PebbitArea: '{model.Name}' has no rig; he has no working animator");
        model.Transform.FindDeep(PebbitModel.BedOre)?.GameObject.SetActive(false);
        manager.m_LoadTarget = model.Transform.FindDeep(PebbitModel.LoadTarget);

        var trigger = new GameObject(MissionTriggerName);
        trigger.Transform.SetParent(model.Transform, false);
        BoxCollider box = trigger.AddComponent<BoxCollider>();
        box.Size = MissionTriggerSize;
        box.Center = MissionTriggerCenter;
        box.IsTrigger = true;
        trigger.AddComponent<OreMission>();

        BuildInvalidAreas();
        BuildWarnings();
    }

    /// <summary>
    /// A pose saved inside an ore place would start a mission the moment his area opens again, so each place carries
    /// an area of its own size where his pose is not saved.
    /// </summary>
    public static void BuildInvalidAreas()
    {
        if (OreHotspotMgr.Instance is not { } hotspots)
        {
            Log.Warn("PebbitArea: no ore hotspots in the hub; Pebbit's pose is saved anywhere");
            return;
        }
        foreach (OreHotspot hotspot in hotspots.m_OreHotspot)
        {
            if (!EngineObject.Alive(hotspot) || hotspot.GetComponent<BoxCollider>() is not { } place) continue;
            var area = new GameObject(PebbitPosCheck.InvalidAreaName);
            area.Transform.SetParent(hotspot.Transform, false);
            BoxCollider box = area.AddComponent<BoxCollider>();
            box.Size = place.Size;
            box.Center = place.Center;
            box.IsTrigger = true;
        }
    }

    /// <summary>The warning panel: a row at the top left, below the areas' back button, that closes toward its start as signs leave.</summary>
    public static PebbitOreWarning BuildWarnings()
    {
        Canvas canvas = UiFactory.Canvas(WarningCanvasName, 5);
        RectTransform row = UiFactory.Rect(WarningPanelName, canvas.Transform, new Vector2(600f, SignSize.Y + 20f),
            new Vector2(330f, -260f), new Vector2(0f, 1f));
        var signs = new List<GameObject>();
        foreach (Hero hero in Heroes.Workers)
            if (OreYards.Workers.Any(w => w.Hero == hero.Key)) signs.Add(Sign(row.Transform, hero));
        TelescopicLayoutGroup group = row.GameObject.AddComponent<TelescopicLayoutGroup>();
        group.ChildAlignment = TextAnchor.UpperLeft;
        group.Spacing = 16f;
        group.Padding = new RectOffset { Left = 10, Right = 10, Top = 10, Bottom = 10 };
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        DynamicTelescopicUI slide = row.GameObject.AddComponent<DynamicTelescopicUI>();
        slide.speed = 400f;
        PebbitOreWarning warning = row.GameObject.AddComponent<PebbitOreWarning>();
        warning.m_WarningSigns = signs.ToArray();
        warning.m_DynamicTelescopicUI = slide;
        return warning;
    }

    /// <summary>A sign: the worker's colour with an empty bowl (child 0), a golden nugget that blinks (child 1) and a "!".</summary>
    private static GameObject Sign(Transform row, Hero hero)
    {
        Image plate = UiFactory.Rect(SignPrefix + hero.Key, row, SignSize).GameObject.AddComponent<Image>();
        plate.Sprite = Sprites.ToyButton(SignSize, hero.Colour, Palette.UiText, 34f);
        plate.RaycastTarget = false;
        Image icon = UiFactory.Rect(SignIcon, plate.Transform, new Vector2(96f, 44f), new Vector2(0f, -34f)).GameObject.AddComponent<Image>();
        icon.Sprite = Sprites.RoundedRect(new Vector2(96f, 44f), Palette.UiText, 20f);
        icon.RaycastTarget = false;
        Image nugget = UiFactory.Rect(SignHighlight, plate.Transform, new Vector2(74f, 74f), new Vector2(0f, 12f)).GameObject.AddComponent<Image>();
        nugget.Sprite = Sprites.Circle(74f, Palette.Ore);
        nugget.RaycastTarget = false;
        Text mark = UiFactory.Label(SignMark, plate.Transform, "!", new Vector2(60f, 80f), new Vector2(0f, 12f), 64f);
        mark.Color = Palette.UiText;
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }
}
