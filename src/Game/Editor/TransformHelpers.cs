using Roamtown.Platform;

namespace Torvane.Common;

/// <summary>Searches of a node tree by name.</summary>
public static class TransformHelpers
{
    /// <summary>The first descendant named <paramref name="childName"/>, depth first in child order; the parent itself is not tested.</summary>
    public static Transform? RecursiveFindChild(Transform parent, string childName)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == childName)
            {
                return child;
            }

            if (RecursiveFindChild(child, childName) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
