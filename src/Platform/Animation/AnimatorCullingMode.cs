namespace Roamtown.Platform.Animation;

/// <summary>What an animator does while no renderer under it was drawn in the last frame.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses its tree every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Runs states, transitions and events as always but leaves the tree's pose alone while unseen. For bodies whose
    /// bones nothing but the drawing reads: a collider or a hand-held hit box on a bone would stop moving too.
    /// </summary>
    CullUpdateTransforms,
}
