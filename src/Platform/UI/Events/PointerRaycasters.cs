using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>The enabled 3D pointer raycasters; the nearest hit among them wins.</summary>
public static class PointerRaycasters
{
    private static readonly List<IPointerRaycaster> Active = new();

    /// <summary>Adds a raycaster (idempotent).</summary>
    public static void Add(IPointerRaycaster raycaster)
    {
        UiSystem.EnsureRegistered();
        if (!Active.Contains(raycaster))
        {
            Active.Add(raycaster);
        }
    }

    /// <summary>Removes a raycaster.</summary>
    public static void Remove(IPointerRaycaster raycaster) => Active.Remove(raycaster);

    /// <summary>The nearest hit of every raycaster, or an empty result.</summary>
    public static UiRaycastResult Raycast(Vector2 screenPoint)
    {
        var best = new UiRaycastResult { ScreenPosition = screenPoint };
        foreach (var r in Active)
        {
            if (r.Raycast(screenPoint, out var hit) && hit.IsValid && (!best.IsValid || hit.Distance < best.Distance))
            {
                best = hit;
            }
        }

        return best;
    }

    [EngineReset]
    private static void Reset() => Active.Clear();
}
