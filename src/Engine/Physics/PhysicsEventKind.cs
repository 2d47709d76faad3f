/*
 * Tags a PhysicsEvent; triggers have a stay kind, contacts only enter and exit.
 */
namespace Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
