using System.Numerics;

namespace Volkrand;

/// <summary>Stands a hero's model at its home on the island, as the scene that owns the hero builds it.</summary>
public static class HeroFigure
{
    public const float BlobRadius = 9f;

    /// <summary>
    /// Builds the model at its home with its blob shadow, and makes it a cut-scene actor.
    /// A worker's animator keeps its state machine running off screen: its states will drive the work.
    /// </summary>
    public static GameObject Place(Hero hero, Transform? parent = null)
    {
        GameObject model = hero.BuildModel(parent, GameLayers.Of(hero.Layer));
        model.Transform.Position = hero.Home;
        model.Transform.EulerAngles = new Vector3(0f, hero.Heading, 0f);
        BlobShadow blob = model.AddComponent<BlobShadow>();
        blob.Radius = BlobRadius;
        blob.GroundHeight = hero.Home.Y + 0.1f;
        if (hero.IsWorker && model.GetComponentInChildren<Animator>(true) is { } animator)
            animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        IntroContent.CastActor(model, hero);
        return model;
    }
}
