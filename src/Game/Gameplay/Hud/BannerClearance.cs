using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Keeps top-of-screen elements clear of a docked ad banner above their columns: while one shows, each sits lower by
/// the banner's reach below the top edge, and goes back when the banner does. Elements stacked under one another
/// move by the same amount, so a stack keeps its spacing. Hidden elements are placed too, so one that appears is
/// already clear.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    public List<RectTransform> targets = new();

    // How far each target is moved now, in its parent's units.
    private float[] applied = Array.Empty<float>();

    /// <summary>Adds the named descendants of <paramref name="root"/> (paths allowed; missing names are skipped).</summary>
    public static BannerClearance Keep(Transform root, params string[] names)
    {
        var clearance = root.GameObject.GetComponent<BannerClearance>();
        if (clearance == null)
        {
            clearance = root.GameObject.AddComponent<BannerClearance>();
        }

        foreach (var name in names)
        {
            if (root.Find(name) is RectTransform rt && !clearance.targets.Contains(rt))
            {
                clearance.targets.Add(rt);
            }
        }

        return clearance;
    }

    protected override void LateUpdate()
    {
        if (applied.Length < targets.Count)
        {
            Array.Resize(ref applied, targets.Count);
        }

        for (int i = 0; i < targets.Count; i++)
        {
            var rt = targets[i];
            if (rt != null && rt.Parent is RectTransform parent)
            {
                Place(rt, parent, ref applied[i]);
            }
        }
    }

    private static void Place(RectTransform rt, RectTransform parent, ref float applied)
    {
        var m = parent.LocalToWorldMatrix;
        float unitsPerPixel = 1f / MathF.Max(1e-4f, new Vector2(m.M11, m.M12).Length());
        var rect = rt.ScreenRect;
        float reach = 0f;
        var docked = AdSurfaces.Docked;
        for (int i = 0; i < docked.Count; i++)
        {
            if (AdSurfaces.TryGetScreenRect(docked[i], out var banner) && banner.YMin <= 1f
                && banner.XMin < rect.XMax && banner.XMax > rect.XMin)
            {
                reach = MathF.Max(reach, banner.YMax);
            }
        }

        float wanted = reach * unitsPerPixel;
        if (MathF.Abs(wanted - applied) > 0.01f)
        {
            rt.AnchoredPosition += new Vector2(0f, applied - wanted);
            applied = wanted;
        }
    }
}
