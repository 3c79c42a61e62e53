/*
 * Builds in code the object tree of the hub's letter delivery and hands back its director. Build
 * makes the root, hangs two camera spots and the letter scene under it, and gives the director the
 * scene's Animator. That animator's controller rests in Idle and leaves it on one of two triggers,
 * for the camera sweep or for the tutorial; both come back to Idle by exit time. Positions are
 * worked out from Plate and baked into transforms and clips, so the plate's spot must be settled
 * before Build runs.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The hub's letter delivery: the director, its two camera spots over the island's letter plate, and the letter
/// scene "Letter@cutSceneLetter" (hidden outside the scene), whose own camera sweeps down to the plate on "CutScene".
/// </summary>
public static class LetterCutSceneContent
{
    public const string ObjectName = "CutSceneLetter";
    public const string SceneName = "Letter@cutSceneLetter";
    public const string CameraName = "LetterCamera";
    public const string IdleState = "Idle", CutSceneState = "CutScene";

    /// <summary>The tutorial's state of the letter scene: Pebbit's ore puff, played on this trigger.</summary>
    public const string TutorialState = "PebbitTutorial", TutorialTrigger = "PebbitTutorial";
    public const float SweepSeconds = 3f;

    private static Vector3 Plate => LiftraArea.LetterPlateSpot;

    /// <summary>
    /// Each call makes a new tree and does not look for an earlier one.
    /// </summary>
    public static CutSceneLetter Build()
    {
        var root = new GameObject(ObjectName);
        CutSceneLetter director = root.AddComponent<CutSceneLetter>();
        director.m_CameraToGetLetterStart = Spot(root.Transform, "LetterSpot_Start", 80f);
        director.m_CameraToGetLetterEnd = Spot(root.Transform, "LetterSpot_End", 60f);
        director.m_Animator = BuildScene(root.Transform);
        return director;
    }

    /// <summary>A camera spot over the plate; the director flies there through its cut-scene switch.</summary>
    private static SwitchCameraState Spot(Transform parent, string name, float zoom)
    {
        // The target has nothing to draw, so its scale is free to carry data: local Z holds the
        // zoom, 80 for the start spot and 60 for the end. Position is set after parenting and in
        // world space, so the spot sits on the plate wherever the parent is.
        var spot = new GameObject(name + "_Target");
        spot.Transform.SetParent(parent, false);
        spot.Transform.Position = Plate;
        spot.Transform.Rotation = HubContent.SpotRotation(0f, 40f);
        spot.Transform.LocalScale = new Vector3(1f, 1f, zoom);
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
        trigger.m_Target = spot.Transform;
        trigger.m_CameraStatus = OverviewCamera.SceneStatus.CutScene;
        return trigger;
    }

    private static Animator BuildScene(Transform parent)
    {
        var scene = new GameObject(SceneName);
        scene.Transform.SetParent(parent, false);
        var cameraGo = new GameObject(CameraName);
        cameraGo.Transform.SetParent(scene.Transform, false);
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.Depth = 1f;
        camera.FarClipPlane = 1500f;
        camera.BackgroundColor = Palette.SkyHorizon;
        // The first slots are at the plate's east end, so the camera looks that way.
        Vector3 look = Plate + new Vector3(6f, 4f, 0f);
        // Measured from the look point, the camera closes in from about 45 units to about 23. The
        // curves write local positions while these are world ones, so the root and the scene must
        // stay unmoved at the origin.
        Vector3[] path = [Plate + new Vector3(-14f, 26f, -34f), Plate + new Vector3(0f, 14f, -28f), Plate + new Vector3(12f, 8f, -22f)];
        var sweep = new AnimationClip(CutSceneState, SweepSeconds)
            .Position(CameraName, CurveInterpolation.Smooth, (0f, path[0]), (SweepSeconds * 0.5f, path[1]), (SweepSeconds, path[2]))
            .Rotation(CameraName, CurveInterpolation.Smooth, (0f, Facing(path[0], look)), (SweepSeconds * 0.5f, Facing(path[1], look)), (SweepSeconds, Facing(path[2], look)));
        // Holds the sweep's first key, so the sweep starts without a jump.
        var idle = new AnimationClip(IdleState, 1f, loop: true)
            .Position(CameraName, CurveInterpolation.Linear, (0f, path[0]))
            .Rotation(CameraName, CurveInterpolation.Linear, (0f, Facing(path[0], look)));
        var c = new AnimatorController("LetterCutScene");
        c.AddTrigger(CutSceneLetter.CutSceneTrigger);
        c.AddTrigger(TutorialTrigger);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState rest = sm.AddState(IdleState, idle);
        AnimatorState play = sm.AddState(CutSceneState, sweep);
        sm.DefaultState = rest;
        rest.AddTransition(play).If(CutSceneLetter.CutSceneTrigger);
        play.AddTransition(rest).HasExitTime = true;
        // The tutorial reuses the idle clip, so the camera stays put and the state's behaviour
        // does the work.
        AnimatorState tutorial = sm.AddState(TutorialState, idle);
        tutorial.AddBehaviour<CutScenePebbitTutorial>();
        rest.AddTransition(tutorial).If(TutorialTrigger);
        tutorial.AddTransition(rest).HasExitTime = true;
        Animator animator = scene.AddComponent<Animator>();
        animator.Controller = c;
        // The scene holds a camera and no renderer, so its playback must not hang on being
        // visible.
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        scene.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The two points must differ, and the line between them must not be vertical, or the up vector
    /// cannot fix the roll.
    /// </summary>
    private static Quaternion Facing(Vector3 from, Vector3 to) => Quat.LookRotation(to - from, Vec.Up);
}
