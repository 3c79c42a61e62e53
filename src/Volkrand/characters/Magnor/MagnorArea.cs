using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Magnor's part of his area scene, around his placed model: his controller on the rig with the jaw's bind point,
/// the head collider, the tracks and the lift dust; "MagnorTarget", the way he faces the cliff; the touch volume
/// "MagnorHitTrigger" on "Car" around him; the dust at the cliff; where rocks come out of the cliff and the way they
/// are thrown to Plowbert's yard; and Ambro on his rock. Everything is handed to the manager.
/// </summary>
public static class MagnorArea
{
    public const string LiftParticlesName = "LiftRockParticles", ExplosionName = "RockExplosionDirection", ThrowName = "RockThrowDirection";
    public const string HitParticlesName = "MagnorHitParticles";
    public const string DebrisTemplate = RockContent.Folder + RockContent.DebrisName;

    /// <summary>
    /// Where thrown rocks should come down: well inside Plowbert's yard, west of him where his camera shows them
    /// beside him and clear of his body and drill, and within the throw's reach from Magnor's jaws.
    /// </summary>
    public static readonly Vector3 ThrowLanding = new(-72f, IslandBuilder.GroundHeight, -10f);

    /// <summary>
    /// Where his jaws let a rock go at the throw moment, ahead of him toward the rock he bit and above the ground:
    /// the throw is aimed from there, not from where he stands.
    /// </summary>
    private const float JawReach = 16f, JawHeight = 7.5f;

    /// <summary>A new rock comes out of the cliff heading a little down, so it lands close by.</summary>
    private const float BlowOutPitch = 35f;

    /// <summary>How far the cliff's face stands before its middle, toward Magnor.</summary>
    private const float CliffFace = 9.5f;

    public static void Build(HeroArea area)
    {
        GameObject model = area.Model;
        Transform rig = model.Transform.Find(HeroRig.NodeName) ?? throw new ArgumentException("Magnor's model has no rig");
        Vector3 home = model.Transform.Position;
        Vector3 toCliff = Flat(IslandBuilder.MagnorCliffPosition - home);
        Vector3 right = new(toCliff.Z, 0f, -toCliff.X);
        int car = GameLayers.Of(GameLayers.Car);

        Node(model.Transform, MagnorController.ResetTargetName, model.Transform.InverseTransformPoint(home + toCliff * 20f));
        // He starts at work, facing his cliff, as he stands whenever he is idle.
        rig.Rotation = Quat.LookRotation(toCliff, Vec.Up);
        model.AddComponent<Magnor>();

        var hitTrigger = new GameObject(MagnorController.HitTriggerName) { Layer = car };
        hitTrigger.Transform.SetParent(rig, false);
        BoxCollider box = hitTrigger.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 9.5f, 2f);
        box.Size = new Vector3(12f, 19f, 20f);
        box.IsTrigger = true;

        Transform bind = rig.Find(MagnorModel.RockBindPos)!;
        ParticleSystem lift = LiftParticles(bind);
        MagnorController controller = rig.GameObject.AddComponent<MagnorController>();
        controller.m_RockBindPos = bind;
        controller.m_TrackRenderer = rig.Find(MagnorModel.Tracks)?.GameObject.GetComponent<Renderer>();
        controller.m_LTrackMaterialIndex = MagnorModel.LeftBeltMaterial;
        controller.m_RTrackMaterialIndex = MagnorModel.RightBeltMaterial;
        controller.HeadCollider = rig.Find(MagnorModel.HeadCollider)?.GameObject.GetComponent<Collider>();
        if (controller.HeadCollider is not null) controller.HeadCollider.IsTrigger = true;
        controller.m_LiftRockParticles = lift;

        Vector3 cliffFace = IslandBuilder.MagnorCliffPosition - toCliff * CliffFace;
        // Out of the cliff's side at Magnor's left, down onto the grass before him, where the camera sees him bite.
        Vector3 blowOut = cliffFace - right * 4f + new Vector3(0f, 8f, 0f);
        Vector3 landing = home + toCliff * 9f - right * 7f;
        Transform explosion = Node(area.Root, ExplosionName, blowOut).Transform;
        explosion.Rotation = Quat.LookRotation(Flat(landing - blowOut), Vec.Up) * Quat.Euler(BlowOutPitch, 0f, 0f);
        // Aimed again at each throw from where the rock leaves his jaws; until then as from his jaws over the place
        // where blown-out rocks come down, where he mostly bites them.
        Vector3 release = home + Flat(landing - home) * JawReach + new Vector3(0f, JawHeight, 0f);
        Transform throwDirection = Node(area.Root, ThrowName, release).Transform;
        RockThrowAim aim = throwDirection.GameObject.AddComponent<RockThrowAim>();
        aim.m_Landing = ThrowLanding + new Vector3(0f, RockContent.LargeRadius, 0f);
        aim.AimFrom(release);

        BuildHitParticles(area.Root, cliffFace + new Vector3(0f, 12f, 0f));
        AmbroCompanion.Build(area.Root, home + right * 11f + toCliff * 4f);

        if (area.Manager is MagnorManager manager)
        {
            manager.m_RockExplosionDirection = explosion;
            manager.m_RockThrowDirection = throwDirection;
            manager.m_SmallRocks = Engine.Assets.Resources.Load(DebrisTemplate) as GameObject;
            if (manager.m_SmallRocks is null) Log.Error($"MagnorArea: no debris template '{DebrisTemplate}'");
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Dust trickling from a lifted rock: always playing, emitting only while switched on.</summary>
    private static ParticleSystem LiftParticles(Transform bind)
    {
        var go = new GameObject(LiftParticlesName);
        go.Transform.SetParent(bind, false);
        ParticleSystem dust = go.AddComponent<ParticleSystem>();
        dust.Main.Loop = true;
        dust.Main.PlayOnAwake = true;
        dust.Main.StartLifetime = 1f;
        dust.Main.StartSpeed = 2.5f;
        dust.Main.StartSize = 0.9f;
        dust.Main.GravityModifier = 0.6f;
        dust.Main.StartColor = Palette.Sand;
        dust.Main.EndColor = Palette.Rock.WithAlpha(0f);
        dust.Main.SimulationSpace = ParticleSimulationSpace.World;
        dust.Emission.RateOverTime = 40f;
        dust.Emission.Enabled = false;
        dust.Shape.Radius = 1.5f;
        dust.Shape.Angle = 60f;
        return dust;
    }

    /// <summary>Two bursts of cliff dust where the head strikes: a puff for a plain hit, a cloud when a rock comes out.</summary>
    private static void BuildHitParticles(Transform parent, Vector3 at)
    {
        var go = new GameObject(HitParticlesName);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        MagnorParticle particles = go.AddComponent<MagnorParticle>();
        particles.m_HitSmallParticles = [Burst(go.Transform, "HitSmall", 0.25f, 70f, 1.4f, 6f)];
        particles.m_HitBigParticles = [Burst(go.Transform, "HitBig", 0.4f, 160f, 2.4f, 10f)];
    }

    private static ParticleSystem Burst(Transform parent, string name, float seconds, float rate, float size, float speed)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ParticleSystem burst = go.AddComponent<ParticleSystem>();
        burst.Main.Loop = false;
        burst.Main.PlayOnAwake = false;
        burst.Main.Duration = seconds;
        burst.Main.StartLifetime = 1.2f;
        burst.Main.StartSpeed = speed;
        burst.Main.StartSize = size;
        burst.Main.GravityModifier = 0.5f;
        burst.Main.StartColor = Palette.Sand;
        burst.Main.EndColor = Palette.Cliff.WithAlpha(0f);
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        burst.Emission.RateOverTime = rate;
        burst.Shape.Angle = 70f;
        burst.Shape.Radius = 2f;
        return burst;
    }
}
