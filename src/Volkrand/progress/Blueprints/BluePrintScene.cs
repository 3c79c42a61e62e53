/*
 * Puts the blueprint viewer together in code, from light and stage to camera rig and UI. Add
 * registers Build in the scene catalogue under the manager's scene name, and Build then calls the
 * private builders in turn. These create objects and components and set their starting values;
 * what happens afterwards is up to the components, with BluePrintSceneManager loading models and
 * DinoAvatar reacting to the one shown. Much of the link between the two sides is by object name:
 * the manager looks up "UI" and the button paths under it, and an avatar looks up its pictures by
 * its own constants. A renamed object must therefore be renamed on both sides.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds the scene "BluePrint": a blueprint-blue stage with a grid under the model, the orbit rig, and the UI of
/// back button, move toggle, avatar strip and stats card.
/// </summary>
public static class BluePrintScene
{
    /// <summary>
    /// Serves as both fog colour and camera background, so distant parts of the board fade into the
    /// backdrop; change one use and the horizon shows.
    /// </summary>
    public static readonly Color Paper = Color.Hex("#1D4F91");
    public static readonly Color PaperDeep = Color.Hex("#163E73");
    public static readonly Color GridLine = Color.Hex("#8FC1F2");
    /// <summary>
    /// Height of one avatar cell. The strip's content height is this times the number of machines,
    /// so both follow when it changes.
    /// </summary>
    public const float CellHeight = 128f;
    public const float StripWidth = 168f;

    public static void Add(SceneCatalogue catalogue) => catalogue.Add(BluePrintSceneManager.SceneName, Build);

    public static void Build(Scene scene)
    {
        SetUpLight();
        BuildStage();
        BuildRig();
        var models = new GameObject("VolkrandParent");
        // The manager's Awake sets its static Instance, which avatars and models read in their own
        // Start; without it they skip their subscriptions and never follow the selection or the
        // move toggle.
        var manager = new GameObject(nameof(BluePrintSceneManager)).AddComponent<BluePrintSceneManager>();
        // Loaded models are instantiated under this parent. It starts without children here, so
        // the manager's list is empty until its start routine selects a machine.
        manager.volkrandParent = models.Transform;
        BuildStatsManager();
        BuildUi();
    }

    private static void SetUpLight()
    {
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        // The models cast no shadow map: a blob under each stands in, and a moving caster would redraw it every frame.
        light.Shadows = LightShadows.None;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        RenderSettings.AmbientSkyColor = Color.Hex("#B9D4F0");
        RenderSettings.AmbientGroundColor = Color.Hex("#55708F");
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Paper;
        RenderSettings.FogDensity = 0.006f;
    }

    /// <summary>A round drawing board with its grid: one mesh for the board, one for all the lines.</summary>
    private static void BuildStage()
    {
        var board = new GameObject("Board");
        // The board has radius 60 and height 1.2, and its centre at -0.6 puts the top face at y =
        // 0, the level on which the grid lines lie.
        ModelKit.Draw(board, new MeshBuilder().Tint(PaperDeep).At(new Vector3(0f, -0.6f, 0f)).AddCylinder(60f, 1.2f, 48).ToMesh("Board"));
        var lines = new MeshBuilder().Tint(GridLine);
        for (int i = -5; i <= 5; i++)
        {
            // Length of the board's chord at this distance from the centre, less 2 so that a line
            // stops 1 short of the rim at both ends. The middle line gets 2 * 60 - 2 = 118, and i
            // = 5 gives 2 * sqrt(3600 - 2500) - 2, about 64.3. Keep the loop inside ±5: at 6 the
            // chord is 0 and the length would be -2.
            float along = MathF.Sqrt(MathF.Max(0f, 60f * 60f - (i * 10f) * (i * 10f))) * 2f - 2f;
            float thickness = i == 0 ? 0.6f : 0.3f;
            lines.At(new Vector3(i * 10f, 0.02f, 0f)).AddBox(new Vector3(thickness, 0.04f, along));
            // The crossing lines sit 0.01 higher than the first set, so their top faces (0.05
            // against 0.04) don't share a plane and flicker where they cross.
            lines.At(new Vector3(0f, 0.03f, i * 10f)).AddBox(new Vector3(along, 0.04f, thickness));
        }
        var grid = new GameObject("Grid");
        ModelKit.Draw(grid, lines.ToMesh("Grid"));
    }

    /// <summary>The camera stands this far behind the zoom node, so a model framed at its own depth still fits the view.</summary>
    public const float CameraStandOff = 16f;

    /// <summary>The camera stands a little to the right of the line to the model, so the model sits between the strip and the card.</summary>
    public const float CameraSideStep = -4.5f;

    /// <summary>
    /// The rig turns, its "Vertical" pivot tilts, the "Zoom" node under it slides along its local z, and the main camera
    /// on the zoom node looks back at the pivot.
    /// </summary>
    private static void BuildRig()
    {
        var rig = new GameObject("BluePrintCamera");
        // The pivot is 6 above the board, so the camera circles a point at about a model's body
        // rather than its feet.
        rig.Transform.Position = new Vector3(0f, 6f, 0f);
        rig.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rig.Transform, false);
        // A negative tilt lifts the node's +z side, where the camera stands. At 14 + 16 = 30 from
        // the pivot it is raised by 30 * sin 18°, about 9.3, and looks down on the model.
        vertical.Transform.LocalEulerAngles = new Vector3(-18f, 0f, 0f);
        var zoom = new GameObject("Zoom");
        zoom.Transform.SetParent(vertical.Transform, false);
        zoom.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(zoom.Transform, false);
        main.Transform.LocalPosition = new Vector3(CameraSideStep, 0f, CameraStandOff);
        // The half turn makes the camera face back along -z. It also swaps left and right, so the
        // camera's right is the node's -x, which is why a negative side step moves it to the
        // right.
        main.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        Camera camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 600f;
        camera.BackgroundColor = Paper;
        // Copies the field of view from the camera, so this has to come after the camera's own
        // value is set.
        main.AddComponent<BluePrintCameraFit>().fieldOfView = camera.FieldOfView;
        main.AddComponent<AudioListener>();
        BluePrintCamera orbit = rig.AddComponent<BluePrintCamera>();
        orbit.verticalPivot = vertical.Transform;
        orbit.zoomCamera = zoom.Transform;
        // A mouse wheel notch or a pinch step moves the camera a few units.
        orbit.zoomSpeed = 12f;
        // The three defaults are read back from the transforms placed above, so the starting pose
        // is written in one place. Any change to that pose must happen before these lines.
        orbit.defaultPosition = zoom.Transform.LocalPosition;
        orbit.defaultVRotation = vertical.Transform.LocalRotation;
        orbit.defaultHRotation = rig.Transform.LocalRotation;
    }

    private static void BuildStatsManager()
    {
        DinoStatsManager stats = new GameObject(nameof(DinoStatsManager)).AddComponent<DinoStatsManager>();
        stats.westernNameFontPath = stats.westernLabelFontPath = stats.westernValueFontPath = BluePrintContent.RoundedFont;
        stats.internationalNameFontPath = stats.internationalLabelFontPath = stats.internationalValueFontPath = BluePrintContent.WideFont;
    }

    private static void BuildUi()
    {
        // The manager finds this canvas by the name "UI" when it starts and reaches the back and
        // move buttons through it.
        Canvas canvas = UiFactory.Canvas("UI", sortingOrder: 10);
        Transform ui = canvas.Transform;

        // Anchored to the top left corner. The manager looks for "BackButtonContainer/BackButton";
        // if either name changes it logs a warning and doesn't attach its Back action.
        RectTransform backContainer = UiFactory.Rect("BackButtonContainer", ui, new Vector2(120f), new Vector2(84f, -74f), new Vector2(0f, 1f));
        Button back = MenuLook.RoundButton("BackButton", backContainer.Transform, 112f, Vector2.Zero, Palette.UiButton, Palette.UiRim, new MenuIconSprite(MenuIcon.Home, Color.White, Palette.UiButton));
        back.GameObject.AddComponent<UIClickAudio>();
        back.GameObject.AddComponent<BackButton>().button = back;

        BuildMoveButton(ui);
        BuildStrip(ui);
        BuildCard(ui);
    }

    private static void BuildMoveButton(Transform ui)
    {
        const float size = 140f;
        RectTransform rt = UiFactory.Rect("MoveButton", ui, new Vector2(size), new Vector2(-250f, 100f), new Vector2(1f, 0f));
        Image hit = rt.GameObject.AddComponent<Image>();
        // A clear circle takes the touches for the whole button, while the visible faces below
        // have their raycasts off. The hit area thus stays the same whichever face is showing.
        hit.Sprite = Sprites.Circle(size, Color.Clear);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectionTransition.None;
        rt.GameObject.AddComponent<UIClickAudio>();
        // One hidden child per way of moving, named after the enum value, each with a dark face, a
        // bright face and a pressed shade. Inside a child only the dark face starts active, so
        // switching the child on shows the "off" look.
        foreach (MovementType movement in Enum.GetValues<MovementType>())
        {
            RectTransform kind = UiFactory.Rect(movement.ToString(), rt.Transform, new Vector2(size));
            Face(kind.Transform, MoveButton.DarkFace, Palette.UiOff, Palette.UiOffRim, movement, size);
            Face(kind.Transform, MoveButton.BrightFace, Palette.Grass, Palette.UiGrassRim, movement, size).SetActive(false);
            // Created after both faces so that it draws over them: a black disc at 22% opacity,
            // which darkens either face without needing a pressed version of each.
            Image down = UiFactory.Rect(MoveButton.DownFace, kind.Transform, new Vector2(size)).GameObject.AddComponent<Image>();
            down.Sprite = Sprites.Circle(size * 0.94f, new Color(0f, 0f, 0f, 0.22f));
            down.RaycastTarget = false;
            down.GameObject.SetActive(false);
            kind.GameObject.SetActive(false);
        }
        rt.GameObject.AddComponent<MoveButton>();
    }

    private static GameObject Face(Transform parent, string name, Color face, Color rim, MovementType movement, float size)
    {
        RectTransform rt = UiFactory.Rect(name, parent, new Vector2(size));
        Image image = rt.GameObject.AddComponent<Image>();
        image.Sprite = MenuLook.RoundFace(size, face, rim);
        image.RaycastTarget = false;
        Image icon = UiFactory.Rect("Icon", rt.Transform, new Vector2(size * 0.6f), new Vector2(0f, size * 0.03f)).GameObject.AddComponent<Image>();
        // MoveIconSprite draws nothing for a movement it has no case for, so a new enum value
        // needs a picture there or its button face stays blank.
        icon.Sprite = new MoveIconSprite(movement, Color.White);
        icon.RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>The strip down the left edge: a masked viewport over a one-column grid of every machine's avatar.</summary>
    private static void BuildStrip(Transform ui)
    {
        // Stretched over the canvas height less 170 and shifted down by 70, which leaves 85 + 70 =
        // 155 free above and 85 - 70 = 15 below. The back button's container ends 134 from the
        // top, so the strip clears it.
        RectTransform panel = UiFactory.Rect("AvatarStrip", ui, new Vector2(StripWidth, -170f), new Vector2(StripWidth / 2f + 14f, -70f), new Vector2(0f, 0f), new Vector2(0f, 1f));
        Image back = panel.GameObject.AddComponent<Image>();
        back.Sprite = new ShapeSprite("Strip", new Vector2(StripWidth, 400f), SpriteShape.RoundedRect, new Color(1f, 1f, 1f, 0.22f))
        {
            CornerRadius = 36f,
            Rim = new Color(1f, 1f, 1f, 0.35f),
            RimWidth = 4f,
        };
        back.RaycastTarget = false;
        RectTransform viewport = UiFactory.Rect("Viewport", panel.Transform, new Vector2(-8f, -16f), Vector2.Zero, Vector2.Zero, Vector2.One);
        // An invisible image over the whole viewport, so a touch between avatars still lands on
        // the strip; the panel behind it takes no raycasts.
        Image catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        viewport.GameObject.AddComponent<RectMask>();

        IReadOnlyList<DinoType> types = ProgressContent.CollectionOrder;
        // The height is worked out by hand for one column without spacing: ten machines would give
        // 1280. Adding spacing or a second column to the grid means changing this too.
        RectTransform content = UiFactory.Rect("Content", viewport.Transform, new Vector2(StripWidth - 8f, CellHeight * types.Count), Vector2.Zero, new Vector2(0.5f, 1f));
        // With the pivot at the top centre, position zero hangs the column from the viewport's top
        // edge; a centred pivot would put half of it above.
        content.Pivot = new Vector2(0.5f, 1f);
        GridLayoutGroup grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(StripWidth - 16f, CellHeight);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        foreach (DinoType type in types) BuildAvatar(content.Transform, type);

        AvatarScroller scroller = viewport.GameObject.AddComponent<AvatarScroller>();
        scroller.content = content;
    }

    private static void BuildAvatar(Transform content, DinoType type)
    {
        // A machine without an entry in BluePrintMachines still gets an avatar, in the plain
        // button colour.
        Color colour = BluePrintMachines.Find(type)?.Colour ?? Palette.UiButton;
        RectTransform cell = UiFactory.Rect(type.ToString(), content, new Vector2(StripWidth - 16f, CellHeight));
        // The clear image fills the cell, so the name and the margins around the face can be
        // tapped too.
        Image hit = cell.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Button button = cell.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectionTransition.None;

        // Made first so that it draws behind the face: 118 against 96 across leaves a gold ring 11
        // wide. It stays hidden until the manager reports a shown model of this type.
        Image select = UiFactory.Rect(DinoAvatar.SelectName, cell.Transform, new Vector2(118f), new Vector2(0f, 12f)).GameObject.AddComponent<Image>();
        select.Sprite = new ShapeSprite("Select", new Vector2(118f), SpriteShape.Circle, Palette.UiLetterGold) { Shadow = new Color(1f, 0.9f, 0.4f, 0.5f), ShadowOffset = Vector2.Zero, ShadowBlur = 10f };
        select.RaycastTarget = false;
        select.GameObject.SetActive(false);

        Image icon = UiFactory.Rect(DinoAvatar.IconName, cell.Transform, new Vector2(96f), new Vector2(0f, 12f)).GameObject.AddComponent<Image>();
        // The rim is the face colour at 72%, with alpha put back to 1 so that darkening can't make
        // it see-through.
        icon.Sprite = new AvatarFaceSprite(colour, (colour * 0.72f) with { A = 1f });
        icon.RaycastTarget = false;
        // Lies exactly over the coloured face. Both start active, and DinoAvatar leaves one of
        // them on once it has read the lock state at its start.
        Image grey = UiFactory.Rect(DinoAvatar.IconGreyName, cell.Transform, new Vector2(96f), new Vector2(0f, 12f)).GameObject.AddComponent<Image>();
        grey.Sprite = new AvatarFaceSprite(Palette.UiOff, Palette.UiOffRim);
        grey.RaycastTarget = false;
        Image padlock = UiFactory.Rect(DinoAvatar.LockName, cell.Transform, new Vector2(64f), new Vector2(30f, -14f)).GameObject.AddComponent<Image>();
        padlock.Sprite = new MenuIconSprite(MenuIcon.Lock, Palette.UiText, Palette.UiOff);
        padlock.RaycastTarget = false;

        Text label = UiFactory.Label("Name", cell.Transform, type.ToString(), new Vector2(StripWidth - 20f, 26f), new Vector2(0f, -50f), 20f);
        label.Color = Color.White;
        // The type must be set before the avatar's Start, which uses it to look up the lock state.
        cell.GameObject.AddComponent<DinoAvatar>().dinoType = type;
    }

    /// <summary>The stats card on the right: the name over three rows of label, value and unit.</summary>
    private static void BuildCard(Transform ui)
    {
        var size = new Vector2(380f, 330f);
        // Anchored to the middle of the right edge: half the width plus 24 puts the centre 214 in,
        // leaving a margin of 24.
        Image card = UiFactory.Rect("StatsCard", ui, size, new Vector2(-size.X / 2f - 24f, 80f), new Vector2(1f, 0.5f)).GameObject.AddComponent<Image>();
        card.Sprite = new ShapeSprite("Card", size, SpriteShape.RoundedRect, new Color(1f, 1f, 1f, 0.94f))
        {
            CornerRadius = 34f,
            Rim = Palette.UiSkyRim,
            RimWidth = 8f,
            Shadow = new Color(0f, 0f, 0.1f, 0.3f),
        };
        card.RaycastTarget = false;
        card.GameObject.AddComponent<StatsPanel>();

        RectTransform nameArea = UiFactory.Rect("Name", card.Transform, new Vector2(340f, 76f), new Vector2(0f, 110f));
        Image ribbon = nameArea.GameObject.AddComponent<Image>();
        ribbon.Sprite = Sprites.RoundedRect(new Vector2(340f, 76f), Palette.UiSky, 30f);
        ribbon.RaycastTarget = false;
        // One empty, hidden text per machine, stacked in the same spot and named after its type,
        // so a single one can be switched on for the shown machine.
        foreach (DinoType type in ProgressContent.CollectionOrder)
        {
            Text text = CardText(type.ToString(), nameArea.Transform, new Vector2(320f, 76f), Vector2.Zero, TextAnchor.MiddleCenter, 40f);
            text.Color = Color.White;
            text.GameObject.SetActive(false);
        }
        nameArea.GameObject.AddComponent<TextAdapter>();
        nameArea.GameObject.AddComponent<NameComponent>();

        // Rows are 60 high and 70 apart, leaving gaps of 10. The last one ends at -150, inside the
        // card's lower edge at -165, so a fourth row needs a taller card.
        Row<HeightComponent>("Height", card.Transform, 20f);
        Row<WeightComponent>("Weight", card.Transform, -50f);
        Row<HorsepowerComponent>("Horsepower", card.Transform, -120f);
    }

    private static void Row<T>(string name, Transform card, float y) where T : StatsRow, new()
    {
        RectTransform row = UiFactory.Rect(name, card, new Vector2(340f, 60f), new Vector2(0f, y));
        Image stripe = row.GameObject.AddComponent<Image>();
        stripe.Sprite = Sprites.RoundedRect(new Vector2(340f, 60f), Color.Hex("#EAF4FC"), 20f);
        stripe.RaycastTarget = false;
        // Measured from the row's centre, the label spans -163 to 7, the value 14 to 110 and the
        // unit 115 to 165, within the row's half width of 170. The value is right-aligned and so
        // ends next to its unit.
        Text label = CardText(StatsRow.LabelName, row.Transform, new Vector2(170f, 56f), new Vector2(-78f, 0f), TextAnchor.MiddleLeft, 28f);
        Text value = CardText(StatsRow.ValueName, row.Transform, new Vector2(96f, 56f), new Vector2(62f, 0f), TextAnchor.MiddleRight, 34f);
        value.Color = Palette.UiSkyRim;
        Text unit = CardText(StatsRow.UnitName, row.Transform, new Vector2(50f, 56f), new Vector2(140f, 0f), TextAnchor.MiddleLeft, 26f);
        row.GameObject.AddComponent<TextAdapter>().texts = [label, value, unit];
        // Added last, when the label, value and unit texts already exist under the names that
        // StatsRow defines.
        row.GameObject.AddComponent<T>();
    }

    private static Text CardText(string name, Transform parent, Vector2 size, Vector2 position, TextAnchor alignment, float fontSize)
    {
        Text text = UiFactory.Label(name, parent, "", size, position, fontSize);
        text.Alignment = alignment;
        // Text too long for its box runs past the edge instead of wrapping onto a second line,
        // which the single-line boxes have no room for.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Palette.UiText;
        return text;
    }
}
