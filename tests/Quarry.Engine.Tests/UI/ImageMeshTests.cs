/*
 * Checks the geometry an image builds for its fill, slicing and native size, without a UI world or
 * a rendered frame. The tests set up a detached image, ask it for its mesh, and compare area,
 * bounds and texture coordinates with values worked out by hand. Area shows how much is covered,
 * and bounds show which side it was cut from.
 */
using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class ImageMeshTests
{
    /// <summary>
    /// The image spans -50 to 50, so a quarter from the left ends at x = -25. Radial cases sweep
    /// clockwise by default: a quarter from the bottom covers the lower left, and a half from the
    /// top covers the right side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -50f, -50f, -25f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 25f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, -50f, -50f, 50f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.1f, -50f, 40f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.25f, -50f, -50f, 0f, 0f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 0.25f, 0f, -50f, 50f, 0f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.5f, 0f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, -50f, -50f, 50f, 50f)]
    public void A_fill_amount_cuts_the_image_from_its_origin(FillMethod method, FillOrigin origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        var image = NewImage(new Vector2(100f, 100f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var mesh = image.GetMesh();

        Assert.Equal(10000f * amount, mesh.Area(), 1);
        // Starting from the opposite extremes lets the first vertex replace both. A mesh with no
        // vertices would leave them unchanged and fail the comparison.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        Assert.Equal(new Vector2(minX, minY), Round(min));
        Assert.Equal(new Vector2(maxX, maxY), Round(max));
    }

    /// <summary>
    /// Eighths are used because the sweep then ends on a corner or the middle of an edge, where
    /// area is proportional to angle. One eighth of the 80-unit square is a triangle of 40 x 40 / 2
    /// = 800, which is 6400 / 8.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void A_radial_fill_covers_its_share_of_a_square_at_every_eighth(float amount)
    {
        var image = NewImage(new Vector2(80f, 80f));
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = false;
        image.FillAmount = amount;

        Assert.Equal(6400f * amount, image.GetMesh().Area(), 1);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_maps_them_to_the_sprites_borders()
    {
        var texture = new Texture("atlas", 256, 256);
        var sprite = new Sprite("panel", texture, new Rect(64f, 32f, 40f, 40f), new Vector4(10f, 12f, 10f, 12f));
        var image = NewImage(new Vector2(200f, 100f));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var mesh = image.GetMesh();

        Assert.Equal(9 * 2, mesh.TriangleCount);
        Assert.Equal(20000f, mesh.Area(), 1);
        // The left border ends at -100 + 10 = -90, which must sample the sprite's own border at 64
        // + 10 = 74 pixels. The top one ends at 50 - 12 = 38 and samples 32 + 12 = 44, as v runs
        // down the texture.
        var leftInner = mesh.Vertices.First(v => MathF.Abs(v.Position.X - -90f) < 1e-3f);
        Assert.Equal(74f / 256f, leftInner.Uv.X, 5);
        var topInner = mesh.Vertices.First(v => MathF.Abs(v.Position.Y - 38f) < 1e-3f);
        Assert.Equal(44f / 256f, topInner.Uv.Y, 5);

        // Too small for its borders: they shrink in proportion and nothing overlaps.
        ((RectTransform)image.Transform).SizeDelta = new Vector2(10f, 100f);
        Assert.Equal(1000f, image.GetMesh().Area(), 1);
    }

    [Fact]
    public void Native_size_is_the_sprites_size_in_canvas_units()
    {
        var texture = new Texture("atlas", 256, 256);
        var image = NewImage(new Vector2(10f, 10f));
        image.Sprite = new Sprite("coin@2x", texture, new Rect(0f, 0f, 96f, 64f), pixelsPerUnit: 2f);

        image.SetNativeSize();

        // 96 x 64 pixels at 2 pixels per unit give 48 x 32, replacing the 10 x 10 the image
        // started with.
        Assert.Equal(new Vector2(48f, 32f), ((RectTransform)image.Transform).Rect.Size);
    }

    private static Image NewImage(Vector2 size)
    {
        var go = Quarry.Engine.Core.GameObject.CreateDetached("Image");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Removes float noise so that the bounds can be compared exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
