namespace Roamtown.Platform.UI;

/// <summary>
/// Fades and switches a whole UI subtree: an alpha multiplied into everything under it, and flags that make its
/// selectables non-interactable or let pointer hits pass through.
/// </summary>
public class CanvasGroup : Behaviour
{
    [SceneField]
    private float alpha = 1f;

    [SceneField]
    private bool interactable = true;

    [SceneField]
    private bool blocksRaycasts = true;

    /// <summary>Opacity of the subtree, clamped to [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether selectables under it can be used.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Whether elements under it catch pointer hits.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>Whether every enabled group at or above <paramref name="go"/> allows interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled && !g.interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether every enabled group at or above <paramref name="go"/> lets it be hit.</summary>
    internal static bool AllowsRaycast(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled && !g.blocksRaycasts)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
