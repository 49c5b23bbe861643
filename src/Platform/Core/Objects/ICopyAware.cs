namespace Roamtown.Platform;

/// <summary>Maps references from a copied tree to their copies.</summary>
public interface ICopyMap
{
    /// <summary>The copy of <paramref name="source"/> when it lies inside the copied tree, else <paramref name="source"/> itself.</summary>
    T? Map<T>(T? source) where T : EngineObject;
}

/// <summary>
/// A field value that copies itself when its owner is copied (scene events with target objects, settings records).
/// </summary>
public interface ICopyAware
{
    object CopyFor(ICopyMap map);
}
