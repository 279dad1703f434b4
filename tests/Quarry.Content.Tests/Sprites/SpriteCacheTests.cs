/*
 * Exercises the sprite cache on real files in a temporary folder, counting how often it has to
 * call the paint function. The tests make a new cache over the same folder to see what the file
 * alone brings back, with the build's key given as a byte array. They cover a plain reload, a
 * changed key, damaged files and a folder that cannot be made. xUnit creates a new instance for
 * each test case, so the folder, the log and the paint count start afresh.
 */
using Quarry.Content.Sprites;
using Quarry.Engine.Logging;

namespace Quarry.Content.Tests.Sprites;

public sealed class SpriteCacheTests : IDisposable
{
    private const int W = 16;
    private const int H = 8;

    /// <summary>
    /// The GUID makes the folder unique, which also lets the tests pick out their own log lines by
    /// its path.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-sprites-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    private readonly byte[] picture = Picture();
    private int paints;

    public SpriteCacheTests() => Log.AddSink(log);

    /// <summary>Ways a kept file goes bad: each is painted again, said, and written anew.</summary>
    public static TheoryData<string> Damages => ["empty", "half", "flipped pixel byte", "flipped checksum byte", "garbage", "other size"];

    [Fact]
    public void A_texture_is_painted_once_and_loaded_from_its_file_after()
    {
        var first = new SpriteCache(folder, [1, 2, 3]).Get("Atlas/UI", W, H, Paint);
        var second = new SpriteCache(folder, [1, 2, 3]).Get("Atlas/UI", W, H, Paint);

        Assert.Equal(picture, first);
        Assert.Equal(picture, second);
        Assert.Equal(1, paints);
        // The slash in the atlas name becomes an underscore, so the file lies directly in the
        // folder.
        Assert.True(File.Exists(Path.Combine(folder, "Atlas_UI.bin")));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(folder, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_from_another_build_is_painted_again_with_a_line_and_replaced()
    {
        new SpriteCache(folder, [1, 2, 3]).Get("Atlas/UI", W, H, Paint);

        var pixels = new SpriteCache(folder, [9]).Get("Atlas/UI", W, H, Paint);
        var again = new SpriteCache(folder, [9]).Get("Atlas/UI", W, H, Paint);

        Assert.Equal(picture, pixels);
        Assert.Equal(picture, again);
        // The first paint was for the old key and the second for the new one; the last call must
        // have read the replaced file.
        Assert.Equal(2, paints);
        Assert.Single(log.Lines, l => l.Message.Contains(folder, StringComparison.Ordinal) && l.Message.Contains("painted by another build", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_painted_again_with_a_warning_and_replaced(string damage)
    {
        var cache = new SpriteCache(folder, [1, 2, 3]);
        cache.Get("Atlas/UI", W, H, Paint);
        var path = cache.PathOf("Atlas/UI");
        var bytes = File.ReadAllBytes(path);
        // Each case spoils the bytes in memory, and the result then overwrites the good file. The
        // fixed offsets below depend on the layout of the cache file and must follow it if it
        // changes.
        switch (damage)
        {
            case "empty":
                bytes = [];
                break;
            case "half":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "flipped pixel byte":
                // Exclusive or with a nonzero value is sure to change the byte, whatever it held.
                bytes[^8] ^= 0x40;
                break;
            case "flipped checksum byte":
                bytes[60] ^= 0x01;
                break;
            case "garbage":
                bytes = [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7))];
                break;
            case "other size":
                // 32 differs from both the width of 16 and the height of 8 that the test asks for.
                bytes[36] = 32;
                break;
        }

        File.WriteAllBytes(path, bytes);

        var pixels = new SpriteCache(folder, [1, 2, 3]).Get("Atlas/UI", W, H, Paint);
        var again = new SpriteCache(folder, [1, 2, 3]).Get("Atlas/UI", W, H, Paint);

        Assert.Equal(picture, pixels);
        Assert.Equal(picture, again);
        Assert.Equal(2, paints);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_paints_every_time_and_says_so_once()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where a parent folder is needed, so the cache's folder cannot be
        // created beneath it.
        var blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var cache = new SpriteCache(Path.Combine(blocked, "sprites"), [1]);

        var ui = cache.Get("Atlas/UI", W, H, Paint);
        var icons = cache.Get("Atlas/Icons", W, H, Paint);

        Assert.Equal(picture, ui);
        Assert.Equal(picture, icons);
        // Nothing could be kept, so each of the two names is painted, yet the single cache warns
        // only once.
        Assert.Equal(2, paints);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(blocked, StringComparison.Ordinal) && l.Message.Contains("cannot keep", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was written.
        }
    }

    private static byte[] Picture()
    {
        var pixels = new byte[W * H * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The product alone would repeat every 256 bytes; the shifted index breaks that, so
            // misplaced data shows. Byte 0 is 0, for example, while byte 256 is 32.
            pixels[i] = (byte)((i * 37) ^ (i >> 3));
        }

        return pixels;
    }

    private byte[] Paint()
    {
        paints++;
        // Hands out a copy, so that nothing done to the returned array can alter the expected
        // picture.
        return [.. picture];
    }
}
