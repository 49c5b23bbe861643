namespace Fennick;

/// <summary>What a list row is keyed and filled by.</summary>
public class UIBehaviourOptions
{
    /// <summary>The row's key in its list.</summary>
    public int index;

    public string itemId = "";
}
