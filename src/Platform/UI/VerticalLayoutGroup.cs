namespace Roamtown.Platform.UI;

/// <summary>Stacks children top to bottom in child order (lists, menus).</summary>
public class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override int Axis => 1;
}
