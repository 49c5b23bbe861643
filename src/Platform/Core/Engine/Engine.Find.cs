/*
 * Searches the scenes' own lists on each call, with no cache, so the cost grows with the number of
 * objects. LiveScenes sets the order: the active scene, if live, comes before the persistent one,
 * and within a scene the list order decides which match wins. The single look-ups return null when
 * nothing matches; FindAll returns an empty array.
 */
namespace Roamtown.Platform;

// Look-ups see active objects of the live scenes, the persistent one included; components may be disabled.
public static partial class Engine
{
    internal static IEnumerable<Scene> LiveScenes()
    {
        if (activeScene.IsLive)
        {
            yield return activeScene;
        }

        yield return persistentScene;
    }

    internal static T? FindFirst<T>() where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.creationOrder)
            {
                if (!go.isDestroyed && go.ActiveInHierarchy && go.GetComponent<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Takes every matching component, several from one object if present. The result is a separate
    /// array, so Broadcast can call hooks that create or destroy objects while it walks it.
    /// </summary>
    internal static T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.creationOrder)
            {
                if (go.isDestroyed || !go.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var c in go.components)
                {
                    if (c is T t && !c.isDestroyed)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list.ToArray();
    }

    internal static GameObject? FindByName(string name)
    {
        // A slash anywhere makes the name a path from a root. "/Canvas/Panel/Title" is trimmed,
        // cut at 6, and gives the head "Canvas" and the rest "Panel/Title".
        int slash = name.IndexOf('/');
        foreach (var scene in LiveScenes())
        {
            if (slash >= 0)
            {
                var rootName = name.TrimStart('/');
                int cut = rootName.IndexOf('/');
                string head = cut < 0 ? rootName : rootName[..cut];
                foreach (var root in scene.roots)
                {
                    if (root.Name != head || !root.ActiveInHierarchy)
                    {
                        continue;
                    }

                    if (cut < 0)
                    {
                        return root;
                    }

                    // If the rest is missing or inactive under this root, the loop goes on, as
                    // another root may share the name.
                    var t = root.Transform.Find(rootName[(cut + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }

                // A path is not tried as a plain object name.
                continue;
            }

            foreach (var go in scene.creationOrder)
            {
                if (!go.isDestroyed && go.Name == name && go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }
}
