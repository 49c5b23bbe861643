namespace Roamtown.Platform.UI;

/// <summary>A piece of laid-out text: one style on one line.</summary>
/// <param name="Start">First character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="X">Left edge from the line's start, canvas units.</param>
/// <param name="Baseline">Baseline from the top of the text block, canvas units (Y down).</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Color">Colour before the widget's tint.</param>
/// <param name="Bold">Drawn bold.</param>
/// <param name="Italic">Drawn italic.</param>
/// <param name="Width">Advance width of the segment.</param>
/// <param name="LineWidth">Width of the whole line the segment is on (for alignment).</param>
/// <param name="ColorTagged">The colour came from a tag and replaces the widget's.</param>
public readonly record struct TextSegment(int Start, int Length, float X, float Baseline, float Size, Color Color, bool Bold, bool Italic, float Width, float LineWidth = 0f, bool ColorTagged = false);
