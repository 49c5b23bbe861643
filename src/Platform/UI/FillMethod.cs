namespace Roamtown.Platform.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A pie from the origin (0 bottom, 1 right, 2 top, 3 left), clockwise unless told otherwise.</summary>
    Radial360,
}
