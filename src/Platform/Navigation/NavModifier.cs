namespace Roamtown.Platform.Navigation;

/// <summary>
/// Tells the scene bake how to treat the colliders of this object and its children (the nearest modifier up the
/// hierarchy wins): as ground of an area, as obstacles, or not at all.
/// </summary>
public sealed class NavModifier : Component
{
    /// <summary>Ground, obstacle, ignore, or decided by layer.</summary>
    public NavBuildMode Mode = NavBuildMode.Auto;

    /// <summary>Area id of ground made from these colliders (see <see cref="NavAreas"/>).</summary>
    public int Area = NavAreas.Walkable;
}
