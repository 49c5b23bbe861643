using Roamtown.Platform;

namespace Vantoro;

/// <summary>
/// An authoring action: replaces scene objects (listed, or all of a tag) by copies of a template at their places,
/// under their parents. When this object is among them it is replaced last.
/// </summary>
public sealed class PrefabSwitch : Behaviour
{
    public GameObject? newPrefab;
    public GameObject?[] oldGameObjects = Array.Empty<GameObject?>();
    public string searchByTag = "";

    /// <summary>Lists every object of <see cref="searchByTag"/> (this object's own tag when empty) and swaps them.</summary>
    public void SwapAllByTag()
    {
        string tag = string.IsNullOrEmpty(searchByTag) ? GameObject.Tag : searchByTag;
        oldGameObjects = GameObject.FindGameObjectsWithTag(tag);
        SwapAllByArray();
    }

    /// <summary>Swaps every listed object, this one last.</summary>
    public void SwapAllByArray()
    {
        if (newPrefab == null)
        {
            Log.Error($"{GameObject.Name}: no template to swap in; nothing is replaced.");
            return;
        }

        var self = GameObject;
        bool listsSelf = false;
        foreach (var old in oldGameObjects)
        {
            if (old == self)
            {
                listsSelf = true;
            }
            else if (old != null)
            {
                SwapPrefabs(old);
            }
        }

        if (listsSelf)
        {
            SwapPrefabs(self);
        }
    }

    /// <summary>A copy of the template at <paramref name="old"/>'s place and under its parent; <paramref name="old"/> goes at once.</summary>
    public void SwapPrefabs(GameObject old)
    {
        if (newPrefab == null)
        {
            return;
        }

        var copy = Instantiate(newPrefab, old.Transform.Position, old.Transform.Rotation);
        if (old.Transform.Parent != null)
        {
            copy.Transform.SetParent(old.Transform.Parent, true);
        }

        DestroyImmediate(old);
    }
}
