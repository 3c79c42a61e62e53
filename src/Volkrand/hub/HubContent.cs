/*
 * Assembles the whole hub in code: Register files Build under the scene's name, and Build creates
 * the objects in one pass. Scenery and characters come first, then the camera rig, the tap
 * triggers and the canvases, and after them the managers, areas and menus. The helpers keep
 * nothing in fields; the cliff, the rig, the trigger dictionary and the back button are returned
 * to Build, which passes them on to the calls that need them. Camera views are stored as marker
 * transforms made by Spot, with their rotation from SpotRotation.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>The hub scene "Overview": the island, its characters, the camera rig with its borders and spots, the tap triggers and the hub's managers.</summary>
public static class HubContent
{
    public const string SceneName = "Overview";
    /// <summary>
    /// In degrees. From 300 away the view spans 2 × 300 × tan 15°, about 161 metres at the
    /// looked-at point, so a change here alters what the zoom distances show.
    /// </summary>
    public const float FieldOfView = 30f;
    private const float OverviewPitch = 55f;
    public const float HomeButtonSize = 150f;

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(SceneName, Build);

    public static void Build(Scene scene)
    {
        HubPicking.Install();
        SetUpLight();
        GameObject cliff = IslandBuilder.Build();
        IslandGround.Build();
        foreach (Hero hero in Heroes.All)
        {
            // Workers get no figure from this loop, though BuildTriggers still makes a tap trigger
            // for them.
            if (hero.IsWorker) continue;
            GameObject figure = HeroFigure.Place(hero);
            if (hero == Heroes.Vexor) figure.AddComponent<VexorCtrl>();
        }
        // The order follows the data: the camera tour needs the rig, Magnor's trigger and the
        // cliff, the managers need Wrenlo's entry group, and HubAreas needs the triggers and the
        // back button.
        OverviewCamera rig = BuildRig();
        Dictionary<Hero, GameObject> triggers = BuildTriggers();
        TutorialContent.AddCameraTour(rig, triggers[Heroes.Magnor], cliff);
        (CanvasGroup wrenloEntry, GameObject back) = BuildCanvases();
        BuildManagers(wrenloEntry, cliff);
        DrivingContent.Build(null);
        // Maps each worker's key to his home position; two workers with the same key would make
        // ToDictionary throw and stop the build.
        OreYards.Build(Heroes.Workers.ToDictionary(h => h.Key, h => h.Home));
        HubAreas.AddToHub(triggers, back);
        LetterCutSceneContent.Build();
        EndingContent.BuildHub();
        RewardPopUpContent.Build();
        new GameObject("HubStart").AddComponent<HubStart>();
        MenuContent.BuildHubMenus();
        // These four markers stay outside the rig's hierarchy, so moving the rig does not carry
        // its own limits along. They frame x from -70 to 92 and z from -50 to 50, and the rig has
        // no near borders until these lines run.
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
        // Fog thickens with distance and the overview looks from 300 away, so even a small
        // increase here veils the island.
        RenderSettings.FogDensity = 0.0011f;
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
        // The tag is what lets Camera.Main find this camera; without it HubPicking gets no ray and
        // picks nothing.
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        // The camera sits 300 out along the pivot's forward and is turned by 180 degrees to face
        // the pivot. With the pivot at the origin and a pitch of 55, that puts it about 246 up and
        // 172 back along z.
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

    /// <summary>
    /// Makes one group of four markers around OverviewPoint, named after the screen shape. For "43"
    /// the half sizes 40 and 30 give x from -38 to 42 and z from -33 to 27. The markers are placed
    /// in world space first and keep that position when they are parented.
    /// </summary>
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
        // The look direction is where the camera gazes, so the pivot needs its opposite. Heading 0
        // and pitch 55 give a gaze of about (0, -0.82, 0.57) and a pivot forward of (0, 0.82,
        // -0.57).
        Vector3 look = Vector3.Transform(Vector3.UnitZ, Quat.Euler(pitch, heading, 0f));
        return Quat.LookRotation(-look, Vector3.UnitY);
    }

    /// <summary>
    /// Packs a whole camera view into one transform: the looked-at point as position, the pivot's
    /// rotation, and the zoom distance in the z of the local scale. Resetting a spot's scale would
    /// therefore lose its zoom.
    /// </summary>
    private static Transform Spot(Transform parent, string name, Vector3 point, float heading, float pitch, float zoom)
    {
        var spot = new GameObject(name);
        spot.Transform.SetParent(parent, false);
        spot.Transform.Position = point;
        spot.Transform.Rotation = SpotRotation(heading, pitch);
        spot.Transform.LocalScale = new Vector3(1f, 1f, zoom);
        return spot.Transform;
    }

    /// <summary>
    /// A tap trigger per hero's area with the camera spot it flies to. Pebbit's trigger follows his vehicle once his
    /// area manager has it (a copy of the vehicle's pose), so it is never hidden with the island's triggers.
    /// </summary>
    private static Dictionary<Hero, GameObject> BuildTriggers()
    {
        var targets = new GameObject("OverviewCameraTargets");
        var tapTriggers = new GameObject("TapTriggers");
        tapTriggers.Transform.SetParent(targets.Transform, false);
        var spots = new GameObject("Spots");
        spots.Transform.SetParent(targets.Transform, false);
        var triggers = new Dictionary<Hero, GameObject>();
        foreach (Hero hero in Heroes.All)
        {
            AreaSpot area = hero.Spot;
            Vector3 centre = hero.AreaCentre;
            // The looked-at point is the area's centre moved by Stand towards the camera, not the
            // centre itself. With heading 0, pitch 55 and a Stand of 10 it lies about 8.2 higher
            // and 5.7 further back.
            Transform spot = Spot(spots.Transform, hero.TapTrigger + "_Spot",
                centre + Vector3.Transform(Vector3.UnitZ, SpotRotation(area.Heading, area.Pitch)) * area.Stand, area.Heading, area.Pitch, area.Zoom);
            var go = new GameObject(hero.TapTrigger) { Layer = Layers.Default };
            go.Transform.SetParent(tapTriggers.Transform, false);
            // A trigger that follows its hero stands at the hero and holds its box up over him.
            bool follows = hero == Heroes.Pebbit;
            go.Transform.Position = follows ? hero.Home : centre;
            // For a following trigger the offset goes into the box's centre instead of the
            // object's position, so the object can take over another pose and the box keeps its
            // place relative to it.
            Trigger(go, spot, hero.Status, area.TriggerSize, follows ? area.FromHome : Vector3.Zero);
            if (follows) go.AddComponent<CopyTransform>();
            triggers[hero] = go;
        }
        return triggers;
    }

    private static void Trigger(GameObject go, Transform spot, OverviewCamera.SceneStatus status, Vector3 size, Vector3 centre)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        // As a trigger the box does not block bodies that move through the area.
        box.IsTrigger = true;
        SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
        trigger.m_Target = spot;
        trigger.m_CameraStatus = status;
    }

    /// <summary>
    /// "DinoStatusUI" with the area back button "Public/ToOverview" and the overview's home button "Public/ToDummyPage"
    /// (both pressed by the back key too), "PopupUI", and the Wrenlo entry button's group; gives back the group and the back button.
    /// </summary>
    private static (CanvasGroup WrenloEntry, GameObject Back) BuildCanvases()
    {
        Canvas status = UiFactory.Canvas("DinoStatusUI", 10);
        RectTransform publicGroup = UiFactory.Rect("Public", status.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Button back = UiFactory.Button("ToOverview", publicGroup.Transform, "", new Vector2(132f, 132f));
        RectTransform backRect = back.GetComponent<RectTransform>()!;
        // Both anchors on (0, 1) pin the button to the top left corner, so the offset of 96 and
        // -96 moves it right and down whatever the screen size.
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0f, 1f);
        backRect.AnchoredPosition = new Vector2(96f, -96f);
        Image icon = UiFactory.Rect("Icon", back.Transform, new Vector2(72f, 72f)).GameObject.AddComponent<Image>();
        icon.Sprite = new IconSprite("Back", IconKind.Home, Palette.UiText);
        // Keeps the icon out of the UI raycast, so a press lands on the button's own graphic.
        icon.RaycastTarget = false;
        back.GameObject.AddComponent<BackButton>();
        Button home = MenuLook.RoundButton("ToDummyPage", publicGroup.Transform, HomeButtonSize, new Vector2(100f, -100f), Palette.UiButton, Palette.UiRim,
            new MenuIconSprite(MenuIcon.Home, Color.White, Palette.UiButton), new Vector2(0f, 1f));
        home.GameObject.AddComponent<UIClickAudio>();
        home.GameObject.AddComponent<BackButton>();
        var spotsRoot = new GameObject("ToOverview Spots");
        var chooser = back.GameObject.AddComponent<SetSwitchCameraTarget>();
        // The four overview spots share the zoom of 300, the distance the camera starts at, and
        // differ in pitch: 55, 59, 57 and 52 degrees. The "43" and "32" ones also shift the
        // looked-at point along z, from -3 to -5 and -1.
        chooser.m_Target169 = Spot(spotsRoot.Transform, "Overview169", OverviewPoint, 0f, OverviewPitch, 300f);
        chooser.m_Target43 = Spot(spotsRoot.Transform, "Overview43", OverviewPoint + new Vector3(0f, 0f, -2f), 0f, OverviewPitch + 4f, 300f);
        chooser.m_Target32 = Spot(spotsRoot.Transform, "Overview32", OverviewPoint + new Vector3(0f, 0f, 2f), 0f, OverviewPitch + 2f, 300f);
        chooser.m_Target = Spot(spotsRoot.Transform, "OverviewWide", OverviewPoint, 0f, OverviewPitch - 3f, 300f);
        // Unlike the area triggers, this switch is given only its status here; the candidate spots
        // are held by the chooser on the same object.
        SwitchCameraState toOverview = back.GameObject.AddComponent<SwitchCameraState>();
        toOverview.m_CameraStatus = OverviewCamera.SceneStatus.Overview;
        // Wrenlo's area has no loader of its own to bring the back button out; the workers' loaders do it in theirs.
        VisibleObject inWrenlo = status.GameObject.AddComponent<VisibleObject>();
        inWrenlo.displayOnStart = true;
        inWrenlo.visibleScenes.Add(OverviewCamera.SceneStatus.Wrenlo);
        inWrenlo.targets.Add(back.GameObject);

        UiFactory.Canvas("PopupUI", 20);
        Canvas wrenlo = UiFactory.Canvas("WrenloEntryUI", 5);
        return (wrenlo.GameObject.AddComponent<CanvasGroup>(), back.GameObject);
    }

    private static void BuildManagers(CanvasGroup wrenloEntry, GameObject cliff)
    {
        DinoSceneManager switcher = new GameObject("DinoSceneManager").AddComponent<DinoSceneManager>();
        switcher.m_WrenloEnterButton = wrenloEntry;
        new GameObject(DinoManager.ObjectName).AddComponent<DinoManager>();
        VexorManager vexor = new GameObject("VexorManager").AddComponent<VexorManager>();
        // The cliff is handed over as an object to hide, so it has to be built before the
        // managers.
        vexor.m_HideOnEnter.Add(cliff);
        // Two masks are set: one with just the default and boulder layers, the other read from
        // Gestures.PickMask at build time, so a change to that mask has to come before this point
        // to count here.
        vexor.m_PickLayers = GameLayers.Mask(GameLayers.Default, GameLayers.Boulder);
        vexor.m_OverviewPickLayers = Gestures.PickMask;
        HubAreas.BuildAudio();
        new GameObject("TutorialManager").AddComponent<TutorialManager>();
        new GameObject("RockInit").AddComponent<RockInit>();
        HelperArrow.Build();
    }
}
