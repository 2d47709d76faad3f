using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A callback found during the step, sent after it. Contacts and velocity are as <see cref="A"/> sees them.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider A, Collider B, Vector3 RelativeVelocity, int ContactStart, int ContactCount);
