/*
 * Checks parts that are moved by code after or beside the animation: track textures, a leaning
 * part and bones copied from another model. Models are put together from bare objects, with only
 * the materials, states or bones a case needs. Each component is given its fields before the first
 * step, because that is when it sets itself up, and its effect is then read back from texture
 * offsets or transforms. The track tests share TrackRenderer and OffsetX, and both binding tests
 * share Skeletons.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>Track scrolling by speed and by animator state, the roll lean, and bones that follow another model's after animation.</summary>
public class TracksAndBonesTests : VehicleTest
{
    /// <summary>
    /// Each material is a new one, so an offset seen on one index can't have come from writing to
    /// another.
    /// </summary>
    private static MeshRenderer TrackRenderer(GameObject owner, int materials)
    {
        var go = new GameObject("Tracks");
        go.Transform.SetParent(owner.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = Enumerable.Range(0, materials).Select(i => new Material("Track" + i)).ToArray();
        return r;
    }

    /// <summary>
    /// Looks up the renderer's materials on each call, so once a component has put copies in their
    /// place, the copies are what is read.
    /// </summary>
    private static float OffsetX(Renderer r, int index) => r.SharedMaterials[index]!.GetTextureOffset(Material.MainTexProperty).X;

    [Fact]
    public void Tracks_scroll_with_speed_forward_and_the_other_way_backing_and_not_below_one()
    {
        VehicleParts car = Settled();
        MeshRenderer r = TrackRenderer(car.Move.GameObject, 2);
        TracksUV tracks = car.Move.GameObject.AddComponent<TracksUV>();
        tracks.m_TrackRenderer = r;
        tracks.m_LTrackMaterialIndex = 0;
        tracks.m_RTrackMaterialIndex = 1;
        // Half a second at rest shows that the tracks stay still while the vehicle does.
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, OffsetX(r, 0));
        Transform t = car.Move.Transform;
        Drive(car, () => t.Position + t.Forward * 200f, true);
        Host.StepSeconds(1f);
        float forward = OffsetX(r, 0);
        Assert.True(forward > 0f && forward < 1f, $"offset {forward}");
        Assert.Equal(forward, OffsetX(r, 1));
        car.Move.MoveStop();
        // Waits until the vehicle has almost stopped, so that the offset taken as the starting
        // point is not carried further by leftover forward motion.
        Host.RunUntil(() => Speed(car) < 0.5f, 10f);
        Drive(car, () => t.Position - t.Forward * 200f, false);
        float before = OffsetX(r, 0);
        Host.StepSeconds(0.3f);
        Host.RunUntil(() => Speed(car) > 3f, 5f);
        Host.Step(10);
        Assert.NotEqual(before, OffsetX(r, 0));
        // Offsets wrap round, so a plain difference could have the wrong sign. Times 360 they
        // become angles and DeltaAngle takes the short way: from 0.05 to 0.95 is 18° to 342°,
        // which gives -36°, a backward scroll.
        Assert.True(Mathf.DeltaAngle(before * 360f, OffsetX(r, 0) * 360f) < 0f, "backing scrolls back");
    }

    [Fact]
    public void Tracks_without_both_materials_remove_themselves()
    {
        VehicleParts car = Settled();
        TracksUV tracks = car.Move.GameObject.AddComponent<TracksUV>();
        // Only the left index is given, with no renderer and no right index, which leaves the
        // component nothing it can scroll as a pair.
        tracks.m_LTrackMaterialIndex = 0;
        Host.Step(2);
        Assert.Null(car.Move.GameObject.GetComponent<TracksUV>());
    }

    /// <summary>Move scrolls both tracks one way; an action counter-rotates them only inside its window, from 0 at each entry, on copies.</summary>
    [Fact]
    public void The_animator_link_scrolls_by_state_on_its_own_materials()
    {
        var model = new GameObject("Machine");
        MeshRenderer r = TrackRenderer(model, 4);
        // The materials are kept from before the link has run. If it wrote to these and not to
        // copies, the check further down would find an offset on index 2.
        Material?[] shared = r.SharedMaterials;
        var controller = new AnimatorController("Machine").AddTrigger("Act");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState move = sm.AddState("Move", new AnimationClip("Move", 1f, loop: true)).AddBehaviour<ObservableStateMachineTrigger>();
        AnimatorState action = sm.AddState("ActionA", new AnimationClip("ActionA", 1f, loop: true)).AddBehaviour<ObservableStateMachineTrigger>();
        move.AddTransition(action).If("Act");
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        TracksAnimatorLink link = model.AddComponent<TracksAnimatorLink>();
        link.m_TrackRenderer = r;
        // The offset grows by about 1 per second, so half a second in Move brings it near 0.5.
        // Both tracks, at indexes 2 and 3, then show the same negated value.
        Host.StepSeconds(0.5f);
        Assert.InRange(link.TrackOffset, 0.45f, 0.55f);
        Assert.Equal(TracksAnimatorLink.Wrap(-link.TrackOffset), OffsetX(r, 2), 3);
        Assert.Equal(OffsetX(r, 2), OffsetX(r, 3));
        Assert.Equal(0f, shared[2]!.GetTextureOffset(Material.MainTexProperty).X);
        animator.SetTrigger("Act");
        // An offset carried on from Move would be near 1 by now. A value around 0.5 shows that
        // entering the action started it from 0 again.
        Host.StepSeconds(0.5f);
        float left = OffsetX(r, 2), right = OffsetX(r, 3);
        Assert.InRange(link.TrackOffset, 0.4f, 0.55f);
        Assert.Equal(link.TrackOffset, left, 3);
        Assert.Equal(TracksAnimatorLink.Wrap(-left), right, 3);
        // About 0.95 s of the one-second action have passed here and its window has closed, so the
        // last 0.05 s must leave the offset as it is.
        Host.StepSeconds(0.45f);
        float stopped = OffsetX(r, 2);
        Host.StepSeconds(0.05f);
        Assert.Equal(stopped, OffsetX(r, 2));
    }

    [Fact]
    public void Too_few_materials_leave_the_renderer_alone()
    {
        var model = new GameObject("Machine");
        MeshRenderer r = TrackRenderer(model, 3);
        TracksAnimatorLink link = model.AddComponent<TracksAnimatorLink>();
        link.m_TrackRenderer = r;
        // The tracks use indexes 2 and 3, and with three materials index 3 does not exist. Index 2
        // does, but it must stay untouched too, so that one track never moves alone.
        link.SetTracks(0.3f, 0.3f);
        Assert.All(r.SharedMaterials, m => Assert.Equal(Vector2.Zero, m!.GetTextureOffset(Material.MainTexProperty)));
    }

    /// <summary>A turn one way leans the part one way, the other way the other, by the same amount.</summary>
    [Fact]
    public void The_lean_is_symmetric()
    {
        // Spins a fresh body by a fixed angle per frame for a second and returns the part's roll
        // as a signed angle.
        float Lean(float yawPerFrame)
        {
            var body = new GameObject("Body");
            body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            var part = new GameObject("Part");
            part.Transform.SetParent(body.Transform, false);
            part.AddComponent<YawlCorrection>();
            var spin = body.AddComponent<FrameDriver>();
            spin.Tick = () => body.Transform.Rotation = Quat.AngleAxis(yawPerFrame, Vec.Up) * body.Transform.Rotation;
            Host.StepSeconds(1f);
            float z = part.GetComponent<YawlCorrection>()!.currentAngle.Z;
            // The body is removed before the next run, so only one is spinning at a time.
            EngineObject.Destroy(body);
            // Angles above 180 are brought to the negative side, so 350 becomes -10 and the two
            // leans can be compared by sign.
            return z > 180f ? z - 360f : z;
        }
        float left = Lean(-0.5f), right = Lean(0.5f);
        Assert.True(MathF.Abs(left) > 1f, $"lean {left}");
        Assert.Equal(-left, right, 1);
        Assert.InRange(MathF.Abs(left), 0f, YawlCorrection.MaxLean);
    }

    /// <summary>
    /// The lead is always complete: root, marker, BoneA and below it BoneB. The follower can lack
    /// BoneB, or have a second BoneA under "Side", outside the marker, which makes that name
    /// ambiguous.
    /// </summary>
    private static (GameObject Lead, GameObject Follow) Skeletons(bool missing, bool duplicate)
    {
        GameObject Chain(string root, bool skipB, bool twiceA)
        {
            var r = new GameObject(root);
            var marker = new GameObject(BindMeshAuto.KEYWORD);
            marker.Transform.SetParent(r.Transform, false);
            var a = new GameObject("BoneA");
            a.Transform.SetParent(marker.Transform, false);
            if (!skipB)
            {
                var b = new GameObject("BoneB");
                b.Transform.SetParent(a.Transform, false);
            }
            if (twiceA)
            {
                var side = new GameObject("Side");
                side.Transform.SetParent(r.Transform, false);
                new GameObject("BoneA").Transform.SetParent(side.Transform, false);
            }
            return r;
        }
        return (Chain("Lead", false, false), Chain("Follow", missing, duplicate));
    }

    /// <summary>
    /// Only the first case follows. A missing BoneB or a doubled BoneA stops the whole binding, so
    /// even the BoneA that does have a partner stays put; with working off, matching lists change
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void Bound_bones_follow_after_animation_unless_the_lists_do_not_match(bool missing, bool duplicate, bool working, bool follows)
    {
        (GameObject lead, GameObject follow) = Skeletons(missing, duplicate);
        Transform boneA = lead.Transform.Find(BindMeshAuto.KEYWORD + "/BoneA")!;
        Transform boneB = boneA.Find("BoneB")!;
        BindMesh bind = follow.AddComponent<BindMesh>();
        bind.origin = [boneA, boneB];
        bind.current = follow.Transform;
        bind.working = working;
        // The first step lets the binding match up its lists while the bones are still at rest;
        // the step after the move is the one that copies the pose.
        Host.Step();
        boneA.Position = new Vector3(3f, 4f, 5f);
        boneB.Rotation = Quat.Euler(0f, 45f, 0f);
        Host.Step();
        Transform followA = follow.Transform.Find(BindMeshAuto.KEYWORD + "/BoneA")!;
        Assert.Equal(follows, followA.Position == new Vector3(3f, 4f, 5f));
        // The reported name is the bone's with "_G" added, unlike the automatic binding, which
        // reports the bare name.
        if (missing) Assert.Contains(LogLines, l => l.Message == BindMesh.MissingBoneMessage + "BoneB_G");
    }

    [Fact]
    public void Auto_binding_walks_below_the_marker_and_skips_bones_the_follower_lacks()
    {
        (GameObject lead, GameObject follow) = Skeletons(missing: true, duplicate: false);
        BindMeshAuto bind = follow.AddComponent<BindMeshAuto>();
        bind.origin = lead.Transform;
        bind.current = follow.Transform;
        Host.Step();
        // The marker itself is not listed, and a parent comes before its child.
        Assert.Equal(["BoneA", "BoneB"], bind.targetList.Select(t => t.Name));
        // The missing bone keeps its place as null, so an index means the same bone in both lists.
        // BoneA at index 0 can still follow, where the plain binding would have given up.
        Assert.Null(bind.followList[1]);
        Assert.Contains(LogLines, l => l.Message == "bind -> BoneB");
        Assert.Contains(LogLines, l => l.Message == BindMesh.MissingBoneMessage + "BoneB");
        Transform boneA = lead.Transform.Find(BindMeshAuto.KEYWORD + "/BoneA")!;
        boneA.Position = new Vector3(1f, 2f, 3f);
        Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.Transform.Find(BindMeshAuto.KEYWORD + "/BoneA")!.Position);
    }
}
