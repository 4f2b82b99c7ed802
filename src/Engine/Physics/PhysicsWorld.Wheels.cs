/*
 * Treats each wheel as a ray cast down its suspension and turns the hit into impulses on the
 * owning body's velocities. DriveWheels runs before the solver step: Suspend records contact, load
 * and arms on every wheel of a body, the spring impulses follow, and GripByAxle then spends the
 * load on tyre impulses. MeasureWheels runs after the solver and reads the same contact data to
 * get wheel speed. The WheelCollider objects carry results between these stages, so the order
 * matters. AddWheel and RemoveWheel keep each body's wheel list, which every stage walks.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Colour GroundedRay = Colour.Green;
    private static readonly Colour AirborneRay = new(0.6f, 0.6f, 0.6f);

    /// <summary>Suspension and tyre forces of every wheel, applied as impulses before the solver step.</summary>
    private void DriveWheels(float dt)
    {
        var g = Gravity.Length();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var wheels = b.Wheels;
            if (wheels.Count == 0) continue;
            var n = b.Native!;
            var dynamic = !b.IsKinematic;
            // Airborne wheels count too, so the share stays constant when some wheels leave the
            // ground.
            var share = b.Mass / wheels.Count;
            // Undriven wheels only hold the car still when no wheel of it is driven.
            var driven = false;
            for (var w = 0; w < wheels.Count; w++) driven |= MathF.Abs(wheels[w].motorTorque) >= 1e-3f;
            // Springs are measured on one state of the body, then all push; then the tyres grip.
            for (var w = 0; w < wheels.Count; w++) Suspend(wheels[w], n, dynamic, share, g, dt);
            // A kinematic body's wheels still get contact data for MeasureWheels, but nothing
            // pushes the body.
            if (!dynamic) continue;
            ref var d = ref n.Data;
            for (var w = 0; w < wheels.Count; w++)
                if (wheels[w].IsGrounded) Impulse(ref d, wheels[w].SpringAxis * (wheels[w].Load * dt), wheels[w].SpringArm);
            GripByAxle(b, wheels, n, driven, dt);
        }
    }

    /// <summary>
    /// Writes one wheel's state for this step and applies no impulse itself. The airborne path
    /// leaves the arms and directions of an earlier step in place, so readers must check IsGrounded
    /// first.
    /// </summary>
    private void Suspend(WheelCollider w, Jitter2.Dynamics.RigidBody n, bool dynamic, float share, float g, float dt)
    {
        w.Transform.GetWorld(out var mount, out var rot, out _);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rest = MathF.Max(w.SuspensionDistance, 0f);
        var radius = MathF.Max(w.Radius, 1e-3f);
        // The ray starts at the mount and must span full travel plus the radius: 0.3 m of travel
        // and a 0.35 m wheel reach 0.65 m.
        var reach = rest + radius;

        var filter = new WheelFilter(n);
        var from = mount.ToJ();
        var down = (-up).ToJ();
        if (!TreeRay.Cast(Native.DynamicTree, in from, in down, reach, ref filter, ref _rayStack, out var proxy, out var normalJ, out var lambda)
            || proxy is not IColliderProxy ground)
        {
            w.IsGrounded = false;
            w.GroundCollider = null;
            w.Load = 0;
            w.SuspensionLength = rest;
            if (ShowDebugLines) Scene.Runtime.DebugLines.Add(mount, mount - up * reach, AirborneRay);
            return;
        }

        var contact = mount - up * lambda;
        var normal = normalJ.ToN();
        w.IsGrounded = true;
        w.GroundCollider = ground.Collider;
        w.ContactPoint = contact;
        w.ContactNormal = normal;
        // With a 0.35 m radius, a hit at 0.5 m leaves 0.15 m of suspension. A hit nearer than the
        // radius clamps to zero here, while the spring force below keeps growing with the
        // unclamped distance.
        w.SuspensionLength = Math.Clamp(lambda - radius, 0f, rest);
        if (ShowDebugLines) Scene.Runtime.DebugLines.Add(mount, contact, GroundedRay);

        ref var d = ref n.Data;
        var com = d.Position.ToN();
        var steer = w.SteerTurn();
        // Steering turns the wheel in its own frame before the mount's rotation applies; removing
        // the part along the normal then lays the heading in the ground plane.
        var forward = Vector3.Transform(Vector3.UnitZ, rot * steer);
        forward -= normal * Vector3.Dot(forward, normal);
        var fl = forward.Length();
        // A heading almost parallel to the normal projects to nearly nothing, so the unsteered
        // forward stands in rather than dividing by a near-zero length.
        forward = fl > 1e-5f ? forward / fl : Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Cross(normal, forward);
        // Tyre forces act at the height of the centre of mass: cornering turns the car without rolling it.
        var apply = contact + up * Vector3.Dot(com - contact, up);
        w.ContactArm = apply - com;
        w.RollDirection = forward;
        w.RollRight = right;
        if (!dynamic)
        {
            w.Load = 0;
            return;
        }

        // Suspension: spring on compression, damper on the contact point's speed along the suspension.
        var k = w.SuspensionSpring > 0 ? w.SuspensionSpring : share * g / (MathF.Max(rest, 0.05f) * 0.45f);
        // The default spring carries the wheel's share at 45% of its travel. For 300 kg, gravity
        // 9.81 and 0.3 m, k is 2943 / 0.135 = 21800 N/m, and the default damper is the root of
        // 21800 * 300, about 2557, half of critical damping.
        var c = w.SuspensionDamper > 0 ? w.SuspensionDamper : MathF.Sqrt(k * share);
        var arm = contact - com;
        var vPoint = PointVelocity(ref d, arm);
        var force = k * (reach - lambda) - c * Vector3.Dot(vPoint, up);
        // Fast rebound can make the damper outweigh the spring; a wheel may only push, never pull
        // the car down.
        if (force < 0) force = 0;
        w.Load = force;
        w.SpringArm = arm;
        w.SpringAxis = up;
    }

    /// <summary>
    /// Tyre impulses, an axle at a time: the wheels of one axle all measure the same state of the body
    /// and push together. Applying one wheel before its partner measures would let the left wheel bend
    /// the right one's slip, and a car driven straight would pull to one side.
    /// </summary>
    private static void GripByAxle(RigidBody body, List<WheelCollider> wheels, Jitter2.Dynamics.RigidBody n, bool driven, float dt)
    {
        // One slot per wheel of a group; a fifth wheel at the same Z starts another group.
        Span<Vector3> impulses = stackalloc Vector3[4];
        var start = 0;
        while (start < wheels.Count)
        {
            // Axles are found by Z in the body's space, within 0.05 of the group's first wheel.
            // Only neighbours in the list are compared, so wheels of one axle must be added next
            // to each other to be grouped.
            var axleZ = body.Transform.InverseTransformPoint(wheels[start].Transform.Position).Z;
            var end = start + 1;
            while (end < wheels.Count && end - start < impulses.Length
                   && MathF.Abs(body.Transform.InverseTransformPoint(wheels[end].Transform.Position).Z - axleZ) < 0.05f) end++;
            for (var w = start; w < end; w++)
                impulses[w - start] = wheels[w].IsGrounded ? Grip(wheels[w], n, driven, dt) : Vector3.Zero;
            ref var d = ref n.Data;
            for (var w = start; w < end; w++)
                if (wheels[w].IsGrounded) Impulse(ref d, impulses[w - start], wheels[w].ContactArm);
            start = end;
        }
    }

    private static Vector3 Grip(WheelCollider w, Jitter2.Dynamics.RigidBody n, bool driven, float dt)
    {
        ref var d = ref n.Data;
        var forward = w.RollDirection;
        var right = w.RollRight;
        var vPoint = PointVelocity(ref d, w.ContactArm);
        var vSide = Vector3.Dot(vPoint, right);
        var vRoll = Vector3.Dot(vPoint, forward);
        // Load over the step is the normal impulse that bounds grip: 3000 N for 0.02 s gives 60 N
        // s, and a SidewaysGrip of 1.2 allows 72.
        var gripLimit = w.Load * dt;

        // The impulse that would cancel the sideways speed at this point, scaled by stiffness;
        // capping that at 1 keeps it from overshooting into the opposite slide.
        var side = -vSide * EffectiveMass(ref d, right, w.ContactArm) * Math.Clamp(w.SidewaysStiffness, 0f, 1f);
        var sideLimit = w.SidewaysGrip * gripLimit;
        side = Math.Clamp(side, -sideLimit, sideLimit);

        var rollMass = EffectiveMass(ref d, forward, w.ContactArm);
        var rollLimit = w.ForwardGrip * gripLimit;
        float along;
        // Holding a car still cancels the roll speed outright, within grip, so it doesn't creep
        // down a slope.
        if (!driven && MathF.Abs(vRoll) < w.RestSpeed)
        {
            along = Math.Clamp(-vRoll * rollMass, -rollLimit, rollLimit);
        }
        else
        {
            along = Math.Clamp(w.motorTorque * w.TorqueScale / MathF.Max(w.Radius, 1e-3f) * dt, -rollLimit, rollLimit);
            // Capped at the impulse that would just stop the roll, so resistance alone cannot
            // reverse it.
            var resistance = MathF.Min(w.RollingResistance * gripLimit, MathF.Abs(vRoll) * rollMass);
            along -= MathF.CopySign(resistance, vRoll);
        }
        return right * side + forward * along;
    }

    /// <summary>Signed wheel speed from the ground speed at the contact, after the solver step.</summary>
    private void MeasureWheels(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var wheels = b.Wheels;
            if (wheels.Count == 0) continue;
            ref var d = ref b.Native!.Data;
            for (var k = 0; k < wheels.Count; k++)
            {
                var w = wheels[k];
                if (w.IsGrounded)
                {
                    var v = Vector3.Dot(PointVelocity(ref d, w.ContactArm), w.RollDirection);
                    // Metres per second over circumference, times 60: 10 m/s on a 0.35 m wheel is
                    // about 273 rpm.
                    w.Rpm = v / (2f * MathF.PI * MathF.Max(w.Radius, 1e-3f)) * 60f;
                }
                else
                {
                    // A wheel in the air spins down slowly.
                    w.Rpm /= 1f + 0.5f * dt;
                }
                // One rpm is 6 degrees per second. The remainder keeps its sign, so a reversing
                // wheel can hold a negative angle.
                w.SpinDegrees = (w.SpinDegrees + w.Rpm * 6f * dt) % 360f;
            }
        }
    }

    /// <summary>
    /// The arm runs from the centre of mass in world axes, as it does for the two helpers below.
    /// </summary>
    private static Vector3 PointVelocity(ref RigidBodyData d, Vector3 arm) =>
        d.Velocity.ToN() + Vector3.Cross(d.AngularVelocity.ToN(), arm);

    /// <summary>
    /// Changes the velocities at once, so whatever measures the body next sees the result.
    /// </summary>
    private static void Impulse(ref RigidBodyData d, Vector3 impulse, Vector3 arm)
    {
        d.Velocity = (d.Velocity.ToN() + impulse * d.InverseMassVector.ToN()).ToJ();
        d.AngularVelocity = (d.AngularVelocity.ToN() + Mul(d.InverseInertiaWorld, Vector3.Cross(arm, impulse))).ToJ();
    }

    /// <summary>
    /// Impulse needed per unit of speed change at the arm along a unit direction. A longer lever
    /// lowers it, since part of the push goes into turning. A body that cannot move yields 0, and
    /// so no impulse.
    /// </summary>
    private static float EffectiveMass(ref RigidBodyData d, Vector3 direction, Vector3 arm)
    {
        var ra = Vector3.Cross(arm, direction);
        var inverse = Vector3.Dot(direction * d.InverseMassVector.ToN(), direction) + Vector3.Dot(ra, Mul(d.InverseInertiaWorld, ra));
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    /// <summary>
    /// A wheel with no body of this world above it is still registered, but has no owner and gets
    /// no forces until attached.
    /// </summary>
    internal void AddWheel(WheelCollider w)
    {
        if (_disposed || w.World is not null) return;
        w.World = this;
        if (w.GetComponentInParent<RigidBody>() is { } owner && ReferenceEquals(owner.World, this)) AttachWheel(owner, w);
    }

    /// <summary>
    /// Does not look for an earlier owner or a duplicate entry; a wheel listed twice would push
    /// twice.
    /// </summary>
    private static void AttachWheel(RigidBody b, WheelCollider w)
    {
        w.Owner = b;
        b.Wheels.Add(w);
    }

    /// <summary>
    /// A second call does nothing, because World is already null.
    /// </summary>
    internal void RemoveWheel(WheelCollider w)
    {
        if (!ReferenceEquals(w.World, this)) return;
        w.Owner?.Wheels.Remove(w);
        w.Owner = null;
        w.World = null;
        w.IsGrounded = false;
        w.GroundCollider = null;
    }
}
