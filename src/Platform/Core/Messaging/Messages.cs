/*
 * Delivers a named call to an object's live behaviours, using the lookups in MethodCache; an
 * exception from one behaviour is logged and the rest still get the call.
 */
namespace Roamtown.Platform;

/// <summary>Calls a method by name on every behaviour of an object; objects without it are skipped silently.</summary>
internal static class Messages
{
    public static void Send(GameObject go, string methodName, object? argument)
    {
        // Loops over a copy, since a called method may add or remove components.
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.isDestroyed)
            {
                continue;
            }

            try
            {
                var withArg = MethodCache.WithOneParameter(b.GetType(), methodName);
                // A null argument still selects the one-parameter method; an argument of the wrong
                // type falls through to the parameterless one.
                if (withArg is not null && (argument is null || withArg.GetParameters()[0].ParameterType.IsInstanceOfType(argument)))
                {
                    withArg.Invoke(b, new[] { argument });
                    continue;
                }

                MethodCache.ParameterLess(b.GetType(), methodName)?.Invoke(b);
            }
            catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Engine.LogHookException(b, methodName, ex.InnerException);
            }
            catch (Exception ex)
            {
                Engine.LogHookException(b, methodName, ex);
            }
        }
    }
}
