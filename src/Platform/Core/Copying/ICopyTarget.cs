namespace Roamtown.Platform;

/// <summary>
/// A component that needs more than its fields copied (engine components with derived state) is told after
/// its fields were carried over, before any hook of the copy runs.
/// </summary>
public interface ICopyTarget
{
    void OnCopied(Component source, ICopyMap map);
}
