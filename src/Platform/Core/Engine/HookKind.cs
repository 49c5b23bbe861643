/*
 * Selects the hook and slot field a HookList works with.
 */
namespace Roamtown.Platform;

internal enum HookKind
{
    Update,
    FixedUpdate,
    LateUpdate,
}
