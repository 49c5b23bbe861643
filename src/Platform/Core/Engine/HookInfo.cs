/*
 * Uses reflection to tell which of the three parameterless frame hooks a type overrides, and
 * caches the answer so later lookups through For skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roamtown.Platform;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    private HookInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, t => new HookInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup also sees inherited methods, so an override in a class between Behaviour and
        // this type counts too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
