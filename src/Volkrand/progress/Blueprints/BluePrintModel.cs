/*
 * Turns a row of the machine table into a template object the viewer can frame and animate. Build
 * creates the model under a fresh root, measures it, puts the frame, limits and shadow on the
 * root, and gives the rig's animator the controller made by Controller. That controller joins the
 * rig's own idle clip with a move loop and three action clips, all scaled by the measured height.
 * Each made clip gets its whole-rig curves and the machine's part motion before
 * HeroDance.KeepBuilt completes it.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds a machine's blueprint template: its model under a root that frames it with a box collider, and an
/// animator that idles, moves while "Move" is on and plays "ActionA" (a hop and turn), "ActionB" (a double hop)
/// and "ActionC" (a wiggle and spin) on their triggers, each state with its sound.
/// </summary>
public static class BluePrintModel
{
    public const string IdleState = "Idle", MoveState = "Move";
    /// <summary>
    /// These lengths are also the time of each clip's last key, so they must stay above the fixed
    /// keys before it: 1.1 s in the hop, 1.8 s in the cheer and 1.5 s in the wiggle.
    /// </summary>
    public const float HopSeconds = 1.6f, CheerSeconds = 2f, WiggleSeconds = 1.8f, DefaultMoveSeconds = 0.8f;
    private const float Blend = 0.15f;
    /// <summary>
    /// Stretch is narrow and tall, squash wide and low; each roughly keeps the volume (about 0.95
    /// and 1.06 of it), so the body seems soft rather than resized.
    /// </summary>
    private static readonly Vector3 Stretch = new(0.94f, 1.08f, 0.94f), Squash = new(1.1f, 0.88f, 1.1f);

    public static GameObject Build(BluePrintMachine machine)
    {
        var root = new GameObject(machine.Type + BluePrintSceneManager.TemplateSuffix);
        GameObject model = machine.BuildModel(root.Transform, Layers.Default);
        // Measured only after the model hangs under the root; before that there would be no meshes
        // and the fallback box would come back.
        Bounds bounds = LocalBounds(root.Transform);

        // BluePrintCamera.InitCamera reads the zoom and pitch limits from this component, not from
        // the machine table.
        DinoBluePrint blueprint = root.AddComponent<DinoBluePrint>();
        blueprint.dino = machine.Type;
        blueprint.dinoRunMode = machine.Movement;
        blueprint.maxZoomIn = machine.ZoomIn;
        blueprint.maxZoomOut = machine.ZoomOut;
        blueprint.minVerticalAngle = machine.MinPitch;
        blueprint.maxVerticalAngle = machine.MaxPitch;
        // The camera's zoom range is this box's depth less ZoomIn up to its depth plus ZoomOut. A
        // model of 6 × 9 × 4 gets depth 9, so with the defaults 8 and 10 the camera moves between
        // 1 and 19.
        BoxCollider frame = root.AddComponent<BoxCollider>();
        // The camera frames a model by its frame's depth, so a tall or wide model gets a frame as deep as it is big.
        Vector3 framed = bounds.Size with { Z = MathF.Max(bounds.Size.Z, MathF.Max(bounds.Size.X, bounds.Size.Y)) };
        (frame.Size, frame.Center) = machine.Type == DinoType.Junkwing ? MoveButton.JunkwingStanding : (framed, bounds.Center);
        blueprint.dinoCollider = frame;

        BlobShadow blob = root.AddComponent<BlobShadow>();
        // A little under half the longer ground side: a model 10 long gets a radius of 4.2.
        blob.Radius = MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.42f;
        blob.GroundHeight = 0.05f;

        // The animator sits on the rig's own object, so curves with the empty path move the rig
        // while the root, with its frame and shadow, stays put.
        if (model.GetComponentInChildren<HeroRig>(true) is { } rig && rig.GameObject.GetComponent<Animator>() is { } animator)
        {
            animator.Controller = Controller(machine, rig, bounds.Size.Y);
            // Only the shown model is active, and it is always on screen.
            animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
            rig.GameObject.AddComponent<StateMachineAudioLink>().EventPrefix = machine.SoundPrefix;
        }
        else Log.Error($"The {machine.Type} model has no rig with an animator; its blueprint cannot move");
        // A model without a rig is still returned, framed but motionless.
        return root;
    }

    /// <summary>The box around every mesh below <paramref name="root"/>, in its own coordinates.</summary>
    public static Bounds LocalBounds(Transform root)
    {
        // Stays null until the first corner, so the box starts at that corner and doesn't stretch
        // to include the origin.
        Bounds? all = null;
        foreach (MeshFilter filter in root.GameObject.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.SharedMesh is not { } mesh) continue;
            Bounds b = mesh.Bounds;
            // The bits of i choose the low or high side on x, y and z: 5 is binary 101, so high x,
            // low y, high z. All eight corners are needed because a turned part can have its
            // extremes at any of them.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Vector3 p = root.InverseTransformPoint(filter.Transform.TransformPoint(corner));
                all = all is { } a ? a.Encapsulate(p) : new Bounds(p, Vector3.Zero);
            }
        }
        // With no mesh at all, a 5-unit cube keeps the size above zero, as the frame, shadow and
        // jump heights are derived from it.
        return all ?? new Bounds(Vector3.Zero, Vector3.One * 5f);
    }

    public static AnimatorController Controller(BluePrintMachine machine, HeroRig rig, float height)
    {
        // The rig must have at least one idle clip, or First throws.
        AnimationClip idle = rig.Idle.AllClips().First();
        var controller = new AnimatorController(machine.Type + BluePrintSceneManager.TemplateSuffix);
        controller.AddTrigger(DinoBluePrint.ActionA).AddTrigger(DinoBluePrint.ActionB).AddTrigger(DinoBluePrint.ActionC).AddBool(DinoBluePrint.Move);
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState idleState = sm.AddState(IdleState, idle).AddBehaviour<StateMachineAudio>(Loop(DinoBluePrint.IdleSound));
        AnimatorState moveState = sm.AddState(MoveState, MoveClip(machine, rig, idle, height)).AddBehaviour<StateMachineAudio>(Loop(DinoBluePrint.MoveSound));
        sm.DefaultState = idleState;
        // A flight takes off and lands over a longer blend.
        float takeOff = machine.Movement == MovementType.Wing ? 0.8f : 0.3f;
        idleState.AddTransition(moveState).If(DinoBluePrint.Move).Over(takeOff);
        moveState.AddTransition(idleState).IfNot(DinoBluePrint.Move).Over(takeOff);

        // The order must match DinoBluePrint.Actions and ActionSounds, which the loop reads by the
        // same index.
        AnimationClip[] actions = [Hop(rig, idle, height), Cheer(rig, idle, height), Wiggle(rig, idle)];
        for (int i = 0; i < actions.Length; i++)
        {
            string trigger = DinoBluePrint.Actions[i];
            string sound = DinoBluePrint.ActionSounds[i];
            AnimatorState action = sm.AddState(trigger, actions[i]).AddBehaviour<StateMachineAudio>(s =>
            {
                s.m_EnterType = StateMachineAudio.EnterType.Play;
                s.m_EventName = sound;
                s.m_IsOverridable = true;
            });
            // Starts from any state, so an action can also interrupt the move loop or another
            // action.
            sm.AddAnyStateTransition(action).If(trigger).Over(Blend);
            // Once the clip has played to its end, the Move flag alone decides where to go; the
            // two conditions are opposites, so exactly one holds. A flyer returns to its flight
            // over 0.8 s but settles to idle over 0.15 s.
            action.AddTransition(moveState).AtExitTime(1f).If(DinoBluePrint.Move).Over(takeOff);
            action.AddTransition(idleState).AtExitTime(1f).IfNot(DinoBluePrint.Move).Over(Blend);
        }
        return controller;
    }

    /// <summary>
    /// Sets up the sound of a lasting state: it starts on entry and stops on exit, whereas an
    /// action sets no exit type.
    /// </summary>
    private static Action<StateMachineAudio> Loop(string sound) => s =>
    {
        s.m_EnterType = StateMachineAudio.EnterType.Play;
        s.m_ExitType = StateMachineAudio.ExitType.Stop;
        s.m_EventName = sound;
        s.m_IsOverridable = true;
    };

    private static AnimationClip Hop(HeroRig rig, AnimationClip idle, float height)
    {
        // A model 5 high rises 0.7.
        Vector3 up = new(0f, height * 0.14f, 0f);
        // The rig peaks at 0.4 s and lands at 0.8 s just as its turn completes, squashes at 0.9 s
        // and then rests. The turn ends at 360 degrees, the same pose as 0, so the next state
        // blends in without unwinding.
        AnimationClip clip = new AnimationClip(rig.Moves.HeroKey + "ActionA", HopSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, up), (0.8f, Vector3.Zero), (HopSeconds, Vector3.Zero))
            .Euler("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 360f, 0f)), (HopSeconds, new Vector3(0f, 360f, 0f)))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Vector3.One), (0.9f, Squash), (1.1f, Vector3.One), (HopSeconds, Vector3.One));
        rig.Moves.Hop(clip, rig);
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }

    private static AnimationClip Cheer(HeroRig rig, AnimationClip idle, float height)
    {
        // The first jump is 1.4 times the second: for a height of 5, 0.84 and then 0.6, with a
        // squash on each landing at 0.8 s and 1.6 s.
        Vector3 up = new(0f, height * 0.12f, 0f);
        AnimationClip clip = new AnimationClip(rig.Moves.HeroKey + "ActionB", CheerSeconds)
            .Position("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, up * 1.4f), (0.8f, Vector3.Zero), (1.2f, up), (1.6f, Vector3.Zero), (CheerSeconds, Vector3.Zero))
            .Euler("", CurveInterpolation.Linear, (0f, Vector3.Zero), (CheerSeconds, Vector3.Zero))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.3f, Stretch), (0.8f, Squash), (1.1f, Stretch), (1.6f, Squash), (1.8f, Vector3.One), (CheerSeconds, Vector3.One));
        rig.Moves.Cheer(clip, rig);
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }

    /// <summary>A proud wiggle from side to side that ends in a slow turn all the way round.</summary>
    private static AnimationClip Wiggle(HeroRig rig, AnimationClip idle)
    {
        AnimationClip clip = new AnimationClip(rig.Moves.HeroKey + "ActionC", WiggleSeconds)
            .Position("", CurveInterpolation.Linear, (0f, Vector3.Zero), (WiggleSeconds, Vector3.Zero))
            .Euler("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0f, 9f)), (0.4f, new Vector3(0f, 0f, -9f)),
                (0.6f, new Vector3(0f, 0f, 9f)), (0.8f, Vector3.Zero), (WiggleSeconds, new Vector3(0f, -360f, 0f)))
            .Scale("", CurveInterpolation.Smooth, (0f, Vector3.One), (0.8f, Vector3.One), (1.0f, Stretch), (1.5f, Vector3.One), (WiggleSeconds, Vector3.One));
        // Borrows the machine's hop motion for the parts, although the rig itself stays on the
        // ground here.
        rig.Moves.Hop(clip, rig);
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }

    /// <summary>
    /// The move loop: the machine's own part motion where it has one, over a bob that fits how it moves; the rest
    /// of its parts hold their built pose.
    /// </summary>
    private static AnimationClip MoveClip(BluePrintMachine machine, HeroRig rig, AnimationClip idle, float height)
    {
        // Null when the machine's moves add no drive; the loop then lasts the default 0.8 s and
        // shows only the bob and rock.
        IBluePrintDrive? drive = rig.Moves as IBluePrintDrive;
        float length = drive?.MoveSeconds ?? DefaultMoveSeconds;
        var clip = new AnimationClip(rig.Moves.HeroKey + "Move", length, loop: true);
        // Must run before the Has checks below, which add a whole-rig curve only on a channel the
        // drive left empty.
        drive?.Drive(clip, rig);
        // The switch binds tighter than the product, so it picks a share of the height: at height
        // 5 a bob of 0.25 for Rustgrim movement, 0.1 on wheels and 0.06 otherwise.
        float bob = height * machine.Movement switch { MovementType.Rustgrim => 0.05f, MovementType.Wheel => 0.02f, _ => 0.012f };
        // Wing movement hovers half its height up; the long blend into this state makes the climb.
        Vector3 lift = machine.Movement == MovementType.Wing ? new Vector3(0f, height * 0.5f, 0f) : Vector3.Zero;
        float rock = machine.Movement == MovementType.Rustgrim ? 4f : 1.5f;
        // Two bobs per loop, with the same value at both ends so the loop has no jump.
        if (!Has(clip, "", ClipChannel.Position))
            clip.Position("", CurveInterpolation.Smooth, (0f, lift), (length * 0.25f, lift + new Vector3(0f, bob, 0f)), (length * 0.5f, lift),
                (length * 0.75f, lift + new Vector3(0f, bob, 0f)), (length, lift));
        // Leans to one side on the first bob and the other on the second: a rock of 4 gives 4 and
        // -4 degrees about z, with -2 about x both times.
        if (!Has(clip, "", ClipChannel.EulerRotation))
            clip.Euler("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (length * 0.25f, new Vector3(-rock * 0.5f, 0f, rock)), (length * 0.5f, Vector3.Zero),
                (length * 0.75f, new Vector3(-rock * 0.5f, 0f, -rock)), (length, Vector3.Zero));
        if (!Has(clip, "", ClipChannel.Scale)) clip.Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        HeroDance.KeepBuilt(clip, idle, rig);
        return clip;
    }

    /// <summary>
    /// Both path and channel must match; the empty path means the rig itself, so curves on its
    /// parts don't count.
    /// </summary>
    private static bool Has(AnimationClip clip, string path, ClipChannel channel) => clip.Curves.Any(c => c.Path == path && c.Channel == channel);
}
