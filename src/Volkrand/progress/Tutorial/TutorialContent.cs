using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The intro's content: the hub's hint panel with one state per step, each holding its own hints (a pointing
/// hand, a dimmed layer with a round hole where the child may touch), the island-edge zone Plowbert drives into,
/// the ore puff of the letter scene, and the camera tour over the island.
/// </summary>
public static class TutorialContent
{
    public const string IslandTriggerPath = "Prefabs/Tutorial/PlowbertIslandTrigger";
    public const string TourState = "Tour";
    public const string LastStepState = "End";
    public const int StateCount = 23;
    public const int PlowbertPushStep = 8;
    public const string CliffPointName = "Tutorial_CliffPoint";

    /// <summary>The east end of Plowbert's yard, where the road leaves for the main island: pushing ahead of him takes him there.</summary>
    public static readonly Vector3 IslandEdge = new(-43f, IslandBuilder.GroundHeight, -19f);

    private static readonly Color Dim = new(0.05f, 0.08f, 0.16f, 0.55f);

    public static string StateName(int step) => "S" + step;

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate(TutorialManager.IntroPanelPath, BuildIntroPanel);
        Engine.Assets.Resources.RegisterTemplate(IntroTutorial.OrePuffPath, OrePuff.Build);
        Engine.Assets.Resources.RegisterTemplate(IslandTriggerPath, BuildIslandTrigger);
    }

    /// <summary>The hint in each state; see <see cref="BuildIntroPanel"/> for what each step asks of the child.</summary>
    private sealed record Hint(TutorialSnap.SnapType Type, string PathOrTag = "", float Hole = 0f, Vector3 World = default, Vector2 Point = default,
        bool Swipe = false, Status[]? Areas = null);

    private static Hint Tag(string tag, float hole = 0f, Status[]? areas = null) => new(TutorialSnap.SnapType.SnapByTag, tag, hole, Areas: areas);
    private static Hint Path(string path, float hole = 0f, bool swipe = false) => new(TutorialSnap.SnapType.SnapByPath, path, hole, Swipe: swipe);

    private static readonly string FirstPlayRocks = RockContent.InitSetName + "(Clone)/";

    /// <summary>
    /// The panel, hidden as made: states "S0" to "S22", the step counter's values, each opening the next; the last
    /// names a state that does not exist, so completing it saves the intro as done.
    /// </summary>
    public static GameObject BuildIntroPanel()
    {
        var root = new GameObject("Tutorial_DEV", typeof(RectTransform));
        root.SetActive(false);
        Stretch(root);
        var hints = new Dictionary<int, Hint[]>
        {
            [1] = [Path(CliffPointName, 230f, swipe: true)],
            [2] = [Tag(TutorialSnap.SnapTag, 150f)],
            [3] = [Path(CliffPointName, 230f)],
            [5] = [Path(FirstPlayRocks + "Plowbert/" + RockContent.LargePrefix + RockContent.LargeNames[1], 150f)],
            [7] = [Path(PlowbertArea.SwitchButtonName, 110f)],
            [8] = [new Hint(TutorialSnap.SnapType.SnapByWorldPostion, World: IslandEdge)],
            [10] = [Path(FirstPlayRocks + "Munchor")],
            [13] = [Path(MunchorManager.UnloadAreaName)],
            [16] = [Path(BrickManager.SlotsName, 160f)],
            [17] = [new Hint(TutorialSnap.SnapType.SnapByLocalPointInRectangle, Point: new Vector2(0f, -80f), Swipe: true)],
            [19] = [Tag(TutorialSnap.SnapTag, 110f, [Status.Liftra]), Tag(Heroes.Pebbit.Key, 0f, [Status.Overview])],
            [20] = [Path(OreYards.LoadHotspotName)],
            [21] = [Path(OreHotspotPath(Heroes.Liftra.Key))],
            [22] = [Tag(TutorialSnap.SnapTag, 110f, [Status.Pebbit])],
        };
        for (int step = 0; step < StateCount; step++)
        {
            TCommonState state = State(root, step, hints.GetValueOrDefault(step, []));
            Hooks(state, step);
        }
        return root;
    }

    private static string OreHotspotPath(string hero) => hero + "_Hotspot_Default";

    private static TCommonState State(GameObject root, int step, Hint[] hints)
    {
        string name = StateName(step);
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(root.Transform, false);
        Stretch(go);
        var tools = new List<TutorialTipTool>();
        for (int i = 0; i < hints.Length; i++)
        {
            string hintName = $"{name}_Hand{i}";
            TutorialSnap snap = Hand(go.Transform, hintName, hints[i]);
            if (hints[i].Hole > 0f) tools.Add(new TutorialTipTool { name = Mask(go.Transform, $"{name}_Mask{i}", snap, hints[i]) });
            var started = new ActionEvent();
            string path = $"{name}/{hintName}";
            started.AddListener(() => Panel()?.Transform.Find(path)?.GetComponent<TutorialEventSets>()?.Listen130PixelsHand(null));
            tools.Add(new TutorialTipTool { name = hintName, clip = hints[i].Swipe ? SwipeTrigger : TapTrigger, onStartEvent = started });
        }
        TCommonState state = go.AddComponent<TCommonState>();
        state.isOn = step == 0;
        state.m_NextStateName = step + 1 < StateCount ? StateName(step + 1) : LastStepState;
        state.m_TipTools = [.. tools];
        return state;
    }

    /// <summary>The hooks a step runs as it opens: stars shown, rocks lit, the back button brought out, touch given back.</summary>
    private static void Hooks(TCommonState state, int step)
    {
        Action<TutorialEventSets>? hook = step switch
        {
            PlowbertPushStep => s => s.PlowbertSceneRocksHighLighting(),
            9 => s => s.EarnsTheFirstStar(Heroes.Plowbert.Key),
            15 => s =>
            {
                s.EarnsTheFirstStar(Heroes.Munchor.Key);
                s.DestroyMunchorSceneHighLightRocks();
            },
            18 => s => s.EarnsTheFirstStar(Heroes.Liftra.Key),
            // After the letter scene's action the island takes no touch: this gives it back for the flight to Pebbit.
            19 => s =>
            {
                s.CutScenePebbitTutorial(false);
                s.SetToOverviewButtonActive(true);
            },
            22 => s =>
            {
                s.EarnsTheFirstStar(Heroes.Pebbit.Key);
                s.SetToOverviewButtonActive(true);
            },
            _ => null,
        };
        if (step == PlowbertPushStep)
        {
            TutorialObject zone = state.GameObject.AddComponent<TutorialObject>();
            zone.m_Object = Engine.Assets.Resources.Load<GameObject>(IslandTriggerPath);
        }
        if (hook is null) return;
        var started = new ActionEvent();
        started.AddListener(() =>
        {
            if (Panel()?.GetComponentInChildren<TutorialEventSets>(true) is { } sets) hook(sets);
            else if (TutorialManager.Instance is not null) hook(new GameObject("TutorialHooks").AddComponent<TutorialEventSets>());
        });
        // First, so what the hooks bring out and tag is there when the hints take their places.
        state.m_TipTools = [new TutorialTipTool { name = "", onStartEvent = started }, .. state.m_TipTools];
    }

    private static GameObject? Panel() => TutorialManager.Instance?.RootPanel;

    public const string TapTrigger = "Tap", SwipeTrigger = "Swipe";

    /// <summary>A hint animator holding the hand picture, which points at the snap point and bobs or sweeps.</summary>
    private static TutorialSnap Hand(Transform parent, string name, Hint hint)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        var rect = go.GetComponent<RectTransform>()!;
        rect.SizeDelta = Vector2.Zero;
        var picture = new GameObject("Hand", typeof(RectTransform));
        picture.Transform.SetParent(go.Transform, false);
        var pictureRect = picture.GetComponent<RectTransform>()!;
        var sprite = new HandSprite();
        pictureRect.SizeDelta = sprite.Size;
        pictureRect.AnchoredPosition = HandOffset(sprite);
        Image image = picture.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        if (hint.Areas is { } areas) picture.AddComponent<TutorialAreaHint>().m_Areas.AddRange(areas);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = HandController(sprite);
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        TutorialSnap snap = go.AddComponent<TutorialSnap>();
        snap.m_SnapType = hint.Type;
        snap.m_PathOrTag = hint.PathOrTag;
        snap.m_WorldPoint = hint.World;
        snap.m_ScreenOrRectPoint = hint.Point;
        snap.m_IsOnce = false;
        snap.m_Targets = [go];
        TutorialHand hand = go.AddComponent<TutorialHand>();
        hand.fadeSpeed = 6f;
        hand.delay = 0.8f;
        go.AddComponent<TutorialEventSets>().m_TutorialHand = hand;
        return snap;
    }

    /// <summary>The picture's centre from the point, so the fingertip touches the point.</summary>
    private static Vector2 HandOffset(Sprite sprite) =>
        new((0.5f - HandSprite.Tip.X) * sprite.Size.X, -(0.5f - HandSprite.Tip.Y) * sprite.Size.Y);

    private static AnimatorController HandController(Sprite sprite)
    {
        Vector3 rest = new(HandOffset(sprite), 0f);
        var idle = new AnimationClip("Idle", 1f, loop: true).Position("Hand", CurveInterpolation.Linear, (0f, rest));
        var tap = new AnimationClip(TapTrigger, 1.1f, loop: true)
            .Position("Hand", CurveInterpolation.Smooth, (0f, rest + new Vector3(26f, -34f, 0f)), (0.45f, rest), (0.6f, rest), (1.1f, rest + new Vector3(26f, -34f, 0f)))
            .Scale("Hand", CurveInterpolation.Smooth, (0f, Vector3.One), (0.45f, new Vector3(0.88f)), (0.6f, new Vector3(0.88f)), (1.1f, Vector3.One));
        var swipe = new AnimationClip(SwipeTrigger, 1.6f, loop: true)
            .Position("Hand", CurveInterpolation.Smooth, (0f, rest + new Vector3(-140f, 0f, 0f)), (0.9f, rest + new Vector3(140f, 0f, 0f)), (1.6f, rest + new Vector3(-140f, 0f, 0f)));
        var c = new AnimatorController("TutorialHand");
        c.AddTrigger(TapTrigger);
        c.AddTrigger(SwipeTrigger);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState still = sm.AddState("Idle", idle);
        sm.DefaultState = still;
        foreach (AnimationClip clip in new[] { tap, swipe })
        {
            AnimatorState state = sm.AddState(clip.Name, clip);
            sm.AddAnyStateTransition(state).If(clip.Name);
        }
        return c;
    }

    /// <summary>The dimmed layer over the whole screen with a round hole that follows the hand's snap.</summary>
    private static string Mask(Transform parent, string name, TutorialSnap snap, Hint hint)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        go.Transform.SetSiblingIndex(0);
        Stretch(go);
        Image dim = go.AddComponent<Image>();
        dim.Color = Dim;
        TutorialMask mask = go.AddComponent<TutorialMask>();
        mask.Shape = Polygon2D.Circle(Vector2.Zero, hint.Hole, 24);
        mask.snap = snap;
        if (hint.Areas is { } areas) go.AddComponent<TutorialAreaHint>().m_Areas.AddRange(areas);
        go.AddComponent<Animator>();
        return name;
    }

    private static void Stretch(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The zone at the main island's edge: Plowbert driving in counts as his rocks delivered.</summary>
    private static GameObject BuildIslandTrigger()
    {
        var go = new GameObject("PlowbertIslandTrigger");
        go.Transform.Position = IslandEdge;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 14f);
        box.IsTrigger = true;
        TutorialTrigger trigger = go.AddComponent<TutorialTrigger>();
        trigger.m_HeroName = Heroes.Plowbert.Key;
        trigger.EnterEvent = new ActionEvent();
        trigger.EnterEvent.AddListener(() => FindObjectOfTrigger()?.MoveNext(PlowbertPushStep));
        return go;
    }

    private static TutorialTrigger? FindObjectOfTrigger() => EngineObject.FindObjectOfType<TutorialTrigger>();

    /// <summary>
    /// The opening flight, played by an animator on the main camera while the intro holds it at the world origin:
    /// round the island past each worker, ending where the rig frames Magnor, so the camera hands back without a jump.
    /// </summary>
    public static void AddCameraTour(OverviewCamera rig, GameObject magnorTrigger, GameObject cliff)
    {
        AddCliffPoint(cliff);
        if (magnorTrigger.GetComponent<SwitchCameraState>()?.m_Target is not { } spot) return;
        Vector3 endPosition = spot.Position + Vector3.Transform(new Vector3(0f, 0f, spot.LocalScale.Z), spot.Rotation);
        Quaternion endRotation = spot.Rotation * Quat.Euler(0f, 180f, 0f);
        Hero[] past = [Heroes.Pebbit, Heroes.Liftra, Heroes.Munchor, Heroes.Plowbert];
        var keys = new List<(float, Vector3, Quaternion)> { (0f, new Vector3(40f, 140f, -190f), Facing(new Vector3(40f, 140f, -190f), Vector3.Zero)) };
        float t = 2f;
        foreach (Hero hero in past)
        {
            Vector3 eye = hero.Home + new Vector3(-14f, 34f, -46f);
            keys.Add((t, eye, Facing(eye, hero.Home)));
            t += 3f;
        }
        keys.Add((IntroTutorial.TourSeconds, endPosition, endRotation));
        var clip = new AnimationClip(TourState, IntroTutorial.TourSeconds)
            .Position("", CurveInterpolation.Smooth, [.. keys.Select(k => (k.Item1, k.Item2))])
            .Rotation("", CurveInterpolation.Smooth, [.. keys.Select(k => (k.Item1, k.Item3))]);
        var c = new AnimatorController("CameraTour");
        c.AddLayer().StateMachine.DefaultState = c.Layers[0].StateMachine.AddState(TourState, clip);
        if (rig.GetComponentInChildren<Camera>(true) is not { } main) return;
        Animator animator = main.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        animator.Enabled = false;
    }

    /// <summary>The middle of the cliff's face, where the hand shows Magnor's swipe; the cliff's own origin lies at its foot.</summary>
    private static void AddCliffPoint(GameObject cliff)
    {
        IReadOnlyList<Renderer> drawn = cliff.GetComponentsInChildren<Renderer>();
        if (drawn.Count == 0) return;
        Bounds b = drawn[0].Bounds;
        foreach (Renderer r in drawn) b.Encapsulate(r.Bounds);
        var point = new GameObject(CliffPointName);
        point.Transform.Position = b.Center;
    }

    private static Quaternion Facing(Vector3 from, Vector3 to) => Quat.LookRotation(to - from, Vec.Up);
}
