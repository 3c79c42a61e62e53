using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds the preview's models from the hero table: each hero's own model with a collider that frames it and
/// taps on it, and an animator that idles and plays the hero's two moves as the reactions "Reaction" (a hop) and
/// "Cheer" (a double hop), each state named like its trigger and left on "ReactionComplete".
/// </summary>
public static class PreviewModels
{
    public const string IdleState = "Idle", CheerReaction = "Cheer";
    public const float HopSeconds = 1.6f, CheerSeconds = 2f;
    private const float Blend = 0.15f;

    /// <summary>The camera stands a frame's depth from the orbit centre; a deeper frame than the model keeps all of it in view.</summary>
    private const float FrameDepth = 2f;

    private static readonly Vector3 Stretch = new(0.94f, 1.08f, 0.94f), Squash = new(1.1f, 0.88f, 1.1f);

    public static GameObject Build(Hero hero, Transform parent)
    {
        GameObject model = hero.BuildModel(parent, Layers.Default);
        Bounds bounds = BluePrintModel.LocalBounds(model.Transform);
        BoxCollider frame = model.AddComponent<BoxCollider>();
        frame.Center = bounds.Center;
        frame.Size = bounds.Size with { Z = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)) * FrameDepth };

        BlobShadow blob = model.AddComponent<BlobShadow>();
        blob.Radius = MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.42f;
        blob.GroundHeight = 0.05f;

        TapAnimation tap = model.AddComponent<TapAnimation>();
        tap.animationName = [TapAnimation.DefaultReaction, CheerReaction];
        if (model.GetComponentInChildren<HeroRig>(true) is { } rig && rig.GameObject.GetComponent<Animator>() is { } animator)
        {
            animator.Controller = Controller(rig, bounds.Size.Y);
            // Only the shown model is active, and it is always in view.
            animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        }
        else Log.Error($"The {hero.Key} model has no rig with an animator; it cannot react in the preview");
        return model;
    }

    public static AnimatorController Controller(HeroRig rig, float height)
    {
        AnimationClip idle = rig.Idle.AllClips().First();
        var controller = new AnimatorController(rig.Moves.HeroKey + "Preview");
        controller.AddTrigger(TapAnimation.DefaultReaction).AddTrigger(CheerReaction).AddTrigger(TapAnimation.DefaultCompleteTrigger);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState idleState = sm.AddState(IdleState, idle);
        sm.DefaultState = idleState;
        foreach ((string trigger, AnimationClip clip) in new[] { (TapAnimation.DefaultReaction, Hop(rig, idle, height)), (CheerReaction, Cheer(rig, idle, height)) })
        {
            AnimatorState reaction = sm.AddState(trigger, clip);
            idleState.AddTransition(reaction).If(trigger).Over(Blend);
            reaction.AddTransition(idleState).If(TapAnimation.DefaultCompleteTrigger).Over(Blend);
        }
        return controller;
    }

    private static AnimationClip Hop(HeroRig rig, AnimationClip idle, float height)
    {
        Vector3 up = new(0f, height * 0.14f, 0f);
        AnimationClip clip = new AnimationClip(rig.Moves.HeroKey + TapAnimation.DefaultReaction, HopSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, up), (0.8f, Vector3.Zero), (HopSeconds, Vector3.Zero))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Vector3.One), (0.9f, Squash), (1.1f, Vector3.One), (HopSeconds, Vector3.One));
        rig.Moves.Hop(clip, rig);
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }

    private static AnimationClip Cheer(HeroRig rig, AnimationClip idle, float height)
    {
        Vector3 up = new(0f, height * 0.12f, 0f);
        AnimationClip clip = new AnimationClip(rig.Moves.HeroKey + CheerReaction, CheerSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, up * 1.4f), (0.8f, Vector3.Zero), (1.2f, up), (1.6f, Vector3.Zero), (CheerSeconds, Vector3.Zero))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Squash), (1.1f, Stretch), (1.6f, Squash), (1.8f, Vector3.One), (CheerSeconds, Vector3.One));
        rig.Moves.Cheer(clip, rig);
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }
}
