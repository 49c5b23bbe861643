/*
 * Delivers pointer events to the behaviours of a scene object that implement a given handler
 * interface. GetEventHandler walks up the parents to the nearest object with a usable handler, and
 * Execute calls the matching behaviours on one object; ExecuteHierarchy chains the two. The
 * delegates at the end adapt each handler interface to the call argument of Execute, which also
 * fixes T by inference. Execute keeps its working set in a per-thread list that nested calls
 * share.
 */
namespace Roamtown.Platform.UI;

/// <summary>Finds and calls pointer handlers on an object or up its parent chain.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Used as a stack: each Execute call owns only the entries from its own start index up. It is
    /// created on first use because a thread-static field begins as null on each thread.
    /// </summary>
    [ThreadStatic]
    private static List<Behaviour>? scratch;

    /// <summary>The first object from <paramref name="start"/> upward with an enabled behaviour implementing <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        // An inactive object or one with only disabled handlers is passed over, and the search
        // goes on with its parent.
        for (var t = start == null ? null : start.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Whether the object has an enabled, active behaviour implementing <typeparamref name="T"/>.</summary>
    public static bool HasHandler<T>(GameObject? go) where T : class
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var c in go.components)
        {
            if (c is T && c is Behaviour b && b.IsActiveAndEnabled && !c.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler on <paramref name="go"/>; a throwing handler is logged.</summary>
    /// <returns>Whether any handler was called.</returns>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return false;
        }

        var list = scratch ??= new List<Behaviour>();
        // Nonzero when a handler calls Execute again. With two outer entries, the nested call
        // starts at 2, adds its own after them and removes them before the outer loop resumes.
        int start = list.Count;
        // Handlers are collected before any is called, so a callback can change the object's
        // components without disturbing this enumeration.
        foreach (var c in go.components)
        {
            if (c is T && c is Behaviour b && b.IsActiveAndEnabled && !c.IsDestroyed)
            {
                list.Add(b);
            }
        }

        // Taken before the calls, so a handler that throws or is skipped below does not alter the
        // result.
        bool any = list.Count > start;
        try
        {
            for (int i = start; i < list.Count; i++)
            {
                var b = list[i];
                // An earlier handler in this loop may have disabled this one or deactivated its
                // object.
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                // Caught per handler, so one failure does not keep the rest from being called.
                try
                {
                    call((b as T)!, data);
                }
                catch (Exception ex)
                {
                    Engine.LogHookException(b, typeof(T).Name, ex);
                }
            }
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }

        return any;
    }

    /// <summary>Calls the handlers of the first object from <paramref name="start"/> upward that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null)
        {
            // The result is ignored: the target is returned even if its handler threw.
            Execute(target, data, call);
        }

        return target;
    }

    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializeDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
}
