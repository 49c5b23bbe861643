using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Frontend;

/// <summary>
/// Scene wiring for a stand of several figures: when the style screen opens, the worn models move onto the figure
/// now shown, and the saved outfit and accessories are put on it again.
/// </summary>
public sealed class WardrobeFollow : Behaviour
{
    /// <summary>The stand whose shown child is the figure to dress.</summary>
    public Transform? stand;

    /// <summary>Each worn model with the attach point it hangs from (empty: the figure itself).</summary>
    public List<(GameObject Model, string Point)> worn = new();

    protected override void OnEnable()
    {
        var figure = Shown();
        if (figure == null)
        {
            return;
        }

        foreach (var (model, point) in worn)
        {
            if (model == null)
            {
                continue;
            }

            var at = point.Length == 0 ? figure.Transform : Find(figure.Transform, point) ?? figure.Transform;
            if (model.Transform.Parent != at)
            {
                var local = (model.Transform.LocalPosition, model.Transform.LocalRotation);
                model.Transform.SetParent(at, false);
                (model.Transform.LocalPosition, model.Transform.LocalRotation) = local;
            }
        }

        CustomizationManager.Instance?.LoadSavedCustomizations();
        AccessoryManager.ins?.ApplySavedAccessories();
    }

    private HumanoidRig? Shown()
    {
        if (stand == null)
        {
            return null;
        }

        for (int i = 0; i < stand.ChildCount; i++)
        {
            var child = stand.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GetComponent<HumanoidRig>() is { } rig)
            {
                return rig;
            }
        }

        return null;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name)
        {
            return t;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
