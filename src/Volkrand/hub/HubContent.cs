using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>The hub scene "Overview": the island, its characters, the camera rig with its borders and spots, the tap triggers and the hub's managers.</summary>
public static class HubContent
{
    public const string SceneName = "Overview";
    public const float FieldOfView = 30f;
    private const float OverviewPitch = 55f;

    /// <summary>
    /// Where each area's camera spot looks from: the area's centre (where its tap trigger sits), the compass heading the
    /// camera looks along, the pitch, the zoom, the trigger's size, and how far before the centre the spot's point stands.
    /// Wrenlo's zoom is held at a close 6, so his spot stands back to frame him whole.
    /// </summary>
    private static readonly (string Trigger, OverviewCamera.SceneStatus Status, Vector3 Point, float Heading, float Pitch, float Zoom, Vector3 TriggerSize, float Stand)[] Areas =
    [
        ("MagnorTapTrigger", OverviewCamera.SceneStatus.Magnor, new Vector3(-86f, 8f, 34f), 330f, 35f, 62f, new Vector3(26f, 26f, 24f), 0f),
        ("PlowbertTapTrigger", OverviewCamera.SceneStatus.Plowbert, new Vector3(-58f, 4f, -14f), 20f, 40f, 80f, new Vector3(26f, 18f, 26f), 0f),
        ("MunchorTapTrigger", OverviewCamera.SceneStatus.Munchor, new Vector3(6f, 6f, -10f), 0f, 42f, 95f, new Vector3(24f, 18f, 24f), 0f),
        ("LiftraTapTrigger", OverviewCamera.SceneStatus.Liftra, new Vector3(52f, 8f, 30f), 20f, 38f, 105f, new Vector3(36f, 30f, 30f), 0f),
        ("WrenloTapTrigger", OverviewCamera.SceneStatus.Wrenlo, new Vector3(72f, 6f, -66f), 0f, 12f, 6f, new Vector3(16f, 18f, 16f), 30f),
        ("VexorTapTrigger", OverviewCamera.SceneStatus.Vexro, new Vector3(-32f, 8f, 64f), 10f, 35f, 110f, new Vector3(22f, 22f, 22f), 0f),
    ];

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(SceneName, Build);

    public static void Build(Scene scene)
    {
        HubPicking.Install();
        SetUpLight();
        IslandBuilder.Build();
        IslandGround.Build();
        Dictionary<string, GameObject> heroes = PlaceCharacters();
        OverviewCamera rig = BuildRig();
        BuildTriggers(heroes);
        BuildCanvases();
        BuildManagers(heroes);
        DrivingContent.Build(null);
        PlowbertVehicle.Install(heroes["Plowbert"], null);
        MunchorVehicle.Install(heroes["Munchor"], null);
        PebbitVehicle.Install(heroes["Pebbit"], null);
        HubAreas.AddToHub();
        new GameObject("HubStart").AddComponent<HubStart>();
        MenuContent.BuildHubMenus();
        rig.m_BorderLeft = Marker("Border_Left", new Vector3(-70f, 0f, 0f));
        rig.m_BorderRight = Marker("Border_Right", new Vector3(92f, 0f, 0f));
        rig.m_BorderDown = Marker("Border_Down", new Vector3(0f, 0f, -50f));
        rig.m_BorderUp = Marker("Border_Up", new Vector3(0f, 0f, 50f));
    }

    private static void SetUpLight()
    {
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        sun.Transform.EulerAngles = new Vector3(55f, -40f, 0f);
        RenderSettings.AmbientSkyColor = Palette.AmbientSky;
        RenderSettings.AmbientGroundColor = Palette.AmbientGround;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Palette.SkyHorizon;
        RenderSettings.FogDensity = 0.0011f;
    }

    private static Dictionary<string, GameObject> PlaceCharacters()
    {
        int car = GameLayers.Of(GameLayers.Car);
        var placed = new Dictionary<string, GameObject>
        {
            ["Magnor"] = Place(MagnorModel.Build(null, car), new Vector3(-84f, IslandBuilder.GroundHeight, 32f), 215f),
            ["Plowbert"] = Place(PlowbertModel.Build(null, car), new Vector3(-58f, IslandBuilder.GroundHeight, -14f), 150f),
            ["Munchor"] = Place(MunchorModel.Build(null, car), new Vector3(6f, IslandBuilder.GroundHeight, -10f), 200f),
            ["Liftra"] = Place(LiftraModel.Build(null, car), new Vector3(42f, IslandBuilder.GroundHeight, 24f), 120f),
            ["Pebbit"] = Place(PebbitModel.Build(null, car), new Vector3(64f, IslandBuilder.GroundHeight, -29f), 235f),
            ["Wrenlo"] = Place(WrenloModel.Build(null, car), new Vector3(72f, 1.2f, -66f), 180f),
            ["Vexor"] = Place(VexorModel.Build(null, Layers.Default), new Vector3(-32f, IslandBuilder.GroundHeight, 64f), 170f),
        };
        foreach (GameObject hero in placed.Values)
        {
            BlobShadow blob = hero.AddComponent<BlobShadow>();
            blob.Radius = 9f;
            blob.GroundHeight = hero.Transform.Position.Y + 0.1f;
        }
        return placed;
    }

    private static GameObject Place(GameObject model, Vector3 position, float heading)
    {
        model.Transform.Position = position;
        model.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        return model;
    }

    /// <summary>The rig: its parent holds the far borders per screen shape; "Vertical" turns; the main camera looks back along the pivot's forward.</summary>
    private static OverviewCamera BuildRig()
    {
        var root = new GameObject("OverviewCameraRoot");
        var rigGo = new GameObject("OverviewCamera");
        rigGo.Transform.SetParent(root.Transform, false);
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rigGo.Transform, false);
        vertical.Transform.Rotation = SpotRotation(0f, OverviewPitch);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        main.Transform.LocalPosition = new Vector3(0f, 0f, 300f);
        main.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        Camera camera = main.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClipPlane = 3000f;
        camera.NearClipPlane = 1f;
        camera.BackgroundColor = Palette.SkyHorizon;
        main.AddComponent<AudioListener>();
        var borders = new GameObject("OverviewBorder");
        borders.Transform.SetParent(root.Transform, false);
        FarBorder(borders, "43", 40f, 30f);
        FarBorder(borders, "32", 34f, 28f);
        FarBorder(borders, "169", 28f, 26f);
        OverviewCamera rig = rigGo.AddComponent<OverviewCamera>();
        rig.m_OpenMove = true;
        rig.m_OpenRotate = true;
        rig.m_OpenBorder = true;
        return rig;
    }

    private static void FarBorder(GameObject borders, string aspect, float halfWidth, float halfDepth)
    {
        var group = new GameObject(aspect);
        group.Transform.SetParent(borders.Transform, false);
        Vector3 centre = OverviewPoint;
        Marker("Border_UpFar", centre + new Vector3(0f, 0f, halfDepth)).Transform.SetParent(group.Transform, true);
        Marker("Border_DownFar", centre - new Vector3(0f, 0f, halfDepth)).Transform.SetParent(group.Transform, true);
        Marker("Border_LeftFar", centre - new Vector3(halfWidth, 0f, 0f)).Transform.SetParent(group.Transform, true);
        Marker("Border_RightFar", centre + new Vector3(halfWidth, 0f, 0f)).Transform.SetParent(group.Transform, true);
    }

    private static readonly Vector3 OverviewPoint = new(2f, 0f, -3f);

    private static GameObject Marker(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>The pivot's rotation whose forward points from the looked-at point up and back to the camera.</summary>
    public static Quaternion SpotRotation(float heading, float pitch)
    {
        Vector3 look = Vector3.Transform(Vector3.UnitZ, Quat.Euler(pitch, heading, 0f));
        return Quat.LookRotation(-look, Vector3.UnitY);
    }

    private static Transform Spot(Transform parent, string name, Vector3 point, float heading, float pitch, float zoom)
    {
        var spot = new GameObject(name);
        spot.Transform.SetParent(parent, false);
        spot.Transform.Position = point;
        spot.Transform.Rotation = SpotRotation(heading, pitch);
        spot.Transform.LocalScale = new Vector3(1f, 1f, zoom);
        return spot.Transform;
    }

    private static void BuildTriggers(Dictionary<string, GameObject> heroes)
    {
        var targets = new GameObject("OverviewCameraTargets");
        var tapTriggers = new GameObject("TapTriggers");
        tapTriggers.Transform.SetParent(targets.Transform, false);
        var spots = new GameObject("Spots");
        spots.Transform.SetParent(targets.Transform, false);
        foreach ((string name, OverviewCamera.SceneStatus status, Vector3 point, float heading, float pitch, float zoom, Vector3 size, float stand) in Areas)
        {
            Transform spot = Spot(spots.Transform, name + "_Spot", point + Vector3.Transform(Vector3.UnitZ, SpotRotation(heading, pitch)) * stand, heading, pitch, zoom);
            var go = new GameObject(name) { Layer = Layers.Default };
            go.Transform.SetParent(tapTriggers.Transform, false);
            go.Transform.Position = point;
            Trigger(go, spot, status, size);
        }
        // Pebbit's trigger rides on his vehicle, so it is never hidden with the island's triggers.
        GameObject pebbit = heroes["Pebbit"];
        var pebbitTrigger = new GameObject("PebbitTapTrigger") { Layer = Layers.Default };
        pebbitTrigger.Transform.SetParent(pebbit.Transform, false);
        pebbitTrigger.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        Trigger(pebbitTrigger, Spot(spots.Transform, "PebbitTapTrigger_Spot", pebbit.Transform.Position + new Vector3(0f, 4f, 0f), 340f, 40f, 90f),
            OverviewCamera.SceneStatus.Pebbit, new Vector3(12f, 12f, 14f));
    }

    private static void Trigger(GameObject go, Transform spot, OverviewCamera.SceneStatus status, Vector3 size)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
        trigger.m_Target = spot;
        trigger.m_CameraStatus = status;
    }

    /// <summary>"DinoStatusUI" with the back button "Public/ToOverview", "PopupUI", and the Wrenlo entry button's group.</summary>
    private static void BuildCanvases()
    {
        Canvas status = UiFactory.Canvas("DinoStatusUI", 10);
        RectTransform publicGroup = UiFactory.Rect("Public", status.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Button back = UiFactory.Button("ToOverview", publicGroup.Transform, "", new Vector2(132f, 132f));
        RectTransform backRect = back.GetComponent<RectTransform>()!;
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0f, 1f);
        backRect.AnchoredPosition = new Vector2(96f, -96f);
        Image icon = UiFactory.Rect("Icon", back.Transform, new Vector2(72f, 72f)).GameObject.AddComponent<Image>();
        icon.Sprite = new IconSprite("Back", IconKind.Home, Palette.UiText);
        icon.RaycastTarget = false;
        var spotsRoot = new GameObject("ToOverview Spots");
        var chooser = back.GameObject.AddComponent<SetSwitchCameraTarget>();
        chooser.m_Target169 = Spot(spotsRoot.Transform, "Overview169", OverviewPoint, 0f, OverviewPitch, 300f);
        chooser.m_Target43 = Spot(spotsRoot.Transform, "Overview43", OverviewPoint + new Vector3(-8f, 0f, 4f), 0f, OverviewPitch + 4f, 300f);
        chooser.m_Target32 = Spot(spotsRoot.Transform, "Overview32", OverviewPoint + new Vector3(0f, 0f, 2f), 0f, OverviewPitch + 2f, 300f);
        chooser.m_Target = Spot(spotsRoot.Transform, "OverviewWide", OverviewPoint, 0f, OverviewPitch - 3f, 300f);
        SwitchCameraState toOverview = back.GameObject.AddComponent<SwitchCameraState>();
        toOverview.m_CameraStatus = OverviewCamera.SceneStatus.Overview;
        VisibleObject inAreas = status.GameObject.AddComponent<VisibleObject>();
        inAreas.displayOnStart = true;
        inAreas.inverse = true;
        inAreas.visibleScenes.AddRange([OverviewCamera.SceneStatus.Overview, OverviewCamera.SceneStatus.None, OverviewCamera.SceneStatus.CutScene, OverviewCamera.SceneStatus.Ending]);
        inAreas.targets.Add(back.GameObject);

        UiFactory.Canvas("PopupUI", 20);
        Canvas wrenlo = UiFactory.Canvas("WrenloEntryUI", 5);
        wrenlo.GameObject.AddComponent<CanvasGroup>();
    }

    private static void BuildManagers(Dictionary<string, GameObject> heroes)
    {
        DinoSceneManager switcher = new GameObject("DinoSceneManager").AddComponent<DinoSceneManager>();
        switcher.m_WrenloEnterButton = GameObject.Find("WrenloEntryUI")?.GetComponent<CanvasGroup>();
        new GameObject(DinoManager.ObjectName).AddComponent<DinoManager>();
        VexorManager vexor = new GameObject("VexorManager").AddComponent<VexorManager>();
        vexor.m_HideOnEnter.Add(GameObject.Find("Magnor Cliff"));
        vexor.m_PickLayers = GameLayers.Mask(GameLayers.Default, GameLayers.Boulder);
        vexor.m_OverviewPickLayers = Gestures.PickMask;
        HubAreas.BuildAudio();
        new GameObject("TutorialManager").AddComponent<TutorialManager>();
    }
}
