/*
 * Keeps a Transform and a Jitter body in step with each other. PreStep must run before the world
 * steps: it moves child shapes, takes over poses written by game code, and turns pending forces or
 * kinematic motion into velocity. PostStep runs afterwards and writes a dynamic body's result back
 * to the transform, or sets a kinematic body exactly on its transform. Attach, Detach and
 * BuildShapes keep the body's shapes, the system's shape records and the mass in agreement. Body
 * poses are at the centre of mass while the Current and Previous poses are at the owner's origin,
 * and ComOffset converts between them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// One Jitter body and the colliders on it: a <see cref="Rigidbody"/>'s compound, or a lone collider without one
/// (static, or following its transform for a character controller). The body sits at the centre of mass.
/// </summary>
internal sealed class BodyProxy
{
    private readonly PhysicsSystem _system;
    /// <summary>
    /// Chooses kinematic over static when there is no Rigidbody; with one, it has no effect.
    /// </summary>
    private readonly bool _follows;
    /// <summary>
    /// The owner's PoseVersion when this proxy last read or wrote its pose. A different value in
    /// PreStepDynamic means other code has moved the transform since.
    /// </summary>
    private int _writtenVersion = -1;
    /// <summary>
    /// The last pose given to a static body, which lets SyncStatic skip scenery that has not moved.
    /// </summary>
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation;

    public BodyProxy(PhysicsSystem system, Transform owner, Rigidbody? rigidbody, bool follows)
    {
        _system = system;
        // Owner and Rigidbody must be set before TargetPose is called, since it reads both.
        Owner = owner;
        Rigidbody = rigidbody;
        _follows = follows;
        Body = system.JWorld.CreateRigidBody();
        Body.Tag = this;
        Body.Damping = (0f, 0f);
        Body.Friction = PhysicMaterial.Default.DynamicFriction;
        Body.Restitution = 0f;
        Body.EnableGyroscopicForces = false;
        (Vector3 p, Quaternion r) = TargetPose();
        Body.Position = p.ToJ();
        Body.Orientation = r.ToJ();
        _appliedPosition = p;
        _appliedRotation = r;
        CurrentPosition = PreviousPosition = owner.Position;
        CurrentRotation = PreviousRotation = owner.Rotation;
        _writtenVersion = owner.PoseVersion;
        ApplyMotionType();
        if (rigidbody is not null)
        {
            Body.AffectedByGravity = rigidbody.UseGravity;
            Body.EnableCcd = rigidbody.ContinuousCollision;
            ApplyConstraints();
            // Stored velocities are restored only after ApplyMotionType, which sets them to zero.
            if (!rigidbody.IsKinematic)
            {
                Body.Velocity = rigidbody.StoredVelocity.ToJ();
                Body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJ();
            }
        }
        UpdateMass();
    }

    public RigidBody Body { get; }
    public Rigidbody? Rigidbody { get; }
    public Transform Owner { get; }
    public List<Collider> Colliders { get; } = new();
    /// <summary>
    /// The owner's poses after the latest step and the one before it. A teleport sets both to the
    /// same value, so blending between them shows a jump rather than a slide.
    /// </summary>
    public Vector3 CurrentPosition { get; private set; }
    public Vector3 PreviousPosition { get; private set; }
    public Quaternion CurrentRotation { get; private set; }
    public Quaternion PreviousRotation { get; private set; }

    /// <summary>Moves with a body (dynamic or kinematic), as opposed to static scenery.</summary>
    public bool Moves => Rigidbody is not null || _follows;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    private bool IsKinematic => Rigidbody?.IsKinematic ?? _follows;

    /// <summary>
    /// From the owner's origin to the centre of mass, scaled but not yet rotated: a centre of (0,
    /// 1, 0) at scale 2 gives (0, 2, 0).
    /// </summary>
    private Vector3 ComOffset => Rigidbody is null ? Vector3.Zero : Rigidbody.CenterOfMass * Owner.LossyScale;

    /// <summary>
    /// The pose the body should have for the owner's present transform; PostStep applies the
    /// inverse to get back to the origin.
    /// </summary>
    private (Vector3, Quaternion) TargetPose()
    {
        Quaternion r = Owner.Rotation;
        return (Owner.Position + Vector3.Transform(ComOffset, r), r);
    }

    // ---- settings ----

    public void ApplyMotionType()
    {
        Body.MotionType = Rigidbody is null ? (_follows ? MotionType.Kinematic : MotionType.Static)
            : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A change of motion type starts from rest and awake, so a caller that wants to keep a
        // velocity has to set it afterwards.
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    public void ApplyConstraints()
    {
        if (Rigidbody is null) return;
        RigidbodyConstraints c = Rigidbody.Constraints;
        // Built up from All on each call, so an axis that is no longer frozen becomes free again.
        MotionAxes axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
    }

    public void SetVelocity(Vector3 v)
    {
        // Kinematic velocity is worked out anew in each PreStep, so a value set here would not
        // last.
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.Velocity = v.ToJ();
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.AngularVelocity = w.ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>
    /// Takes a torque in world space and gives an angular acceleration, which the caller still has
    /// to multiply by the time step.
    /// </summary>
    public Vector3 InverseInertiaTimes(Vector3 torque) => JVector.Transform(torque.ToJ(), Body.Data.InverseInertiaWorld).ToV();

    /// <summary>Mass as set; inertia of a solid box around all shapes, so it never depends on shape volume.</summary>
    public void UpdateMass()
    {
        float mass = Rigidbody?.Mass ?? 1f;
        // Without any shapes the body gets the inertia of a unit cube around its centre of mass.
        Vector3 min = new(-0.5f), max = new(0.5f);
        bool any = false;
        foreach (Collider c in Colliders)
            foreach (RigidBodyShape s in c.Shapes)
            {
                // Identity and zero give the box in the body's own frame, whose origin is the
                // centre of mass.
                s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out JBoundingBox box);
                if (!any) { min = box.Min.ToV(); max = box.Max.ToV(); any = true; }
                else { min = Vector3.Min(min, box.Min.ToV()); max = Vector3.Max(max, box.Max.ToV()); }
            }
        // The minimum size keeps a flat or thin shape from giving an inertia near zero about any
        // axis.
        Vector3 size = Vector3.Max(max - min, new Vector3(0.05f));
        Vector3 centre = (min + max) * 0.5f;
        float k = mass / 12f;
        JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
        // Solid box inertia plus the parallel axis term for a box away from the centre of mass.
        // Mass 12 and size (1, 2, 1) give 5, 2 and 5; moving the box's centre to Y = 1 adds 12 to
        // the first and third, making 17, 2 and 17.
        inertia.M11 = k * (size.Y * size.Y + size.Z * size.Z) + mass * (centre.Y * centre.Y + centre.Z * centre.Z);
        inertia.M22 = k * (size.X * size.X + size.Z * size.Z) + mass * (centre.X * centre.X + centre.Z * centre.Z);
        inertia.M33 = k * (size.X * size.X + size.Y * size.Y) + mass * (centre.X * centre.X + centre.Y * centre.Y);
        Body.SetMassInertia(inertia, mass);
    }

    // ---- colliders ----

    public void Attach(Collider c)
    {
        c.Proxy = this;
        // Must come before BuildShapes, which looks in this list for the first collider and for
        // the shapes that count towards the inertia.
        Colliders.Add(c);
        BuildShapes(c);
    }

    public void Detach(Collider c)
    {
        RemoveShapes(c);
        Colliders.Remove(c);
        c.Proxy = null;
        // Runs after the collider has left the list, so the inertia covers only the remaining
        // shapes.
        UpdateMass();
    }

    /// <summary>
    /// Shape positions are relative to the centre of mass, so moving that centre makes every
    /// collider's shapes out of date, not just one's.
    /// </summary>
    public void Rebuild()
    {
        foreach (Collider c in Colliders) BuildShapes(c);
    }

    private void RemoveShapes(Collider c)
    {
        foreach (RigidBodyShape s in c.Shapes)
        {
            // Preserve leaves mass and inertia alone, as UpdateMass sets them from the bounding
            // box instead.
            Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            _system.ForgetShape(s);
        }
        c.Shapes.Clear();
    }

    public void BuildShapes(Collider c)
    {
        // Old shapes go first, so the same method serves for a first build and for a rebuild.
        RemoveShapes(c);
        (Vector3 relPos, Quaternion relRot) = RelativePose(c.Transform);
        Vector3 scale = c.Transform.LossyScale;
        // The pose and scale built with are kept so that SyncChildShapes can tell when the shapes
        // are out of date.
        c.RelativePosition = relPos;
        c.RelativeRotation = relRot;
        c.BuiltScale = scale;
        c.GeometryDirty = false;
        c.LastTrigger = c.IsTrigger;
        if (c.BakesPose)
        {
            // Applied left to right: scale, then rotation, then the move into the body's frame.
            // The pose ends up in the geometry itself, so any later movement needs a full rebuild.
            Matrix4x4 toBody = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(relRot) * Matrix4x4.CreateTranslation(relPos - ComOffset);
            c.Shapes.AddRange(c.BuildBakedShapes(toBody));
        }
        else
        {
            RigidBodyShape baseShape = c.BuildShape(scale, out Vector3 offset);
            // The shape's offset is in the collider's frame, so it is rotated before it is added.
            // With no rotation, position (1, 0, 0), offset (0, 0.5, 0) and centre of mass (0, 1,
            // 0) give (1, -0.5, 0).
            Vector3 t = relPos + Vector3.Transform(offset, relRot) - ComOffset;
            c.Shapes.Add(new TransformedShape(baseShape, t.ToJ(), relRot.ToMatrix()));
        }
        foreach (RigidBodyShape s in c.Shapes)
        {
            Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _system.RememberShape(s, c);
        }
        // Friction and restitution belong to the whole body, so the first collider's material
        // decides them for a compound.
        if (Colliders.Count > 0 && Colliders[0] == c)
        {
            Body.Friction = c.EffectiveMaterial.DynamicFriction;
            Body.Restitution = Mathf.Clamp01(c.EffectiveMaterial.Bounciness);
        }
        UpdateMass();
    }

    /// <summary>Pose of <paramref name="t"/> in the owner's frame, from local poses so it does not drift with the owner's world pose.</summary>
    private (Vector3, Quaternion) RelativePose(Transform t)
    {
        if (t == Owner) return (Vector3.Zero, Quaternion.Identity);
        Vector3 pos = t.LocalPosition;
        Quaternion rot = t.LocalRotation;
        for (Transform? p = t.Parent; p is not null && p != Owner; p = p.Parent)
        {
            // Each parent scales, rotates and then shifts the position: a child at (1, 0, 0) under
            // an unrotated parent at (0, 0, 2) with scale 3 ends up at (3, 0, 2).
            pos = p.LocalPosition + Vector3.Transform(pos * p.LocalScale, p.LocalRotation);
            rot = Quaternion.Normalize(p.LocalRotation * rot);
        }
        // The owner's scale is applied here because a body has none; its position and rotation are
        // left out because the body carries them.
        return (pos * Owner.LocalScale, rot);
    }

    /// <summary>Child colliders moved by animation or tweens carry their shapes along.</summary>
    private void SyncChildShapes()
    {
        foreach (Collider c in Colliders)
        {
            if (c.Transform == Owner) continue;
            (Vector3 relPos, Quaternion relRot) = RelativePose(c.Transform);
            if (relPos == c.RelativePosition && relRot == c.RelativeRotation) continue;
            // Only a single transformed shape at an unchanged scale can be moved in place;
            // everything else is built again.
            if (c.BakesPose || c.Transform.LossyScale != c.BuiltScale || c.Shapes.Count != 1 || c.Shapes[0] is not TransformedShape ts)
            {
                BuildShapes(c);
                continue;
            }
            // Called only for the offset; the shape it returns is not used.
            c.BuildShape(c.BuiltScale, out Vector3 offset);
            ts.Translation = (relPos + Vector3.Transform(offset, relRot) - ComOffset).ToJ();
            ts.Transformation = relRot.ToMatrix();
            c.RelativePosition = relPos;
            c.RelativeRotation = relRot;
            Body.SetActivationState(true);
        }
    }

    // ---- stepping ----

    public void PreStep(float dt)
    {
        SyncChildShapes();
        if (IsDynamic) PreStepDynamic(dt);
        else if (IsKinematic) PreStepKinematic(dt);
        else SyncStatic();
        // Read after pending forces have been added, so it includes them.
        VelocityBeforeStep = Body.Velocity.ToV();
    }

    /// <summary>Velocity going into the last step: an impact's relative velocity is measured before the solver stops it.</summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>Static scenery moved by code jumps to its new pose.</summary>
    public void SyncStatic()
    {
        if (Moves) return;
        (Vector3 p, Quaternion r) = TargetPose();
        if (p == _appliedPosition && r == _appliedRotation) return;
        Body.Position = p.ToJ();
        Body.Orientation = r.ToJ();
        _appliedPosition = p;
        _appliedRotation = r;
        // Both poses are set, so the move is not spread over a step.
        CurrentPosition = PreviousPosition = Owner.Position;
        CurrentRotation = PreviousRotation = r;
    }

    private void PreStepDynamic(float dt)
    {
        Rigidbody rb = Rigidbody!;
        // A changed version shows a direct write. Under a parent the world pose is compared too,
        // with a tolerance (0.0001 in distance) so that rounding does not count as a move.
        bool moved = Owner.PoseVersion != _writtenVersion
            || (Owner.Parent is not null && (Vector3.DistanceSquared(Owner.Position, CurrentPosition) > 1e-8f || Quat.Angle(Owner.Rotation, CurrentRotation) > 0.01f));
        if (moved)
        {
            // Game code wrote the transform: a teleport that keeps the velocity.
            (Vector3 p, Quaternion r) = TargetPose();
            Body.Position = p.ToJ();
            Body.Orientation = r.ToJ();
            Body.SetActivationState(true);
            CurrentPosition = PreviousPosition = Owner.Position;
            CurrentRotation = PreviousRotation = r;
            _writtenVersion = Owner.PoseVersion;
        }
        // Forces become velocity at once (Jitter's own force accumulator would act one step late).
        Vector3 dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        // Torque goes through the inverse inertia, while angular acceleration ignores it, just as
        // PendingAcceleration ignores mass above. A force of 10 on mass 2 over 0.02 s adds 0.1 to
        // the velocity.
        Vector3 dw = InverseInertiaTimes(rb.PendingTorque) * dt + rb.PendingAngularAcceleration * dt;
        if (dv != Vector3.Zero) Body.Velocity += dv.ToJ();
        if (dw != Vector3.Zero) Body.AngularVelocity += dw.ToJ();
        // Pending values act for one step only, so a lasting push has to be added again before
        // each step.
        rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
        // Drag per second becomes a fraction for this step: 0.5 over 0.02 s gives 0.01. The clamp
        // keeps a large drag from going past a full stop.
        Body.Damping = (Mathf.Clamp01(rb.Drag * dt), Mathf.Clamp01(rb.AngularDrag * dt));
    }

    /// <summary>A kinematic body gets the velocity that carries it to its transform's pose within the step, so it pushes what it meets.</summary>
    private void PreStepKinematic(float dt)
    {
        (Vector3 p, Quaternion r) = TargetPose();
        // Moving 0.1 units in a 0.02 s step needs a speed of 5. The time step must not be zero.
        Vector3 v = (p - Body.Position.ToV()) / dt;
        Quaternion delta = Quaternion.Normalize(r * Quaternion.Inverse(Body.Orientation.ToV()));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so 350 degrees becomes 10 degrees the other way.
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Mathf.Clamp(delta.W, -1f, 1f));
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        // With almost no rotation the axis has no usable direction, and normalising it could give
        // NaN.
        Vector3 w = angle > 1e-6f && axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        Body.Velocity = v.ToJ();
        Body.AngularVelocity = w.ToJ();
        if (v != Vector3.Zero || w != Vector3.Zero) Body.SetActivationState(true);
    }

    public void PostStep()
    {
        // Must happen before the new pose is stored, or the two would be equal after every step.
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        if (IsDynamic)
        {
            Rigidbody rb = Rigidbody!;
            Vector3 w = Body.AngularVelocity.ToV();
            if (w.LengthSquared() > rb.MaxAngularVelocity * rb.MaxAngularVelocity) Body.AngularVelocity = Rigidbody.Clamp(w, rb.MaxAngularVelocity).ToJ();
            Quaternion r = Quaternion.Normalize(Body.Orientation.ToV());
            // Undoes TargetPose: a body at (0, 3, 0) with an upright offset of (0, 1, 0) puts the
            // owner at (0, 2, 0).
            Vector3 p = Body.Position.ToV() - Vector3.Transform(ComOffset, r);
            // A body at rest leaves its transform untouched.
            if (p != CurrentPosition || r != CurrentRotation)
            {
                Owner.SetPositionAndRotation(p, r);
                CurrentPosition = p;
                CurrentRotation = r;
            }
            // Taken after the write, so the proxy's own change is not mistaken for a teleport in
            // the next PreStep.
            _writtenVersion = Owner.PoseVersion;
        }
        else if (IsKinematic)
        {
            (Vector3 p, Quaternion r) = TargetPose();
            // The velocity only carries the body approximately to its target; setting the pose
            // keeps integration error from building up.
            Body.Position = p.ToJ();
            Body.Orientation = r.ToJ();
            CurrentPosition = Owner.Position;
            CurrentRotation = r;
        }
    }

    public void Destroy()
    {
        // Works on a copy because Detach removes from the list. Detaching first also makes the
        // system forget each shape before the body leaves the world.
        foreach (Collider c in Colliders.ToArray()) Detach(c);
        _system.JWorld.Remove(Body);
    }
}
