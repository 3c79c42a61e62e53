/*
 * Builds the hub's title menu and ending canvas straight into the scene, and registers the
 * template that CanvasSetting.Instance falls back on when the scene has no settings panel.
 * Register has to run before that first request, or no panel can open. The template carries
 * BuildSettingsLook as a callback instead of finished children. Object names are the contract
 * throughout: animation clips address children by path and CanvasSetting finds its buttons by
 * name, so renaming or reparenting an object breaks those links without a compile error.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>The hub's menu canvases, authored in code: the title menu, the settings panel template and the ending canvas.</summary>
public static class MenuContent
{
    public const string MenuCanvasName = "CanvasMenu";
    public const string EndingCanvasName = "CanvasEnding";
    public const string ParentAreaName = "ParentAreaCanvas";
    public const string CrossPromotionName = "CrossPromotionPopup";

    /// <summary>Registers the settings panel's template.</summary>
    public static void Register() => Engine.Assets.Resources.RegisterTemplate(CanvasSetting.TemplatePath, SettingsTemplate);

    /// <summary>Places the menus and the intro's director in the hub scene being built.</summary>
    public static void BuildHubMenus()
    {
        BuildMenuCanvas();
        BuildEndingCanvas();
        new GameObject("CutSceneIntro").AddComponent<CutSceneIntro>();
    }

    /// <summary>
    /// Returns the finished title menu, with the behaviour attached last because it takes
    /// references to objects built before it. The sorting order of 100 puts this canvas below the
    /// ending canvas (150) and the settings panel (200).
    /// </summary>
    public static CanvasMenu BuildMenuCanvas()
    {
        Canvas canvas = UiFactory.Canvas(MenuCanvasName, sortingOrder: 100);
        GameObject root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();
        // In its Setup, CanvasRoot copies the width-or-height match from GameConfig to the canvas
        // scaler, and leaves the scaler alone when either is missing.
        root.AddComponent<CanvasRoot>();

        // Anchor (0, 1) is the upper left corner, so the negative y moves the button down into the
        // screen; the gift below uses (0, 0), the lower left corner, and therefore a positive y.
        var kitParentArea = Placeholder(ParentAreaName, root.Transform, MenuIcon.Lock, new Vector2(90f, -80f), new Vector2(0f, 1f));
        var kitCrossPromotion = Placeholder(CrossPromotionName, root.Transform, MenuIcon.Gift, new Vector2(90f, 80f), new Vector2(0f, 0f));

        // Zero size between anchors (0, 0) and (1, 1) stretches the rect over its whole parent.
        // The animator sits here, so the clip paths "Title", "VolkItUp" and "Start" mean direct
        // children of this object.
        RectTransform menu = UiFactory.Rect("Menu", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        menu.GameObject.AddComponent<Animator>().Controller = MenuAnimation();
        BuildTitle(menu.Transform);
        MenuLook.LanguageGroup("VolkItUp", menu.Transform, "VolkItUp_", new Vector2(520f, 64f), new Vector2(0f, 40f), 36f, new Color(1f, 1f, 1f, 0.92f), Palette.UiText,
            ("en", "Let's build the island!"), ("de", "Los, wir bauen die Insel!"), ("fr", "Construisons l'île !"), ("es", "¡A construir la isla!"));

        Button start = MenuLook.RoundButton("Start", menu.Transform, 230f, new Vector2(0f, -140f), Palette.UiButton, Palette.UiRim, Sprites.Icon(IconKind.Play, Color.White));
        // The caption is a child of the start button, so it grows and pulses with the button's
        // animated scale. The button's lower edge is 115 below its centre and the pill's upper
        // edge 121 below, which leaves the caption just under it.
        MenuLook.LanguageGroup("Start Button", start.Transform, "START_", new Vector2(200f, 58f), new Vector2(0f, -150f), 38f, Palette.Grass, Color.White,
            ("en", "Start"), ("de", "Los!"), ("fr", "Jouer"), ("es", "¡Jugar!"));
        start.GameObject.AddComponent<UIClickAudio>();

        Button setting = MenuLook.RoundButton("Setting", menu.Transform, 120f, new Vector2(-90f, -80f), Palette.UiSky, Palette.UiSkyRim, new MenuIconSprite(MenuIcon.Gear, Color.White, Palette.UiSky), new Vector2(1f, 1f));
        setting.GameObject.AddComponent<UIClickAudio>();
        setting.GameObject.SetActive(false);

        // The button gets a parent of its own size, anchored at the lower right. The animator goes
        // on that parent and scales the child "Button", which leaves the parent's own position and
        // scale untouched.
        Button blueprint = MenuLook.RoundButton("Button", UiFactory.Rect("Blueprint", menu.Transform, new Vector2(130f), new Vector2(-100f, 100f), new Vector2(1f, 0f)).Transform,
            130f, Vector2.Zero, Palette.Sea, Palette.UiSeaRim, new MenuIconSprite(MenuIcon.Blueprint, Color.White, Palette.Sea));
        // At (48, 48) the light lies about 68 from the button's centre, so with the button's
        // radius of 65 it straddles the upper right rim. The blueprint controller reaches it as
        // "Button/Light".
        GameObject light = UiFactory.Rect("Light", blueprint.Transform, new Vector2(44f), new Vector2(48f, 48f)).GameObject;
        light.AddComponent<Image>().Sprite = MenuLook.RoundFace(44f, Palette.UiBerry, Palette.UiBerryRim);
        // The light lies on top of the button, so it must not catch the taps meant for the button.
        light.GetComponent<Image>()!.RaycastTarget = false;
        light.SetActive(false);
        // Parent is the "Blueprint" rect made inline above; it is hidden as a whole, including its
        // animator.
        GameObject blueprintRoot = blueprint.Transform.Parent!.GameObject;
        blueprintRoot.AddComponent<Animator>().Controller = BlueprintAnimation();
        blueprintRoot.SetActive(false);

        // The device's back key quits from the title menu; the button has no picture, so only the key reaches it.
        RectTransform back = UiFactory.Rect("Back", menu.Transform, new Vector2(10f), Vector2.Zero);
        Button backButton = back.GameObject.AddComponent<Button>();
        back.GameObject.AddComponent<BackButton>().button = backButton;

        // Skip hangs on the root and not on "Menu", so neither hiding nor animating the menu
        // affects it.
        Button skip = MenuLook.RoundButton("Skip", root.Transform, 120f, new Vector2(-100f, 100f), Palette.UiButton, Palette.UiRim, new MenuIconSprite(MenuIcon.Skip, Color.White), new Vector2(1f, 0f));
        skip.GameObject.SetActive(false);

        // The overlay spans the whole screen. Its group and both its images ignore raycasts, so
        // taps pass through to the buttons beneath even while it is visible.
        RectTransform overlay = UiFactory.Rect("Overlay", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var overlayGroup = overlay.GameObject.AddComponent<CanvasGroup>();
        overlayGroup.BlocksRaycasts = false;
        MenuLook.FullScreen("Sky", overlay.Transform, Palette.SkyTop).RaycastTarget = false;
        Image mask = UiFactory.Rect("Mini Fader Mask", overlay.Transform, new Vector2(220f), Vector2.Zero).GameObject.AddComponent<Image>();
        mask.Sprite = MenuLook.RoundFace(220f, Palette.UiButton, Palette.UiRim);
        mask.RaycastTarget = false;

        // Quit belongs to this component, so the back button made earlier can only get its
        // listener now.
        CanvasMenu menuBehaviour = root.AddComponent<CanvasMenu>();
        menuBehaviour.parentAreaCanvas = kitParentArea;
        menuBehaviour.crossPromotionPopup = kitCrossPromotion;
        backButton.OnClick.AddListener(menuBehaviour.Quit);
        return menuBehaviour;
    }

    /// <summary>The app-shell kit's entry object, shown where the kit's own will stand; it comes with the kit.</summary>
    private static GameObject Placeholder(string name, Transform parent, MenuIcon icon, Vector2 position, Vector2 anchor)
    {
        // The button can't be tapped and starts hidden; the caller keeps the returned object so
        // that CanvasMenu can refer to it.
        Button button = MenuLook.RoundButton(name, parent, 100f, position, Color.White, Palette.UiWhiteRim, new MenuIconSprite(icon, Palette.UiText, Color.White), anchor);
        button.Interactable = false;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Lays out one tile per letter, alternating in height and tilt so that the word looks
    /// hand-placed.
    /// </summary>
    private static void BuildTitle(Transform menu)
    {
        RectTransform title = UiFactory.Rect("Title", menu, new Vector2(1040f, 150f), new Vector2(0f, 170f));
        const string word = "VOLKRAND";
        for (int i = 0; i < word.Length; i++)
        {
            // 3.5 is the middle index of eight letters, which centres the word: the tiles run from
            // x = -448 to x = 448 in steps of 128, leaving 10 between tiles 118 wide. A word of
            // another length needs another middle index, (length - 1) / 2.
            RectTransform tile = UiFactory.Rect("Letter_" + word[i], title.Transform, new Vector2(118f), new Vector2((i - 3.5f) * 128f, i % 2 == 0 ? 6f : -6f));
            Image face = tile.GameObject.AddComponent<Image>();
            // The modulo starts the palette again when the word has more letters than there are
            // title colours.
            Color color = Palette.TitleLetters[i % Palette.TitleLetters.Length];
            face.Sprite = new ShapeSprite("LetterTile", new Vector2(118f), SpriteShape.RoundedRect, color)
            {
                CornerRadius = 30f,
                Rim = (color * 0.75f) with { A = 1f },
                RimWidth = 9f,
                Shadow = new Color(0f, 0f, 0f, 0.22f),
            };
            face.RaycastTarget = false;
            tile.Transform.LocalRotation = Quat.Euler(0f, 0f, i % 2 == 0 ? 4f : -4f);
            UiFactory.Label("Glyph", tile.Transform, word[i].ToString(), new Vector2(118f), new Vector2(0f, 6f), 86f).Color = Color.White;
        }
    }

    /// <summary>
    /// Plays Logo, then MoreApp, then loops Idle. The clips of all three states key the scale of
    /// Title, VolkItUp and Start, so whichever state is entered puts each of them at a defined
    /// size.
    /// </summary>
    private static AnimatorController MenuAnimation()
    {
        var controller = new AnimatorController("Menu");
        controller.AddTrigger("Show").AddTrigger("Hide").AddTrigger("LastFrame").AddBool("LightOn");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        // The parts pop in one after another, each overshooting before it settles: the title from
        // the start, the speech bubble from 0.6 s and the start button from 0.8 s. The leading
        // pairs of zero keys hold the later parts invisible until their turn.
        AnimationClip logo = new AnimationClip("MenuLogo", 1.4f)
            .Scale("Title", CurveInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.6f, new Vector3(1.12f)), (0.85f, Vector3.One))
            .Scale("VolkItUp", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.6f, Vector3.Zero), (0.9f, new Vector3(1.08f)), (1.05f, Vector3.One))
            .Scale("Start", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.8f, Vector3.Zero), (1.15f, new Vector3(1.12f)), (1.4f, Vector3.One));
        AnimationClip idle = new AnimationClip("MenuIdle", 1.6f, loop: true)
            .Scale("Title", CurveInterpolation.Linear, (0f, Vector3.One))
            .Scale("VolkItUp", CurveInterpolation.Linear, (0f, Vector3.One))
            .Scale("Start", CurveInterpolation.Smooth, (0f, Vector3.One), (0.8f, new Vector3(1.06f)), (1.6f, Vector3.One));
        // After the logo the speech bubble pops once more with the more-apps jingle, then the menu idles.
        AnimationClip moreApp = new AnimationClip("MenuMoreApp", 0.6f)
            .Scale("Title", CurveInterpolation.Linear, (0f, Vector3.One))
            .Scale("VolkItUp", CurveInterpolation.Smooth, (0f, Vector3.One), (0.25f, new Vector3(1.12f)), (0.6f, Vector3.One))
            .Scale("Start", CurveInterpolation.Linear, (0f, Vector3.One));
        // The behaviours on these two states play their sounds on entry, so a jump straight to
        // Idle skips any sound whose state was not reached.
        AnimatorState logoState = sm.AddState("Logo", logo).AddBehaviour<CanvasMenuState_Logo>();
        AnimatorState moreAppState = sm.AddState("MoreApp", moreApp).AddBehaviour<CanvasMenuState_MoreApp>();
        AnimatorState idleState = sm.AddState("Idle", idle);
        sm.DefaultState = logoState;
        // Exit time 1 is the end of the clip, so the logo leaves after 1.4 s and MoreApp after a
        // further 0.6 s.
        logoState.AddTransition(moreAppState).AtExitTime(1f);
        moreAppState.AddTransition(idleState).AtExitTime(1f);
        // From any state the trigger cuts to Idle. If it comes at 0.3 s, while the start button
        // still has scale 0, Idle's first key brings the button to full size.
        sm.AddAnyStateTransition(idleState).If("LastFrame");
        return controller;
    }

    /// <summary>
    /// Two independent layers: the first shows and hides the button, the second blinks its light.
    /// They key different paths, "Button" and "Button/Light", so neither overwrites the other.
    /// </summary>
    private static AnimatorController BlueprintAnimation()
    {
        var controller = new AnimatorController("Blueprint");
        controller.AddTrigger("Show").AddTrigger("Hide").AddBool("LightOn");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        // The default state holds the button at scale 0, so activating the object shows nothing
        // until Show is triggered.
        AnimatorState hidden = sm.AddState("Hidden", new AnimationClip("BlueprintHidden", 0.1f).Scale("Button", CurveInterpolation.Linear, (0f, Vector3.Zero)));
        AnimatorState shown = sm.AddState("Shown", new AnimationClip("BlueprintShow", 0.45f)
            .Scale("Button", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(1.15f)), (0.45f, Vector3.One)));
        AnimatorState gone = sm.AddState("Gone", new AnimationClip("BlueprintHide", 0.25f)
            .Scale("Button", CurveInterpolation.Smooth, (0f, Vector3.One), (0.25f, Vector3.Zero)));
        sm.DefaultState = hidden;
        hidden.AddTransition(shown).If("Show");
        // Gone ends at scale 0 just as Hidden does, and Show leads out of both, so the button can
        // come and go repeatedly.
        gone.AddTransition(shown).If("Show");
        shown.AddTransition(gone).If("Hide");
        // LightOn is a bool and not a trigger: the light pulses for as long as it stays true and
        // goes out when it turns false.
        AnimatorStateMachine lightLayer = controller.AddLayer("Light").StateMachine;
        AnimatorState off = lightLayer.AddState("Off", new AnimationClip("LightOff", 0.1f).Active("Button/Light", (0f, false)));
        AnimatorState on = lightLayer.AddState("On", new AnimationClip("LightOn", 0.8f, loop: true)
            .Active("Button/Light", (0f, true))
            .Scale("Button/Light", CurveInterpolation.Smooth, (0f, Vector3.One), (0.4f, new Vector3(1.25f)), (0.8f, Vector3.One)));
        lightLayer.DefaultState = off;
        off.AddTransition(on).If("LightOn");
        on.AddTransition(off).IfNot("LightOn");
        return controller;
    }

    /// <summary>
    /// The object name must be CanvasSetting.ObjectName, since that is what CanvasSetting.Instance
    /// searches the scene for before it makes a copy.
    /// </summary>
    private static GameObject SettingsTemplate()
    {
        var go = new GameObject(CanvasSetting.ObjectName);
        // CanvasSetting.Awake looks up "Settings" and its buttons, so the look has to be built
        // before Awake runs on the copy; keep this component ahead of CanvasSetting.
        go.AddComponent<BuildOnCopy>().Build = BuildSettingsLook;
        go.AddComponent<CanvasSetting>();
        return go;
    }

    private static void BuildSettingsLook(GameObject root)
    {
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 200;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        // CanvasSetting.TapReset switches off this group's raycasts, so the panel takes no more
        // taps while the reset is loading.
        root.AddComponent<CanvasGroup>();

        // Music, Sound, Reset, ToMenu and ResetGame must be children of this rect and not of
        // "Panel", because CanvasSetting looks them up directly under "Settings".
        RectTransform settings = UiFactory.Rect("Settings", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        MenuLook.FullScreen("Dim", settings.Transform, new Color(0.17f, 0.18f, 0.26f, 0.45f));
        Image panel = UiFactory.Panel("Panel", settings.Transform, new Vector2(820f, 470f), new Vector2(0f, -10f));
        panel.Sprite = Sprites.Panel(new Vector2(820f, 470f), 60f);
        // Half the panel's height is 235, so the badge is centred on its upper edge.
        Image badge = UiFactory.Rect("Badge", panel.Transform, new Vector2(120f), new Vector2(0f, 235f)).GameObject.AddComponent<Image>();
        badge.Sprite = MenuLook.RoundFace(120f, Palette.UiSky, Palette.UiSkyRim);
        Image gear = UiFactory.Rect("Gear", badge.Transform, new Vector2(72f), new Vector2(0f, 4f)).GameObject.AddComponent<Image>();
        gear.Sprite = new MenuIconSprite(MenuIcon.Gear, Color.White, Palette.UiSky);

        // The three round controls sit at x = -250, 0 and 250; at 190 wide they leave gaps of 60.
        Toggle("Music", settings.Transform, new Vector2(-250f, 10f), MenuIcon.Music, Palette.Grass, Palette.UiGrassRim);
        Toggle("Sound", settings.Transform, new Vector2(0f, 10f), MenuIcon.Sound, Palette.Sea, Palette.UiSeaRim);
        Button reset = MenuLook.RoundButton("Reset", settings.Transform, 190f, new Vector2(250f, 10f), Palette.UiBerry, Palette.UiBerryRim, new MenuIconSprite(MenuIcon.Reset, Color.White, Palette.UiBerry));
        reset.GameObject.AddComponent<UIClickAudio>();
        MenuLook.LanguageGroup("ResetGame", settings.Transform, "ResetGame_", new Vector2(230f, 56f), new Vector2(250f, -135f), 32f, Palette.UiBerry, Color.White,
            ("en", "Start over"), ("de", "Neu starten"), ("fr", "Recommencer"), ("es", "Empezar"));
        Button toMenu = MenuLook.RoundButton("ToMenu", settings.Transform, 110f, new Vector2(380f, 200f), Palette.UiButton, Palette.UiRim, Sprites.Icon(IconKind.Close, Color.White));
        toMenu.GameObject.AddComponent<UIClickAudio>();
        toMenu.GameObject.AddComponent<BackButton>();
        // Only the inner panel is hidden. The canvas object stays active, and CanvasSetting opens
        // and closes the panel by switching this child.
        settings.GameObject.SetActive(false);
    }

    /// <summary>
    /// Gives the button two faces, between which CanvasSetting switches: bright while the channel
    /// is audible, dark while it is muted.
    /// </summary>
    private static void Toggle(string name, Transform parent, Vector2 position, MenuIcon icon, Color face, Color rim)
    {
        Button button = MenuLook.RoundButton(name, parent, 190f, position, face, rim, new MenuIconSprite(icon, Color.White, Palette.UiOff));
        AudioButton look = button.GameObject.AddComponent<AudioButton>();
        look.m_BrightImage = MenuLook.RoundFace(190f, face, rim);
        look.m_DrakImage = MenuLook.RoundFace(190f, Palette.UiOff, Palette.UiOffRim);
        button.GameObject.AddComponent<UIClickAudio>();
    }

    /// <summary>
    /// The play-again part starts hidden, and CanvasEnding is added once the whole tree beneath the
    /// root exists.
    /// </summary>
    public static CanvasEnding BuildEndingCanvas()
    {
        Canvas canvas = UiFactory.Canvas(EndingCanvasName, sortingOrder: 150);
        GameObject root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();
        RectTransform playAgain = UiFactory.Rect("PlayAgain", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        // The dim layer is only a tint here and lets taps through.
        MenuLook.FullScreen("Dim", playAgain.Transform, new Color(0.17f, 0.18f, 0.26f, 0.35f)).RaycastTarget = false;
        Image frame = UiFactory.Panel("Frame", playAgain.Transform, new Vector2(620f, 420f), new Vector2(0f, -10f));
        frame.Sprite = Sprites.Panel(new Vector2(620f, 420f), 60f);
        Button reset = MenuLook.RoundButton("ResetButton", frame.Transform, 220f, new Vector2(0f, 30f), Palette.Grass, Palette.UiGrassRim, new MenuIconSprite(MenuIcon.Reset, Color.White, Palette.Grass));
        reset.GameObject.AddComponent<UIClickAudio>();
        MenuLook.LanguageGroup("PlayAgain", frame.Transform, "PlayAgain_", new Vector2(300f, 64f), new Vector2(0f, -140f), 38f, Palette.UiButton, Color.White,
            ("en", "Play again!"), ("de", "Nochmal!"), ("fr", "Rejouer !"), ("es", "¡Otra vez!"));
        playAgain.GameObject.SetActive(false);
        return root.AddComponent<CanvasEnding>();
    }
}
