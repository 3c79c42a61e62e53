using System.Numerics;

namespace Volkrand;

/// <summary>
/// The intro's content, authored in code: the title card, the intro object with its camera rig, letter and rock,
/// and the characters' intro dances. The flight is laid out around the main island, wherever the hub puts it.
/// </summary>
public static class IntroContent
{
    public const string IntroControllerFolder = "CutScene/Intro/";
    public const float TitleSeconds = 3f;
    public const float FirstShotSeconds = 4f;
    public const float FlightSeconds = 9f;
    private const string MainIsland = "A14_MeshCollider";

    public static void Register()
    {
        VideoPlayer.RegisterClip(CutSceneIntro.TitleMovie, TitleSeconds, "VOLKRAND", new TitleMovie());
        Engine.Assets.Resources.RegisterTemplate(CutSceneIntro.PrefabPath, () =>
        {
            var go = new GameObject("CutSceneIntroPrefab");
            go.AddComponent<BuildOnCopy>().Build = BuildIntroObject;
            return go;
        });
        foreach (Hero hero in Heroes.All)
            if (hero.InIntro) CutSceneControllers.Register(IntroControllerFolder + hero.Key, HeroDance.Build);
    }

    /// <summary>
    /// Makes a cut-scene actor of a hero's model: every hero plays in the ending, the intro's heroes in the intro too.
    /// An actor's animator must sit on a part below the character (a cut scene takes that part to the world origin
    /// and gives it back at local zero); a character without one is left out of the dances.
    /// </summary>
    public static void CastActor(GameObject character, Hero hero)
    {
        if (character.GetComponent<CutSceneDino>() is not null) return;
        Animator? body = character.GetComponentInChildren<Animator>(true);
        if (body is null || body.GameObject == character) return;
        CutSceneDino actor = character.AddComponent<CutSceneDino>();
        if (hero.InIntro) actor.m_IntroAnimatorPath = IntroControllerFolder + hero.Key;
        actor.m_EndAnimatorPath = EndingContent.EndControllerFolder + hero.Key;
    }

    /// <summary>Where the flight circles: the main island's middle and size, or a default island at the origin.</summary>
    public static (Vector3 Centre, float Radius) Island()
    {
        GameObject? island = GameObject.Find(MainIsland);
        IReadOnlyList<Renderer> renderers = island?.GetComponentsInChildren<Renderer>() ?? [];
        if (renderers.Count == 0) return (Vector3.Zero, 60f);
        Bounds b = renderers[0].Bounds;
        foreach (Renderer r in renderers.Skip(1)) b.Encapsulate(r.Bounds);
        return (b.Center, MathF.Max(10f, MathF.Max(b.Extents.X, b.Extents.Z)));
    }

    private static void BuildIntroObject(GameObject root)
    {
        (Vector3 centre, float radius) = Island();

        var rig = new GameObject("Cam@cutSceneIntro");
        rig.Transform.SetParent(root.Transform, false);
        var introCamera = new GameObject("CutSceneCamera");
        introCamera.Transform.SetParent(rig.Transform, false);
        Camera cam = introCamera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Enabled = false;
        rig.AddComponent<Animator>().Controller = CameraFlight(centre, radius);

        var letter = new GameObject("letter@cutSceneIntro");
        letter.Transform.SetParent(root.Transform, false);
        BuildLetterV(letter.Transform, radius * 0.08f);
        letter.AddComponent<Animator>().Controller = LetterDrop(centre, radius);

        var rock = new GameObject("Rock@CutSceneIntro_2");
        rock.Transform.SetParent(root.Transform, false);
        var ball = new GameObject("Boulder");
        ball.Transform.SetParent(rock.Transform, false);
        ball.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(radius * 0.05f, 20, 14);
        MeshRenderer ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.SharedMaterial = new Material(Palette.Rock, "IntroRock");
        ballRenderer.CastShadows = false;
        AddBlobShadow(ball, radius * 0.055f, RockGround(centre, radius), radius * 0.2f);
        ball.SetActive(false);
        rock.AddComponent<Animator>().Controller = RockRoll(centre, radius);
    }

    /// <summary>
    /// The letter and the boulder move, so they cast no scenery shadow (it would be redrawn every frame). The boulder
    /// rolls over the ground and has a blob instead; the letter lands past the hill, where a blob would hang in the sky.
    /// </summary>
    private static void AddBlobShadow(GameObject go, float radius, float groundHeight, float fadeHeight)
    {
        BlobShadow blob = go.AddComponent<BlobShadow>();
        blob.Radius = radius;
        blob.GroundHeight = groundHeight;
        blob.FadeHeight = fadeHeight;
    }

    // Where the boulder comes to rest on its underside, lifted by a hundredth of the island's size so the disc clears
    // the uneven ground.
    private static float RockGround(Vector3 c, float r) => c.Y + (0.08f - 0.05f) * r + 0.01f * r;

    private static Quaternion Look(Vector3 from, Vector3 to) => Quat.LookRotation(to - from);

    /// <summary>A hold, then a high sweep towards the island (first shot), then a low circle round it (second), then a hold.</summary>
    private static AnimatorController CameraFlight(Vector3 c, float r)
    {
        Vector3 P(float x, float y, float z) => c + new Vector3(x, y, z) * r;
        Vector3 a = P(-1.6f, 1.2f, -2.4f), b = P(-0.6f, 0.7f, -1.5f);
        Vector3 d = P(0.9f, 0.45f, -1.0f), e = P(1.3f, 0.5f, 0.4f), f = P(0.2f, 0.9f, 1.4f), g = P(0f, 1.6f, -1.9f);
        AnimationClip first = new AnimationClip("IntroShot1", FirstShotSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, a), (FirstShotSeconds, b))
            .Rotation("", CurveInterpolation.Smooth, (0f, Look(a, c)), (FirstShotSeconds, Look(b, c)));
        float t = FlightSeconds;
        AnimationClip flight = new AnimationClip("IntroShot2", t)
            .Position("", CurveInterpolation.Smooth, (0f, b), (t * 0.3f, d), (t * 0.55f, e), (t * 0.8f, f), (t, g))
            .Rotation("", CurveInterpolation.Smooth, (0f, Look(b, c)), (t * 0.3f, Look(d, c)), (t * 0.55f, Look(e, c)), (t * 0.8f, Look(f, c)), (t, Look(g, c)));
        var controller = new AnimatorController("IntroCamera");
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState hold = sm.AddState("Hold", new AnimationClip("IntroHold", 0.1f)
            .Position("", CurveInterpolation.Linear, (0f, a)).Rotation("", CurveInterpolation.Linear, (0f, Look(a, c))));
        AnimatorState shot1 = sm.AddState("Shot1", first).AddBehaviour<CutSceneIntroCameraState>();
        AnimatorState shot2 = sm.AddState("Shot2", flight).AddBehaviour<CutSceneIntro2CameraState>();
        AnimatorState end = sm.AddState("End", new AnimationClip("IntroEnd", 0.1f)
            .Position("", CurveInterpolation.Linear, (0f, g)).Rotation("", CurveInterpolation.Linear, (0f, Look(g, c))));
        sm.DefaultState = hold;
        hold.AddTransition(shot1).If(CutSceneDino.ActionTrigger);
        shot1.AddTransition(shot2).AtExitTime(1f);
        shot2.AddTransition(end).AtExitTime(1f);
        return controller;
    }

    /// <summary>The title's first letter falls from the sky with a spin and lands beside the island's middle.</summary>
    private static AnimatorController LetterDrop(Vector3 c, float r)
    {
        Vector3 high = c + new Vector3(-0.3f, 1.4f, -0.6f) * r, land = c + new Vector3(-0.3f, 0.12f, -0.6f) * r;
        AnimationClip drop = new AnimationClip("LetterDrop", 3f)
            .Position("", CurveInterpolation.Smooth, (0f, high), (2.2f, land), (2.5f, land + new Vector3(0f, 0.05f * r, 0f)), (3f, land))
            .Euler("", CurveInterpolation.Linear, (0f, new Vector3(0f, 0f, 0f)), (2.2f, new Vector3(0f, 720f, 0f)), (3f, new Vector3(0f, 720f, 0f)))
            .Scale("", CurveInterpolation.Smooth, (0f, new Vector3(0.2f)), (1f, Vector3.One), (3f, Vector3.One));
        return Waiting("IntroLetter", drop, high);
    }

    /// <summary>A boulder tumbles off the cliff side and rolls across the beach.</summary>
    private static AnimatorController RockRoll(Vector3 c, float r)
    {
        Vector3 top = c + new Vector3(0.8f, 0.6f, 0.3f) * r, bounce = c + new Vector3(0.55f, 0.1f, 0.1f) * r, rest = c + new Vector3(0.2f, 0.08f, -0.2f) * r;
        AnimationClip roll = new AnimationClip("RockRoll", 3f)
            .Active("Boulder", (0f, true))
            .Position("", CurveInterpolation.Smooth, (0f, top), (1f, bounce), (1.5f, bounce + new Vector3(0f, 0.12f * r, 0f)), (2f, bounce * 0.5f + rest * 0.5f), (3f, rest))
            .Euler("", CurveInterpolation.Linear, (0f, Vector3.Zero), (3f, new Vector3(540f, 0f, 0f)));
        return Waiting("IntroRock", roll, top);
    }

    private static AnimatorController Waiting(string name, AnimationClip action, Vector3 waitAt)
    {
        var controller = new AnimatorController(name);
        controller.AddTrigger(CutSceneDino.ActionTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState wait = sm.AddState("Wait", new AnimationClip(name + "Wait", 0.1f).Position("", CurveInterpolation.Linear, (0f, waitAt)));
        AnimatorState play = sm.AddState("Action", action);
        sm.DefaultState = wait;
        wait.AddTransition(play).If(CutSceneDino.ActionTrigger);
        return controller;
    }

    /// <summary>A chunky orange "V" made of two rounded bars.</summary>
    private static void BuildLetterV(Transform parent, float size)
    {
        var material = new Material(Palette.UiRim, "IntroLetter");
        foreach ((string name, float tilt, float x) in new[] { ("Left", 20f, -0.28f), ("Right", -20f, 0.28f) })
        {
            var bar = new GameObject(name);
            bar.Transform.SetParent(parent, false);
            bar.Transform.LocalPosition = new Vector3(x * size, 0.5f * size, 0f);
            bar.Transform.LocalRotation = Quat.Euler(0f, 0f, tilt);
            bar.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedBox(new Vector3(0.34f, 1.1f, 0.34f) * size, 0.12f * size);
            MeshRenderer renderer = bar.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
        }
    }
}
