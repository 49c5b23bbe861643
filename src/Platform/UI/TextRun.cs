namespace Roamtown.Platform.UI;

/// <summary>A stretch of plain text with one style, as rich-text parsing produces it.</summary>
/// <param name="Start">First character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Color">Colour before the widget's tint.</param>
/// <param name="Bold">Inside &lt;b&gt;.</param>
/// <param name="Italic">Inside &lt;i&gt;.</param>
/// <param name="ColorTagged">Inside a colour tag: the tag's colour replaces the widget's (its alpha still applies).</param>
public readonly record struct TextRun(int Start, int Length, float Size, Color Color, bool Bold, bool Italic, bool ColorTagged = false);
