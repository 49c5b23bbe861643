/*
 * Finds instance methods by name and parameter count through reflection and keeps each result per
 * type and name, misses included, so a repeated request skips the search. Parameterless methods
 * become compiled delegates, which Messages and DelayedCalls call directly; one-parameter methods
 * stay as MethodInfo for the caller to check and invoke.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Roamtown.Platform;

/// <summary>Compiled calls of methods found by name, one look-up per type and name.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>A delegate calling the parameterless method <paramref name="name"/> on <paramref name="type"/>, or null.</summary>
    public static Action<Behaviour>? ParameterLess(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, 0);
            if (m is null)
            {
                return null;
            }

            // The delegate takes a Behaviour, so it casts to the key's type before calling; a
            // return value is dropped.
            var p = Expression.Parameter(typeof(Behaviour), "b");
            var call = Expression.Call(Expression.Convert(p, key.Item1), m);
            return Expression.Lambda<Action<Behaviour>>(call, p).Compile();
        });

    /// <summary>The one-parameter method <paramref name="name"/> on <paramref name="type"/>, or null.</summary>
    public static MethodInfo? WithOneParameter(Type type, string name) =>
        OneArg.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2, 1));

    private static MethodInfo? FindMethod(Type type, string name, int parameters)
    {
        // Searches one level at a time from the derived type up, so the most derived match wins
        // and private methods of base types, which reflection on the derived type leaves out, are
        // still found.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
