/*
 * Tells event delivery which collision or trigger callback to call.
 */
namespace Roamtown.Platform.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
