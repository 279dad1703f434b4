/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle, a local position and world corners. Each test builds a fresh UiWorld, hangs elements
 * under its 750 x 1334 canvas, sets properties and compares the result with figures worked out by
 * hand. The private helpers move a rectangle into its parent's space and absorb float error before
 * comparing.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent: 400 x 200 centred in the canvas, pivot in the middle, so its rectangle is (-200, -100)..(200, 100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, -190f, -80f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, -190f, -90f, 380f, 180f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 50f, 50f, -5f, -5f, 145f, 45f, 50f, 50f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 60f, 0f, 0f, -200f, 40f, 400f, 60f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 1f, 10f, 0f, 3f, -4f, -97f, -104f, 210f, 100f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle_in_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY,
        float posX, float posY, float expX, float expY, float expW, float expH)
    {
        using var ui = new UiWorld();
        var parent = UiRoot.CreateRect("Parent", ui.Canvas.Transform, new Vector2(400f, 200f));
        var child = UiRoot.CreateRect("Child", parent, new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(sizeX, sizeY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);

        // Rect is measured from the child's own pivot and LocalPosition is that pivot in the
        // parent's space, so their sum is the rectangle in the parent. In the last row the anchors
        // span (-100, -100)..(100, 0); pivot (0, 1) picks (-100, 0), the position moves it to
        // (-97, -4), and a size of 200 + 10 by 100 + 0 puts the lower-left corner at (-97, -104).
        var inParent = Offset(child.Rect, child.LocalPosition);
        Assert.Equal(new Rect(expX, expY, expW, expH), Round(inParent));
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void Resizing_a_parent_keeps_the_childrens_anchored_positions()
    {
        using var ui = new UiWorld();
        var parent = UiRoot.CreateRect("Parent", ui.Canvas.Transform, new Vector2(400f, 200f));
        var corner = UiRoot.CreateRect("Corner", parent, Vector2.One, Vector2.One, new Vector2(20f, 20f), new Vector2(-10f, -10f));
        var fill = UiRoot.CreateRect("Fill", parent, Vector2.Zero, Vector2.One, new Vector2(-40f, -40f));
        var inner = UiRoot.CreateRect("Inner", fill, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(10f, 10f));

        // Both changes move the anchor points: the parent's rectangle becomes (0, 0)..(600, 300),
        // so the corner's pivot lands at (600 - 10, 300 - 10). The fill shrinks to 560 x 260 about
        // its centre, and the inner element two levels down must follow to its right edge at x =
        // 280.
        parent.SizeDelta = new Vector2(600f, 300f);
        parent.Pivot = new Vector2(0f, 0f);

        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
        Assert.Equal(new Vector3(590f, 290f, 0f), corner.LocalPosition);
        Assert.Equal(new Rect(-280f, -130f, 560f, 260f), fill.Rect);
        Assert.Equal(new Vector3(280f, 0f, 0f), inner.LocalPosition);
    }

    [Fact]
    public void A_new_element_starts_at_anchored_position_zero_even_off_centre()
    {
        using var ui = new UiWorld();
        var parent = UiRoot.CreateRect("Parent", ui.Canvas.Transform, new Vector2(400f, 200f));
        parent.Pivot = Vector2.Zero;
        var go = new GameObject("Child", parent);
        var child = go.AddComponent<RectTransform>();

        child.SizeDelta = new Vector2(10f, 10f);

        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        // With the parent's pivot at its lower-left corner, (200, 100) is the parent's centre, so
        // a zero anchored position means the default anchor point and not the parent's origin.
        Assert.Equal(new Vector3(200f, 100f, 0f), child.LocalPosition);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UiWorld();
        var rt = UiRoot.CreateRect("Box", ui.Canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f), new Vector2(10f, 10f));
        rt.Pivot = Vector2.Zero;
        rt.LocalScale = new Vector3(2f, 2f, 1f);
        rt.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Span<Vector3> corners = stackalloc Vector3[4];

        rt.GetWorldCorners(corners);

        // Pivot at the canvas's lower-left corner plus (10, 10); the 200 x 100 box turned a quarter counter-clockwise.
        var pivot = new Vector3(-365f, -657f, 0f);
        // Corners run lower-left, upper-left, upper-right, lower-right in the box's own frame. The
        // quarter turn maps (x, y) to (-y, x), so the upper-left (0, 100) ends at (-100, 0).
        AssertNear(pivot, corners[0]);
        AssertNear(pivot + new Vector3(-100f, 0f, 0f), corners[1]);
        AssertNear(pivot + new Vector3(-100f, 200f, 0f), corners[2]);
        AssertNear(pivot + new Vector3(0f, 200f, 0f), corners[3]);
    }

    private static Rect Offset(Rect r, Vector3 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>
    /// Rect equality is exact, so three decimals hide float error in the sums.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
