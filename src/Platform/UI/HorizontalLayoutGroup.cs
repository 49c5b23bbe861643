namespace Roamtown.Platform.UI;

/// <summary>Lines children up left to right in child order (swatch rows, tab bars).</summary>
public class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override int Axis => 0;
}
