namespace Quarry.Engine.UI;

/// <summary>
/// Mipmap levels of an image made on the CPU (4 bytes a pixel, or as many as given), as a GPU's generate-mipmap makes them: each level half the one above
/// (rounded down, at least 1), each pixel the rounded average of the 2 x 2 pixels above it.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain, the image itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        var count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }

        return count;
    }

    /// <summary>Every level below <paramref name="pixels"/>, largest first, one after the other.</summary>
    public static byte[] Below(byte[] pixels, int width, int height) => Below(pixels, width, height, 4);

    /// <summary>As <see cref="Below(byte[], int, int)"/> for <paramref name="channels"/> bytes a pixel.</summary>
    public static byte[] Below(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var total = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }

        var result = new byte[total];
        var source = pixels;
        int sw = width, sh = height, offset = 0;
        while (sw > 1 || sh > 1)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            var target = result.AsSpan(offset, dw * dh * channels);
            Halve(source, sw, sh, target, dw, dh, channels);
            source = target;
            offset += target.Length;
            sw = dw;
            sh = dh;
        }

        return result;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1) * sw;
            var y1 = Math.Min((2 * y) + 1, sh - 1) * sw;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min((2 * x) + 1, sw - 1);
                int a = (y0 + x0) * channels, b = (y0 + x1) * channels, c = (y1 + x0) * channels, d = (y1 + x1) * channels;
                var o = ((y * dw) + x) * channels;
                for (var k = 0; k < channels; k++)
                {
                    target[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
                }
            }
        }
    }
}
