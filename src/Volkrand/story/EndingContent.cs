using System.Numerics;

namespace Volkrand;

/// <summary>
/// The ending's content, authored in code: the ending object with the villain's camera and the group camera, the
/// actors' ending controllers (a dance of each hero's own, the villain's defeat) and the Rustgrim figure that
/// rises from the sea behind the villain as the volcano wakes.
/// </summary>
public static class EndingContent
{
    public const string EndControllerFolder = "CutScene/End/";
    public const string CameraName = "CutSceneCamera";
    public const string RustgrimRoot = "Overview", RustgrimName = "RustgrimOverView";
    public const float VillainShotSeconds = 4f, GroupShotSeconds = 5f, DefeatSeconds = 4f, RustgrimSeconds = 3f;
    public const string DefeatState = "Defeat", ShotState = "Shot", HoldState = "Hold", WadeInState = "WadeIn";
    private const float RustgrimScale = 2.6f, RustgrimBehind = 120f;

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate(CutSceneEnd.PrefabPath, () =>
        {
            var go = new GameObject(CutSceneEnd.ObjectName);
            go.AddComponent<BuildOnCopy>().Build = BuildEndObject;
            return go;
        });
        foreach (Hero hero in Heroes.All)
            CutSceneControllers.Register(EndControllerFolder + hero.Key, hero == Heroes.Vexor ? Defeat : EndingDances.Build);
    }

    /// <summary>The villain's front: the way his model faces at home.</summary>
    private static Vector3 VillainForward => Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, Heroes.Vexor.Heading, 0f));

    private static Vector3 VillainMiddle => Heroes.Vexor.Home + new Vector3(0f, 9f, 0f);

    private static void BuildEndObject(GameObject root)
    {
        Rig(root, CutSceneEnd.VillainCamera, 38f, VillainShot());
        Rig(root, CutSceneEnd.GroupCamera, 42f, GroupShot());
    }

    /// <summary>A camera rig, inactive until the ending turns to it: an animator with its camera as first child.</summary>
    private static void Rig(GameObject root, string name, float fieldOfView, AnimatorController shot)
    {
        var rig = new GameObject(name);
        rig.Transform.SetParent(root.Transform, false);
        var cameraObject = new GameObject(CameraName);
        cameraObject.Transform.SetParent(rig.Transform, false);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Enabled = false;
        rig.AddComponent<Animator>().Controller = shot;
        rig.SetActive(false);
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => Quat.LookRotation(to - from);

    /// <summary>Waits, and on "Action" pushes in on the villain from the front and above the trees, with Rustgrim wading in behind him.</summary>
    private static AnimatorController VillainShot()
    {
        Vector3 target = VillainMiddle, fwd = VillainForward;
        Vector3 far = target + fwd * 80f + new Vector3(0f, 30f, 0f), near = target + fwd * 55f + new Vector3(-6f, 12f, 0f);
        // The push ends looking past the villain out to sea, where Rustgrim comes.
        Vector3 lookFar = target + new Vector3(0f, 4f, 0f), lookNear = target + new Vector3(0f, 6f, 0f) - fwd * 30f;
        AnimationClip wait = new AnimationClip("EndVillainWait", 0.1f)
            .Position("", CurveInterpolation.Linear, (0f, far)).Rotation("", CurveInterpolation.Linear, (0f, Look(far, lookFar)));
        AnimationClip push = new AnimationClip("EndVillainPush", VillainShotSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, far), (VillainShotSeconds, near))
            .Rotation("", CurveInterpolation.Smooth, (0f, Look(far, lookFar)), (VillainShotSeconds, Look(near, lookNear)));
        var controller = new AnimatorController("EndVillainCamera");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState waitState = sm.AddState("Wait", wait);
        AnimatorState pushState = sm.AddState(ShotState, push);
        sm.DefaultState = waitState;
        waitState.AddTransition(pushState).If(CutSceneDino.ActionTrigger);
        return controller;
    }

    /// <summary>
    /// A high wide shot over the island from the south that drifts across and down onto the crew, then holds. The
    /// hold carries the trigger the ending binds the ending canvas to.
    /// </summary>
    private static AnimatorController GroupShot()
    {
        Vector3 crew = Vector3.Zero;
        foreach (Hero hero in Heroes.All)
            if (hero != Heroes.Vexor) crew += hero.Home;
        crew /= Heroes.All.Count - 1;
        Vector3 start = crew + new Vector3(-60f, 140f, -220f), end = crew + new Vector3(12f, 100f, -170f);
        Vector3 look = crew + new Vector3(0f, 0f, 8f);
        AnimationClip shot = new AnimationClip("EndGroupShot", GroupShotSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, start), (GroupShotSeconds, end))
            .Rotation("", CurveInterpolation.Smooth, (0f, Look(start, look)), (GroupShotSeconds, Look(end, look)));
        AnimationClip hold = new AnimationClip("EndGroupHold", 1f, loop: true)
            .Position("", CurveInterpolation.Linear, (0f, end)).Rotation("", CurveInterpolation.Linear, (0f, Look(end, look)));
        var controller = new AnimatorController("EndGroupCamera");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState shotState = sm.AddState(ShotState, shot);
        AnimatorState holdState = sm.AddState(HoldState, hold);
        holdState.AddBehaviour<ObservableStateMachineTrigger>();
        sm.DefaultState = shotState;
        shotState.AddTransition(holdState).AtExitTime(1f).Over(0.3f);
        return controller;
    }

    /// <summary>
    /// The villain's defeat: he shudders, his head shakes, he tips over onto his side and lies there. The clip's state
    /// carries the behaviour that starts the crew's part once the defeat has played out; it holds its last pose.
    /// </summary>
    private static AnimatorController Defeat(CutSceneDino actor)
    {
        HeroRig? rig = actor.m_Animator?.GameObject.GetComponent<HeroRig>();
        Vector3 home = actor.HomePosition;
        Vector3 yaw = Quat.ToEuler(actor.HomeRotation);
        Vector3 E(float x, float y, float z) => yaw + new Vector3(x, y, z);
        Vector3 down = home + new Vector3(0f, -1.5f, 0f);
        AnimationClip stand = new AnimationClip("EndVillainStand", HeroMoves.IdleSeconds, loop: true)
            .Position("", CurveInterpolation.Linear, (0f, home))
            .Euler("", CurveInterpolation.Linear, (0f, yaw))
            .Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        AnimationClip defeat = new AnimationClip("EndVillainDefeat", DefeatSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, home), (1.6f, home), (1.9f, home + new Vector3(0f, 2f, 0f)), (2.6f, down), (2.85f, down + new Vector3(0f, 0.6f, 0f)), (3.1f, down), (DefeatSeconds, down))
            .Euler("", CurveInterpolation.Smooth, (0f, yaw), (0.2f, E(0f, 8f, 0f)), (0.4f, E(0f, -8f, 0f)), (0.6f, E(0f, 8f, 0f)), (0.8f, E(0f, -8f, 0f)),
                (1f, E(0f, 6f, 0f)), (1.2f, E(0f, -6f, 0f)), (1.6f, yaw), (2.6f, E(0f, 0f, 78f)), (2.85f, E(0f, 0f, 70f)), (3.1f, E(0f, 0f, 78f)), (DefeatSeconds, E(0f, 0f, 78f)))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (1.5f, new Vector3(1.06f, 0.9f, 1.06f)), (1.9f, Vector3.One), (DefeatSeconds, Vector3.One));
        if (rig is not null)
        {
            rig.Moves.Idle(stand, rig);
            defeat.Euler(VexorModel.Head, CurveInterpolation.Smooth,
                (0f, rig.Euler(VexorModel.Head)), (0.3f, rig.Euler(VexorModel.Head, new Vector3(0f, 25f, 0f))), (0.6f, rig.Euler(VexorModel.Head, new Vector3(0f, -25f, 0f))),
                (0.9f, rig.Euler(VexorModel.Head, new Vector3(0f, 25f, 0f))), (1.2f, rig.Euler(VexorModel.Head, new Vector3(0f, -25f, 0f))), (1.5f, rig.Euler(VexorModel.Head)),
                (2.6f, rig.Euler(VexorModel.Head, new Vector3(30f, 0f, 0f))), (DefeatSeconds, rig.Euler(VexorModel.Head, new Vector3(30f, 0f, 0f))));
            defeat.Euler(VexorModel.Arm, CurveInterpolation.Smooth,
                (0f, rig.Euler(VexorModel.Arm)), (1.6f, rig.Euler(VexorModel.Arm, new Vector3(0f, 0f, 40f))), (2.6f, rig.Euler(VexorModel.Arm, new Vector3(0f, 0f, -30f))), (DefeatSeconds, rig.Euler(VexorModel.Arm, new Vector3(0f, 0f, -30f))));
            HeroDance.KeepBuilt(defeat, stand, rig);
        }
        var controller = new AnimatorController("EndVillain");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState standState = sm.AddState("Stand", stand);
        AnimatorState defeatState = sm.AddState(DefeatState, defeat);
        defeatState.AddBehaviour<CutSceneEndVexorState>();
        sm.DefaultState = standState;
        standState.AddTransition(defeatState).If(CutSceneDino.ActionTrigger).Over(HeroDance.BlendSeconds);
        return controller;
    }

    /// <summary>
    /// Puts "Overview/RustgrimOverView" into the hub being built: Rustgrim waits out at sea behind the villain,
    /// hidden, and on "Action" wades in towards the island, stamping, and stands there.
    /// </summary>
    public static void BuildHub()
    {
        var overview = new GameObject(RustgrimRoot);
        var holder = new GameObject(RustgrimName);
        holder.Transform.SetParent(overview.Transform, false);
        Vector3 spot = Heroes.Vexor.Home - VillainForward * RustgrimBehind;
        holder.Transform.Position = spot with { Y = SeaLevel };
        holder.Transform.Rotation = Look(spot, Heroes.Vexor.Home);
        GameObject figure = RustgrimModel.Build(holder.Transform, GameLayers.Of(GameLayers.Default));
        figure.Transform.LocalScale = new Vector3(RustgrimScale);
        // A ring of foam round his feet shows where he stands in the water.
        ModelKit.Part(figure.Transform, "Foam", new Vector3(0f, 0.05f, 0f), b => b.Tint(Palette.Foam).AddCylinder(7f, 0.1f, 24));
        foreach (Renderer r in figure.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
        holder.AddComponent<Animator>().Controller = RustgrimWadeIn();
    }

    /// <summary>The sea is drawn behind everything, so Rustgrim stands on its surface rather than in it.</summary>
    private const float SeaLevel = -1.5f;

    private static AnimatorController RustgrimWadeIn()
    {
        string body = RustgrimModel.Key;
        Vector3 far = new(0f, 0f, -70f);
        Vector3 Step(float along, float lift) => far * (1f - along) + new Vector3(0f, lift, 0f);
        AnimationClip wait = new AnimationClip("RustgrimWait", 0.1f)
            .Active(body, (0f, false)).Position(body, CurveInterpolation.Linear, (0f, far));
        float t = RustgrimSeconds;
        AnimationClip wade = new AnimationClip("RustgrimWadeIn", t)
            .Active(body, (0f, true))
            .Position(body, CurveInterpolation.Smooth, (0f, Step(0f, 0f)), (t * 0.2f, Step(0.25f, 4f)), (t * 0.35f, Step(0.4f, 0f)),
                (t * 0.55f, Step(0.65f, 4f)), (t * 0.7f, Step(0.8f, 0f)), (t * 0.85f, Step(0.95f, 3f)), (t, Step(1f, 0f)))
            .Euler(body, CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, -4f)), (t * 0.35f, new Vector3(0f, 0f, 4f)), (t * 0.7f, new Vector3(0f, 0f, -4f)), (t, Vector3.Zero));
        AnimationClip stay = new AnimationClip("RustgrimStay", 2f, loop: true)
            .Active(body, (0f, true))
            .Position(body, CurveInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.8f, 0f)), (2f, Vector3.Zero));
        var controller = new AnimatorController("RustgrimOverView");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState waitState = sm.AddState("Wait", wait);
        AnimatorState wadeState = sm.AddState(WadeInState, wade);
        AnimatorState stayState = sm.AddState("Stay", stay);
        sm.DefaultState = waitState;
        waitState.AddTransition(wadeState).If(CutSceneDino.ActionTrigger);
        wadeState.AddTransition(stayState).AtExitTime(1f);
        return controller;
    }
}
