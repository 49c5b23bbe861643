using Roamtown.Platform;

namespace Quindle;

/// <summary>The keep-active rule shared by the list managers: at most a number of the listed objects on, in list order.</summary>
public static class ActiveSet
{
    /// <summary>
    /// Drops gone or switched-off entries from <paramref name="active"/>, then switches on objects of
    /// <paramref name="source"/> in order until it holds <paramref name="max"/>; <paramref name="skip"/> objects stay off.
    /// </summary>
    public static void KeepActive(List<GameObject?> source, List<GameObject?> active, int max, ISet<GameObject>? skip = null)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var o = active[i];
            if (o == null || !o.ActiveSelf)
            {
                active.RemoveAt(i);
            }
        }

        for (int i = 0; i < source.Count && active.Count < max; i++)
        {
            var o = source[i];
            if (o == null || o.ActiveSelf || (skip != null && skip.Contains(o)))
            {
                continue;
            }

            o.SetActive(true);
            active.Add(o);
        }
    }

    public static void AllOff(List<GameObject?> list)
    {
        foreach (var o in list)
        {
            if (o != null)
            {
                o.SetActive(false);
            }
        }
    }
}
