/*
 * Covers the mipmap chain built by MipChain and the lazy painting of Texture. MipChain.Below
 * returns the levels under the full image packed into one array, largest first, without the image
 * itself. Texture runs its painter when pixels are first needed, keeps the result, and derives its
 * mipmaps from the current pixels once a change is marked.
 */
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class TextureTests
{
    /// <summary>Sizes down the chain, odd and one-pixel sides included, as GL's mipmap levels are sized.</summary>
    public static TheoryData<int, int, string> Chains() => new()
    {
        { 1, 1, "1x1" },
        { 2, 2, "2x2 1x1" },
        { 8, 2, "8x2 4x1 2x1 1x1" },
        { 5, 3, "5x3 2x1 1x1" },
        { 1, 4, "1x4 1x2 1x1" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_mipmap_chain_halves_each_side_down_to_one_pixel(int width, int height, string levels)
    {
        var sizes = levels.Split(' ');
        var below = MipChain.Below(new byte[width * height * 4], width, height);

        Assert.Equal(sizes.Length, MipChain.LevelCount(width, height));
        var expected = 0;
        // The first size is the image itself, which Below leaves out. For 5 x 3 the rest is 2 x 1
        // and 1 x 1, or 8 + 4 = 12 bytes; for 1 x 1 nothing is left and the array is empty.
        foreach (var size in sizes[1..])
        {
            var wh = size.Split('x');
            expected += int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture) * int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture) * 4;
        }

        Assert.Equal(expected, below.Length);
    }

    [Fact]
    public void Each_mipmap_pixel_is_the_rounded_average_of_the_four_above_it()
    {
        // 4 x 2: left block red 0, 255, 0, 255 (average 127.5 rounds up), right block alpha 10, 11, 12, 13.
        var pixels = new byte[4 * 2 * 4];
        // Green and blue stay zero, so red and alpha alone carry the averages.
        void Set(int x, int y, byte r, byte a)
        {
            pixels[((y * 4) + x) * 4] = r;
            pixels[(((y * 4) + x) * 4) + 3] = a;
        }

        Set(0, 0, 0, 255);
        Set(1, 0, 255, 255);
        Set(0, 1, 0, 255);
        Set(1, 1, 255, 255);
        Set(2, 0, 40, 10);
        Set(3, 0, 40, 11);
        Set(2, 1, 40, 12);
        Set(3, 1, 40, 13);

        // Each level is averaged from the rounded level above it. The final alpha shows this: (255
        // + 12) / 2 = 133.5 gives 134, whereas averaging the eight source pixels directly would
        // give 133.25 and so 133.
        var below = MipChain.Below(pixels, 4, 2);

        // Level 1 is 2 x 1, level 2 is 1 x 1.
        Assert.Equal(new byte[] { 128, 0, 0, 255, 40, 0, 0, 12, 84, 0, 0, 134 }, below);
    }

    [Fact]
    public void A_grey_and_alpha_image_averages_each_of_its_two_bytes()
    {
        // 2 x 2, grey 10, 20, 30, 41 and alpha 255, 255, 0, 0.
        byte[] pixels = [10, 255, 20, 255, 30, 0, 41, 0];

        // The last argument is the number of bytes per pixel. Grey is 101 / 4 = 25.25, rounded to
        // 25, and alpha is 510 / 4 = 127.5, rounded to 128.
        Assert.Equal(new byte[] { 25, 128 }, MipChain.Below(pixels, 2, 2, 2));
    }

    [Fact]
    public void A_painted_texture_paints_once_on_first_use_and_its_mipmaps_follow_a_change()
    {
        var paints = 0;
        var texture = new Texture("t", 2, 2, () =>
        {
            // Counted atomically so that the total stays right even if several threads were to
            // enter the painter at once.
            Interlocked.Increment(ref paints);
            return [.. Enumerable.Repeat((byte)200, 16)];
        });

        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);

        // Eight concurrent calls race for the first use, and one paint must serve them all.
        Parallel.For(0, 8, _ => texture.Prepare());

        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
        Assert.Equal(new byte[] { 200, 200, 200, 200 }, texture.Mipmaps());

        // The pixels are edited in place after the mipmaps were read, so MarkChanged has to make
        // the next read rebuild them without running the painter again.
        texture.Pixels.AsSpan().Fill(100);
        texture.MarkChanged();

        Assert.Equal(new byte[] { 100, 100, 100, 100 }, texture.Mipmaps());
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_painter_that_makes_the_wrong_size_is_named_in_the_error()
    {
        var texture = new Texture("Atlas/Broken", 4, 4, () => new byte[10]);

        // Construction succeeds; the size check comes when the pixels are first read, where 4 x 4
        // x 4 = 64 bytes are expected and 10 arrive.
        var error = Assert.Throws<ArgumentException>(() => texture.Pixels);

        Assert.Contains("Atlas/Broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("64", error.Message, StringComparison.Ordinal);
    }
}
