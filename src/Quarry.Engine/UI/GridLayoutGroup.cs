using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// Places its active children in a grid of equal cells, row by row from the upper left, after padding; the block of
/// cells is aligned in the rectangle by <see cref="ChildAlignment"/>. Children get anchors at the upper-left corner
/// and the cell size. The layout is applied every late update of a drawn world, on enabling and on <see cref="LayoutNow"/>.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    /// <summary>The size of every cell in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>The gap between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Whether the column or row count is fixed or follows from the rectangle's width.</summary>
    public GridConstraint Constraint { get; set; }

    /// <summary>The column or row count of a fixed constraint (at least 1).</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Where the block of cells sits in the rectangle inside the padding.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Space kept free inside the left edge.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Space kept free inside the right edge.</summary>
    public float PaddingRight { get; set; }

    /// <summary>Space kept free inside the top edge.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space kept free inside the bottom edge.</summary>
    public float PaddingBottom { get; set; }

    /// <summary>The number of columns for <paramref name="childCount"/> children in the current rectangle.</summary>
    public int ColumnCount(int childCount)
    {
        var n = Math.Max(childCount, 1);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(ConstraintCount, 1);
            case GridConstraint.FixedRowCount:
                return (n + Math.Max(ConstraintCount, 1) - 1) / Math.Max(ConstraintCount, 1);
            default:
                var width = (Transform is RectTransform rt ? rt.Rect.Width : 0f) - PaddingLeft - PaddingRight;
                var step = CellSize.X + Spacing.X;
                var fit = step > 0f ? (int)MathF.Floor((width + Spacing.X + 0.001f) / step) : n;
                return Math.Clamp(fit, 1, n);
        }
    }

    /// <summary>Positions the active children now.</summary>
    public void LayoutNow()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }

        var count = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        var columns = Math.Min(ColumnCount(count), count);
        var rows = (count + columns - 1) / columns;
        var rect = self.Rect;
        var blockWidth = (columns * CellSize.X) + ((columns - 1) * Spacing.X);
        var blockHeight = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        var innerWidth = rect.Width - PaddingLeft - PaddingRight;
        var innerHeight = rect.Height - PaddingTop - PaddingBottom;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var offsetX = column == 0 ? 0f : column == 1 ? (innerWidth - blockWidth) * 0.5f : innerWidth - blockWidth;
        var offsetY = row == 0 ? 0f : row == 1 ? (innerHeight - blockHeight) * 0.5f : innerHeight - blockHeight;

        var index = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var col = index % columns;
            var r = index / columns;
            index++;

            // Offsets from the upper-left corner of the parent, y downwards.
            var left = PaddingLeft + offsetX + (col * (CellSize.X + Spacing.X));
            var top = PaddingTop + offsetY + (r * (CellSize.Y + Spacing.Y));
            child.SetAnchorsAndSize(new Vector2(0f, 1f), new Vector2(0f, 1f), CellSize);
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(left + (pivot.X * CellSize.X), -top - ((1f - pivot.Y) * CellSize.Y));
        }
    }

    protected internal override void OnEnable() => LayoutNow();

    // Placing the cells again every frame only matters to the picture: a world nothing draws keeps the placing done
    // when the group was enabled and whatever the game asks for with LayoutNow.
    protected internal override void LateUpdate()
    {
        if (LiveWorld is { IsDrawn: false })
        {
            return;
        }

        LayoutNow();
    }
}
