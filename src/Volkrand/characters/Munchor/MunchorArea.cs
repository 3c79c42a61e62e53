using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Munchor's area objects, made when his area scene installs him: the mouth and the throw point on the vehicle,
/// the unload hotspot beside the brick plate with the point he turns his back to, the camera's spots for his
/// area and for a throw, the bite and throw dust, and the fart clouds. Each is handed to the manager.
/// </summary>
public static class MunchorArea
{
    public const string RingName = "Ring";
    public const string HotspotOff = "Off", HotspotOn = "On";
    // Clear of the plate's raised block (x from 19), so Munchor turned broadside to it still stands on open ground,
    // and in the south of the island where the area's camera band shows him below the status bar.
    public static readonly Vector3 HotspotPosition = new(11f, IslandBuilder.GroundHeight, -4f);
    public static readonly Vector3 HotspotSize = new(10f, 8f, 10f);
    /// <summary>The mouth and the hatch in the model's frame.</summary>
    public static readonly Vector3 MouthPoint = new(0f, 3.5f, 7.5f), ThrowPoint = new(0f, 13.5f, -4f), FartPoint = new(0f, 5f, -7.5f);
    public const float ThrowZoom = 62f;

    public static void Build(MunchorManager manager, GameObject model)
    {
        Transform root = manager.Transform;
        manager.m_Mouth = Node(model.Transform, MunchorManager.MouthName, MouthPoint).Transform;
        manager.m_ThrowStartPos = Node(model.Transform, MunchorManager.ThrowStartName, ThrowPoint).Transform;

        BrickManager? plate = BrickPlateSpot.Ensure();
        Vector3 platePoint = plate?.Transform.Position ?? BrickPlateSpot.Position;
        manager.m_UnloadArea = Hotspot(root);
        manager.m_UnloadDirection = Point(root, MunchorManager.UnloadDirectionName, platePoint);

        // The camera looks along the area's heading; during a throw it frames the hotspot and the plate together.
        AreaSpot spot = Heroes.Munchor.Spot;
        Quaternion look = HubContent.SpotRotation(spot.Heading, spot.Pitch);
        Transform throwSpot = Point(root, MunchorManager.ThrowCameraTargetName, (HotspotPosition + platePoint) * 0.5f + new Vector3(0f, 2f, 0f));
        throwSpot.Rotation = look;
        throwSpot.LocalScale = new Vector3(1f, 1f, ThrowZoom);
        manager.m_ThrowCameraTarget = throwSpot;
        // The area's own spot rides along with Munchor, so after a throw the camera comes back onto him, wherever he stands.
        Transform areaSpot = Point(root, MunchorManager.CameraTargetName, model.Transform.Position + spot.FromHome);
        areaSpot.Rotation = look;
        areaSpot.LocalScale = new Vector3(1f, 1f, spot.Zoom);
        CopyPosition follow = areaSpot.GameObject.AddComponent<CopyPosition>();
        follow.m_AxisY = false;
        follow.CopyObject = model;
        manager.m_MunchorCameraTarget = areaSpot;

        MunchorParticle dust = root.GameObject.AddComponent<MunchorParticle>();
        dust.m_BiteParticles = [Burst(root, "BiteDust", Palette.Rock, 1.1f, 6f, 50), Burst(root, "BiteCrumbs", Palette.Cliff, 0.5f, 9f, 24)];
        dust.m_ThrowParticles = [Burst(root, "ThrowPuff", Palette.Brick, 0.8f, 4f, 16)];

        GameObject clouds = Node(model.Transform, "FartClouds", FartPoint, new Vector3(180f, 0f, 0f));
        MunchorFartParticle farts = clouds.AddComponent<MunchorFartParticle>();
        farts.smallFart = Cloud(clouds.Transform, "SmallFart", 1.4f, 20);
        farts.bigFart = Cloud(clouds.Transform, "BigFart", 2.6f, 60);
    }

    private static Transform Point(Transform parent, string name, Vector3 world)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = world;
        return go.Transform;
    }

    /// <summary>A trigger on the ground with a ring that shows and pulses while the hotspot is open.</summary>
    private static MunchorUnloadArea Hotspot(Transform parent)
    {
        var go = new GameObject(MunchorManager.UnloadAreaName);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = HotspotPosition;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = HotspotSize;
        box.Center = new Vector3(0f, HotspotSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
        GameObject marker = Node(go.Transform, "Marker", new Vector3(0f, 0.2f, 0f));
        GameObject ring = Part(marker.Transform, RingName, Vector3.Zero, b =>
        {
            b.Tint(Palette.Munchor).AddTorus(HotspotSize.X * 0.5f, 0.6f, 24, 4)
             .Tint(Palette.Brick).At(new Vector3(0f, -0.05f, 0f)).AddCylinder(HotspotSize.X * 0.5f - 0.4f, 0.08f, 24);
            // Three bricks on the ground say what happens here.
            for (int i = 0; i < 3; i++)
                b.Tint(Palette.UiButton).At(new Vector3(-1.6f + i * 1.6f, 0.35f, 0f)).AddRoundedBox(new Vector3(1.3f, 0.6f, 0.7f), 0.12f, 1);
        });
        // It lies flat and pulses: as a caster it would have the scenery's shadow map drawn again every frame.
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        ring.SetActive(false);
        marker.AddComponent<Animator>().Controller = HotspotController();
        return go.AddComponent<MunchorUnloadArea>();
    }

    private static AnimatorController HotspotController()
    {
        var c = new AnimatorController("MunchorHotspot");
        c.AddBool(MunchorUnloadArea.ActionParameter);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState off = sm.AddState(HotspotOff, new AnimationClip(HotspotOff, 1f, loop: true).Active(RingName, (0f, false)));
        AnimatorState on = sm.AddState(HotspotOn, new AnimationClip(HotspotOn, 1f, loop: true)
            .Active(RingName, (0f, true))
            .Scale(RingName, CurveInterpolation.Smooth, (0f, Vector3.One), (0.5f, new Vector3(1.15f, 1f, 1.15f)), (1f, Vector3.One))
            .Position(RingName, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.5f, 0f)), (1f, Vector3.Zero)));
        sm.DefaultState = off;
        off.AddTransition(on).If(MunchorUnloadArea.ActionParameter);
        on.AddTransition(off).IfNot(MunchorUnloadArea.ActionParameter);
        return c;
    }

    /// <summary>A one-shot burst moved to where it plays, upward.</summary>
    private static ParticleSystem Burst(Transform parent, string name, Color colour, float size, float speed, int count)
    {
        GameObject go = Node(parent, name, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Main.Loop = false;
        p.Main.PlayOnAwake = false;
        p.Main.Duration = 0.2f;
        p.Main.StartLifetime = 0.8f;
        p.Main.StartSpeed = speed;
        p.Main.StartSize = size;
        p.Main.StartColor = colour;
        p.Main.EndColor = colour.WithAlpha(0f);
        p.Main.GravityModifier = 1f;
        p.Main.MaxParticles = count;
        p.Main.SimulationSpace = ParticleSimulationSpace.World;
        p.Emission.RateOverTime = count / 0.2f;
        p.Shape.Angle = 60f;
        p.Shape.Radius = 1f;
        return p;
    }

    /// <summary>A soft green cloud puffed out behind.</summary>
    private static ParticleSystem Cloud(Transform parent, string name, float size, int count)
    {
        GameObject go = Node(parent, name, Vector3.Zero);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Main.Loop = false;
        p.Main.PlayOnAwake = false;
        p.Main.Duration = 0.4f;
        p.Main.StartLifetime = 1.6f;
        p.Main.StartSpeed = 2.5f;
        p.Main.StartSize = size;
        p.Main.StartColor = Palette.Leaf.WithAlpha(0.8f);
        p.Main.EndColor = Palette.Grass.WithAlpha(0f);
        p.Main.GravityModifier = -0.1f;
        p.Main.MaxParticles = count;
        p.Main.SimulationSpace = ParticleSimulationSpace.World;
        p.Emission.RateOverTime = count / 0.4f;
        p.Shape.Angle = 35f;
        p.Shape.Radius = 0.8f;
        return p;
    }
}
