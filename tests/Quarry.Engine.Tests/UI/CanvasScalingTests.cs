/*
 * Checks how the reference canvas is mapped onto a window and back. The theory feeds window sizes
 * to the static Canvas helpers, and the fact uses the same mapping to find screen points for
 * testing a live element. Canvas coordinates are centred with y up, while screen coordinates run
 * down from the top left.
 */
using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of width / 750 and height / 1334, and the space left over is split
    /// into two equal bars. For 1500 x 1334 the ratios are 2 and 1, so the scale is 1 and (1500 -
    /// 750) / 2 = 375.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(1500, 1334, 1f, 375f, 0f)]
    [InlineData(750, 2668, 1f, 0f, 667f)]
    [InlineData(375, 667, 0.5f, 0f, 0f)]
    [InlineData(1280, 1400, 1400f / 1334f, (1280f - (750f * 1400f / 1334f)) / 2f, 0f)]
    public void The_reference_canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float barX, float barY)
    {
        Assert.Equal(scale, Canvas.ScaleFor(width, height), 4);
        var viewport = Canvas.ViewportFor(width, height);
        Assert.Equal(barX, viewport.X, 2);
        Assert.Equal(barY, viewport.Y, 2);

        // The canvas corners land on the viewport corners, and screen to canvas is the inverse.
        var topLeft = Canvas.CanvasToScreen(new Vector2(-375f, 667f), width, height);
        var bottomRight = Canvas.CanvasToScreen(new Vector2(375f, -667f), width, height);
        Assert.Equal(viewport.X, topLeft.X, 2);
        Assert.Equal(viewport.Y, topLeft.Y, 2);
        Assert.Equal(viewport.XMax, bottomRight.X, 2);
        Assert.Equal(viewport.YMax, bottomRight.Y, 2);
        var back = Canvas.ScreenToCanvas(new Vector2(100f, 200f), width, height);
        var again = Canvas.CanvasToScreen(back, width, height);
        Assert.Equal(100f, again.X, 3);
        Assert.Equal(200f, again.Y, 3);
    }

    [Fact]
    public void An_element_converts_screen_points_to_its_local_space()
    {
        using var ui = new UiWorld(540, 960);
        var rt = UiRoot.CreateRect("Box", ui.Canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 300f));

        var centre = Canvas.CanvasToScreen(new Vector2(200f, 300f), 540, 960);
        Assert.True(rt.ScreenToLocal(centre, out var local));
        Assert.True(local.Length() < 1e-3f);
        // At 540 x 960 the scale is about 0.72, so the 100-unit box reaches about 36 pixels from
        // its centre: 30 is inside and 40 is outside.
        Assert.True(rt.ContainsScreenPoint(centre + new Vector2(30f, 30f)));
        Assert.False(rt.ContainsScreenPoint(centre + new Vector2(40f, 0f)));
    }
}
