namespace Roamtown.Platform.Navigation;

/// <summary>What the scene bake makes of an object's colliders.</summary>
public enum NavBuildMode
{
    /// <summary>Decided by layer: ground when the layer is in the bake's ground layers, else an obstacle.</summary>
    Auto,

    /// <summary>The collider's top is walkable ground.</summary>
    Ground,

    /// <summary>The collider blocks.</summary>
    Obstacle,

    /// <summary>Left out of the bake.</summary>
    Ignore,
}
