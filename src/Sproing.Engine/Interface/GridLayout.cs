using Sproing.Engine.Text;
using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Places the active children in a grid of equal cells (size, spacing, padding, start corner and axis, a fixed
/// column or row count, alignment of the block). Children are placed again whenever the layout runs and something
/// changed; placing a child where it already is changes nothing.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Space kept free inside the rectangle.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the first cell goes.</summary>
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Which way cells fill first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>How the number of columns or rows is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The fixed number of columns or rows.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Where the block of cells sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Grows the rectangle's width to the cells it holds (a scrolling row's content).</summary>
    public bool FitWidth { get; set; }

    /// <summary>Grows the rectangle's height to the cells it holds (a scrolling column's content).</summary>
    public bool FitHeight { get; set; }

    /// <summary>Places the children now (the canvas does this in every layout pass).</summary>
    public void LayoutNow()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            Arrange(rt);
        }
    }

    /// <summary>Columns and rows for a number of cells in the current rectangle.</summary>
    public (int Columns, int Rows) CellCounts(int count, Vector2 area)
    {
        if (count <= 0)
        {
            return (0, 0);
        }
        var pad = Padding;
        var cell = CellSize;
        var space = Spacing;
        int columns;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (count + rows - 1) / rows;
                break;
            default:
                columns = Fit(area.X - pad.Horizontal, cell.X, space.X);
                rows = Fit(area.Y - pad.Vertical, cell.Y, space.Y);
                break;
        }
        if (StartAxis == GridAxis.Horizontal)
        {
            columns = Math.Clamp(columns, 1, count);
            rows = Math.Clamp(rows, 1, (count + columns - 1) / columns);
            if (Constraint != GridConstraint.FixedColumnCount && columns * rows < count)
            {
                rows = (count + columns - 1) / columns;
            }
        }
        else
        {
            rows = Math.Clamp(rows, 1, count);
            columns = Math.Clamp(columns, 1, (count + rows - 1) / rows);
            if (Constraint != GridConstraint.FixedRowCount && columns * rows < count)
            {
                columns = (count + rows - 1) / rows;
            }
        }
        return (columns, rows);
    }

    internal void Arrange(RectTransform rt)
    {
        var children = SceneObject.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsCell(children[i]))
            {
                count++;
            }
        }
        var pad = Padding;
        var cell = CellSize;
        var space = Spacing;
        var (columns, rows) = CellCounts(count, rt.Rect.Size);
        var needed = new Vector2(
            columns * cell.X + Math.Max(0, columns - 1) * space.X,
            rows * cell.Y + Math.Max(0, rows - 1) * space.Y);
        if (FitWidth || FitHeight)
        {
            var size = rt.Rect.Size;
            var want = new Vector2(FitWidth ? needed.X + pad.Horizontal : size.X, FitHeight ? needed.Y + pad.Vertical : size.Y);
            if (want != size)
            {
                rt.SetSize(want);
            }
        }
        if (count == 0)
        {
            return;
        }
        var area = rt.Rect.Size - new Vector2(pad.Horizontal, pad.Vertical);
        var align = (int)ChildAlignment;
        var ax = (align % 3) * 0.5f;
        var ay = (align / 3) * 0.5f;
        var startX = pad.Left + (area.X - needed.X) * ax;
        var startY = pad.Top + (area.Y - needed.Y) * ay;
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!IsCell(child))
            {
                continue;
            }
            int cx;
            int cy;
            if (StartAxis == GridAxis.Horizontal)
            {
                cx = index % columns;
                cy = index / columns;
            }
            else
            {
                cx = index / rows;
                cy = index % rows;
            }
            if (right)
            {
                cx = columns - 1 - cx;
            }
            if (lower)
            {
                cy = rows - 1 - cy;
            }
            index++;
            var x = startX + (cell.X + space.X) * cx;
            var y = startY + (cell.Y + space.Y) * cy;
            var crt = child.GetComponent<RectTransform>()!;
            var topLeft = new Vector2(0f, 1f);
            crt.AnchorMin = topLeft;
            crt.AnchorMax = topLeft;
            crt.SizeDelta = cell;
            var p = crt.Pivot;
            crt.AnchoredPosition = new Vector2(x + p.X * cell.X, -(y + (1f - p.Y) * cell.Y));
        }
    }

    /// <inheritdoc />
    protected override void Awake() => InterfaceObjects.RectOf(SceneObject);

    private static bool IsCell(SceneObject child) => child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is not null;

    private static int Fit(float room, float cell, float space)
    {
        if (cell + space <= 0f)
        {
            return 1;
        }
        return Math.Max(1, (int)MathF.Floor((room + space + 0.001f) / (cell + space)));
    }
}
