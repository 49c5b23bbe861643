namespace Fennick;

/// <summary>A list view's content: the template row and one options record per row.</summary>
public sealed class DataListOptions : UIBehaviourOptions
{
    public UIBehaviour? prefab;

    public List<UIBehaviourOptions> list = new();
}
