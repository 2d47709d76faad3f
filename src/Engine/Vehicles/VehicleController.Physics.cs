using System.Numerics;
using Engine.Physics;

namespace Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Below this forward speed (m/s) the brake pedal drives backwards instead of braking.</summary>
    private const float ReverseBelow = 0.6f;

    // Per fixed step: springs from the wheel rays, then tyre forces within the grip the load allows.
    private void Simulate(float dt)
    {
        var body = _body!;
        // The transform, not the body: a vehicle just placed by its transform reaches its body only in the coming step.
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var centre = Transform.Position;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        Speed = velocity.Length() * KmhPerMs;

        var count = _wheels.Count;
        if (count == 0) return;
        var wheelMass = body.Mass / count;
        var omega = MathF.Tau * SuspensionFrequency;
        var stiffness = wheelMass * omega * omega;
        var damping = 2f * SuspensionDamping * MathF.Sqrt(stiffness * wheelMass);

        var speedShare = Math.Clamp(MathF.Abs(ForwardSpeed) * KmhPerMs / MathF.Max(1f, MaxSpeed), 0f, 1f);
        // Less lock at speed, so a full turn at the top speed does not throw the car over.
        var steerTarget = Math.Clamp(SteerInput, -1f, 1f) * MaxSteerAngle * (1f - 0.55f * speedShare);
        _steerAngle = MoveTowards(_steerAngle, steerTarget, SteerSpeed * dt);

        var driven = 0;
        foreach (var w in _wheels) if (w.Drive) driven++;
        var grounded = 0;
        var driveForce = DriveForce(body.Mass);

        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.Steer ? _steerAngle : 0f;
            var mount = Vector3.Transform(w.Mount, rotation) + centre;
            var reach = w.SuspensionDistance + w.Radius;
            if (!PhysicsScene.Raycast(mount, -up, out var hit, reach, WheelMask, QueryTriggerInteraction.Ignore))
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                continue;
            }
            grounded++;
            var compression = reach - hit.Distance;
            // From the body's own motion, so a ray that misses for a step or a placed body gives no jolt.
            var compressionSpeed = -Vector3.Dot(velocity + Vector3.Cross(angular, mount - centre), up);
            w.IsGrounded = true;
            w.Compression = compression;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            var load = MathF.Max(0f, stiffness * compression + damping * compressionSpeed);
            Push(body, up * load, mount, dt);

            var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            var heading = w.Steer ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * (MathF.PI / 180f))) : forward;
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-6f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Cross(n, heading);
            var pointVelocity = velocity + Vector3.Cross(angular, hit.Point - centre);
            var along = Vector3.Dot(pointVelocity, heading);
            var across = Vector3.Dot(pointVelocity, side);

            var handbrake = w.Handbrake ? Math.Clamp(HandbrakeInput, 0f, 1f) : 0f;
            var maxFriction = Grip * load;
            // Side force: cancel the slide within the step, as far as the tyre holds.
            var lateral = -across * wheelMass / dt * 0.9f;
            var sideLimit = maxFriction * (1f - handbrake * (1f - HandbrakeGrip));
            lateral = Math.Clamp(lateral, -sideLimit, sideLimit);

            var longitudinal = 0f;
            if (w.Drive && driven > 0) longitudinal += driveForce / driven;
            longitudinal += Stopping(along, wheelMass, dt, BrakingDeceleration(along) , handbrake);
            longitudinal = Math.Clamp(longitudinal, -maxFriction, maxFriction);

            var push = side * lateral + heading * longitudinal;
            var toCentre = centre - hit.Point;
            var at = hit.Point + up * (Vector3.Dot(toCentre, up) * AntiRoll);
            Push(body, push, at, dt);
            w.SpinAngle = (w.SpinAngle + along / MathF.Max(0.05f, w.Radius) * dt * (180f / MathF.PI)) % 360f;
        }
        GroundedWheels = grounded;
    }

    // A force added to the body would reach its velocity only in the step after next, too late for stiff springs at a
    // long step; as an impulse of the step it acts in the coming step.
    private static void Push(Rigidbody body, Vector3 force, Vector3 at, float dt)
        => body.AddForceAtPosition(force * dt, at, ForceMode.Impulse);

    /// <summary>The engine's pull along the heading, N: forwards on gas, backwards on the brake when nearly stopped.</summary>
    private float DriveForce(float mass)
    {
        if (!EngineRunning) return 0f;
        var boost = MathF.Max(0f, BoostInput);
        var gas = Math.Clamp(GasInput, 0f, 1f);
        var brake = Math.Clamp(BrakeInput, 0f, 1f);
        var force = 0f;
        if (gas > 0f)
        {
            var share = ForwardSpeed * KmhPerMs / MathF.Max(1f, MaxSpeed);
            force += Acceleration * boost * gas * mass * Math.Clamp(1f - share, 0f, 1f);
        }
        if (brake > 0f && ForwardSpeed < ReverseBelow)
        {
            var share = -ForwardSpeed * KmhPerMs / MathF.Max(1f, MaxReverseSpeed);
            force -= ReverseAcceleration * brake * mass * Math.Clamp(1f - share, 0f, 1f);
        }
        return force;
    }

    /// <summary>The brake pedal slows only while rolling forward; backwards it is the reverse gear.</summary>
    private float BrakingDeceleration(float along)
    {
        var brake = Math.Clamp(BrakeInput, 0f, 1f);
        var gas = Math.Clamp(GasInput, 0f, 1f);
        var decel = 0f;
        if (along >= ReverseBelow) decel += BrakeDeceleration * brake;
        // Gas while rolling backwards brakes too, so a change of direction is quick.
        if (along < -ReverseBelow) decel += BrakeDeceleration * gas;
        if (gas <= 0f && brake <= 0f) decel += RollingDeceleration;
        return decel;
    }

    /// <summary>A force against the rolling, never so large that it turns the wheel's motion round within the step.</summary>
    private float Stopping(float along, float wheelMass, float dt, float deceleration, float handbrake)
    {
        var decel = deceleration + HandbrakeDeceleration * handbrake;
        if (decel <= 0f || along == 0f) return 0f;
        var most = MathF.Abs(along) * wheelMass / dt;
        return -MathF.Sign(along) * MathF.Min(decel * wheelMass, most);
    }

    private void RunGearBox()
    {
        if (ForwardSpeed < -ReverseBelow)
        {
            CurrentGear = -1;
            return;
        }
        var share = Math.Clamp(ForwardSpeed * KmhPerMs / MathF.Max(1f, MaxSpeed), 0f, 0.999f);
        CurrentGear = 1 + (int)(share * Math.Max(1, GearCount));
    }

    private void UpdateEngineRpm()
    {
        if (!EngineRunning)
        {
            EngineRpm = MoveTowards(EngineRpm, 0f, MaxEngineRpm * Timing.Time.DeltaTime);
            return;
        }
        var gears = Math.Max(1, GearCount);
        var share = Math.Clamp(MathF.Abs(ForwardSpeed) * KmhPerMs / MathF.Max(1f, MaxSpeed), 0f, 1f);
        // Within the gear the revs climb from idle to the top, then drop at the change.
        var inGear = CurrentGear < 0 ? share * gears : share * gears - (Math.Max(1, CurrentGear) - 1);
        var target = MinEngineRpm + Math.Clamp(inGear, 0f, 1f) * (MaxEngineRpm - MinEngineRpm);
        if (GasInput > 0f || BrakeInput > 0f) target = MathF.Max(target, MinEngineRpm + 0.25f * (MaxEngineRpm - MinEngineRpm));
        EngineRpm = MoveTowards(EngineRpm, target, MaxEngineRpm * 2f * Timing.Time.DeltaTime);
    }

    private void UpdateWheelVisuals(float dt)
    {
        _ = dt;
        foreach (var w in _wheels)
        {
            if (!w.Mounted) continue;
            var drop = w.IsGrounded ? w.SuspensionDistance - w.Compression : w.SuspensionDistance;
            w.Transform.LocalPosition = w.Mount - Vector3.UnitY * MathF.Max(0f, drop);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f));
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * (MathF.PI / 180f));
            w.Transform.LocalRotation = steer * w.RestRotation * spin;
        }
    }

    private static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
