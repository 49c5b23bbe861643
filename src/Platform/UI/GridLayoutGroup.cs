using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// Places children in equal cells, left to right then top to bottom in child order (catalogues, inventories).
/// The preferred height is what all rows need, so a content-size fitter can grow a scroll list's content.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> children = new();

    [SceneField]
    private Vector2 cellSize = new(100f, 100f);

    [SceneField]
    private Vector2 cellSpacing;

    [SceneField]
    private GridConstraint constraint = GridConstraint.Flexible;

    [SceneField]
    private int constraintCount = 2;

    /// <summary>Size of each cell, canvas units.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>Gaps between cells (x between columns, y between rows).</summary>
    public Vector2 CellSpacing
    {
        get => cellSpacing;
        set => cellSpacing = value;
    }

    /// <summary>How the column count is chosen.</summary>
    public GridConstraint Constraint
    {
        get => constraint;
        set => constraint = value;
    }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns for the current width and child count.</summary>
    public int Columns
    {
        get
        {
            ActiveChildren(children);
            return ColumnsFor(children.Count);
        }
    }

    /// <inheritdoc />
    public override float PreferredWidth
    {
        get
        {
            ActiveChildren(children);
            int cols = ColumnsFor(children.Count);
            return PaddingLeft + PaddingRight + cols * cellSize.X + Math.Max(0, cols - 1) * cellSpacing.X;
        }
    }

    /// <inheritdoc />
    public override float PreferredHeight
    {
        get
        {
            ActiveChildren(children);
            int cols = ColumnsFor(children.Count);
            int rows = children.Count == 0 ? 0 : (children.Count + cols - 1) / cols;
            return PaddingTop + PaddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * cellSpacing.Y;
        }
    }

    /// <inheritdoc />
    public override void Arrange()
    {
        ActiveChildren(children);
        int cols = ColumnsFor(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols;
            int row = i / cols;
            LinearLayoutGroup.Place(
                children[i],
                PaddingLeft + col * (cellSize.X + cellSpacing.X),
                PaddingTop + row * (cellSize.Y + cellSpacing.Y),
                cellSize.X,
                cellSize.Y);
        }
    }

    private int ColumnsFor(int count)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return constraintCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (count + constraintCount - 1) / constraintCount);
            default:
                float inner = ((RectTransform)Transform).Size.X - PaddingLeft - PaddingRight;
                return Math.Max(1, (int)MathF.Floor((inner + cellSpacing.X + 0.001f) / (cellSize.X + cellSpacing.X)));
        }
    }
}
