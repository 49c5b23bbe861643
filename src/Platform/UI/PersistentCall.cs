using System.Reflection;

namespace Roamtown.Platform.UI;

/// <summary>
/// A listener made by a scene: a target object and either a method name (with an optional constant argument, or
/// the event's own argument passed through) or a call on the target. Copies of the owning object point it at the
/// copy of the target when the target lies inside the copied tree.
/// </summary>
public sealed class PersistentCall
{
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    private readonly Delegate? call;
    private readonly bool passArgument;
    private MethodInfo? method;
    private bool resolved;

    internal PersistentCall(EngineObject target, string? methodName, bool hasConstant, object? constant, Delegate? call, bool passArgument)
    {
        Target = target;
        MethodName = methodName;
        HasConstant = hasConstant;
        Constant = constant;
        this.call = call;
        this.passArgument = passArgument;
    }

    /// <summary>The object called (a component or a game object). A destroyed target is skipped.</summary>
    public EngineObject Target { get; }

    /// <summary>The method called by name, or null for a call given as code.</summary>
    public string? MethodName { get; }

    /// <summary>Whether a constant argument is passed.</summary>
    public bool HasConstant { get; }

    /// <summary>The constant argument.</summary>
    public object? Constant { get; }

    internal PersistentCall Redirect(ICopyMap map) =>
        new(map.Map(Target)!, MethodName, HasConstant, Constant, call, passArgument);

    internal void Invoke(object? eventArgument, bool eventHasArgument)
    {
        if (Target == null)
        {
            return;
        }

        try
        {
            if (call is not null)
            {
                if (passArgument)
                {
                    call.DynamicInvoke(Target, eventArgument);
                }
                else
                {
                    call.DynamicInvoke(Target);
                }

                return;
            }

            var m = Resolve(eventHasArgument ? eventArgument?.GetType() : null);
            if (m is null)
            {
                Log.Warning($"Scene listener {Target.GetType().Name}.{MethodName} not found on '{Target.Name}'.");
                return;
            }

            if (m.GetParameters().Length == 0)
            {
                m.Invoke(Target, null);
            }
            else
            {
                m.Invoke(Target, new[] { HasConstant ? Constant : eventArgument });
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException, $"Scene listener {Describe()}");
        }
    }

    private MethodInfo? Resolve(Type? eventArgumentType)
    {
        if (resolved)
        {
            return method;
        }

        var argType = HasConstant ? (Constant is null ? null : Constant.GetType()) : passArgument ? eventArgumentType : null;
        var key = (Target.GetType(), MethodName!, argType);
        lock (Methods)
        {
            if (!Methods.TryGetValue(key, out method))
            {
                method = Find(Target.GetType(), MethodName!, HasConstant || passArgument, argType);
                Methods[key] = method;
            }
        }

        resolved = true;
        return method;
    }

    private static MethodInfo? Find(Type type, string name, bool oneArgument, Type? argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (!oneArgument && ps.Length == 0)
                {
                    return m;
                }

                if (oneArgument && ps.Length == 1 && (argType is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private string Describe() => $"{Target.GetType().Name}.{MethodName ?? "(code)"} on '{Target.Name}'";
}
