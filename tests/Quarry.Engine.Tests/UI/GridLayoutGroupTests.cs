/*
 * Checks where a grid layout puts its children, by running one UI frame and reading the positions
 * back. A case supplies a constraint, an alignment and a flat list of expected corners, two
 * numbers per active child. The settings and the inactive child have to be in place before the
 * frame, because the positions are read straight after it.
 */
using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class GridLayoutGroupTests
{
    /// <summary>
    /// Flexible gets three columns, as 3 x 100 + 2 x 10 = 320 fits the 335 left after padding and a
    /// fourth would need 430. The single fixed row ignores the width and runs on to x = 445.
    /// Centring two columns gives x = 5 + (335 - 210) / 2 = 67.5, and centring three rows gives y =
    /// 5 + (295 - 190) / 2 = 57.5.
    /// </summary>
    public static TheoryData<GridConstraint, int, TextAnchor, float[]> Cases => new()
    {
        // 5 children of 100 x 50 with 10 x 20 spacing in a 340-wide, 300-high grid with 5 units of left/top padding.
        // Expected: the (x, y) of each cell's upper-left corner relative to the grid's upper-left corner, y down.
        { GridConstraint.FixedColumnCount, 2, TextAnchor.UpperLeft, [5, 5, 115, 5, 5, 75, 115, 75, 5, 145] },
        { GridConstraint.Flexible, 0, TextAnchor.UpperLeft, [5, 5, 115, 5, 225, 5, 5, 75, 115, 75] },
        { GridConstraint.FixedRowCount, 1, TextAnchor.UpperLeft, [5, 5, 115, 5, 225, 5, 335, 5, 445, 5] },
        { GridConstraint.FixedColumnCount, 2, TextAnchor.UpperCenter, [67.5f, 5, 177.5f, 5, 67.5f, 75, 177.5f, 75, 67.5f, 145] },
        { GridConstraint.FixedColumnCount, 2, TextAnchor.MiddleCenter, [67.5f, 57.5f, 177.5f, 57.5f, 67.5f, 127.5f, 177.5f, 127.5f, 67.5f, 197.5f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Active_children_are_placed_in_rows_from_the_upper_left(GridConstraint constraint, int count, TextAnchor alignment, float[] expected)
    {
        using var ui = new UiWorld();
        var grid = UiRoot.CreateRect("Grid", ui.Canvas.Transform, new Vector2(340f, 300f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 20f);
        layout.Constraint = constraint;
        layout.ConstraintCount = count;
        layout.ChildAlignment = alignment;
        layout.PaddingLeft = 5f;
        layout.PaddingTop = 5f;
        var children = new List<RectTransform>();
        for (var i = 0; i < 6; i++)
        {
            var child = UiRoot.CreateRect("Item" + i, grid, new Vector2(30f, 30f));
            // Pivots differ from child to child, so a layout that lined up pivots instead of
            // corners would fail.
            child.Pivot = new Vector2(i * 0.2f, 0.5f);
            children.Add(child);
        }

        // Five children stay active, and the cells must close up over the inactive one.
        children[2].GameObject.SetActive(false);
        ui.Frame(Vector2.Zero, false);

        var placed = children.Where(c => c.GameObject.ActiveSelf).ToList();
        for (var i = 0; i < placed.Count; i++)
        {
            var c = placed[i];
            Assert.Equal(new Vector2(100f, 50f), c.Rect.Size);
            // LocalPosition places the pivot and Rect is measured from the pivot, so their sum is
            // an edge in the grid's space.
            var upperLeftX = c.LocalPosition.X + c.Rect.XMin - grid.Rect.XMin;
            var upperLeftY = grid.Rect.YMax - (c.LocalPosition.Y + c.Rect.YMax);
            Assert.Equal(expected[2 * i], upperLeftX, 3);
            Assert.Equal(expected[(2 * i) + 1], upperLeftY, 3);
        }
    }
}
