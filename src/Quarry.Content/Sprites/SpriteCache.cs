using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quarry.Engine.Logging;

namespace Quarry.Content.Sprites;

/// <summary>
/// Painted sprite textures kept in a folder, so a start loads them instead of painting them again. Each file carries
/// the hash of the code that painted it and a checksum of its pixels: a file from another build, or a damaged one, is
/// painted again (and rewritten) with a log line; a folder that cannot be written only costs the painting.
/// </summary>
public sealed class SpriteCache
{
    /// <summary>The subfolder of the data folder the desktop keeps them in.</summary>
    public const string FolderName = "sprites";

    private const uint Magic = 0x52505351; // "QSPR"
    private const int HeaderSize = 4 + 32 + 4 + 4 + 4 + 32;
    private const string Stale = "stale";

    private readonly byte[] contentHash;
    private int writeFailures;

    /// <param name="folder">Where the files go; made on the first write.</param>
    /// <param name="contentHash">The painting code's identity (see <see cref="BuildHash"/>): a file with another is stale.</param>
    public SpriteCache(string folder, byte[] contentHash)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(contentHash);
        Folder = folder;
        this.contentHash = SHA256.HashData(contentHash);
    }

    /// <summary>The cache the shared atlases paint through; none (the default) paints every time.</summary>
    public static SpriteCache? Shared { get; set; }

    public string Folder { get; }

    /// <summary>The identity of this build's painting code: the content and engine assemblies' module version ids.</summary>
    public static byte[] BuildHash() =>
        [.. typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray(), .. typeof(Log).Assembly.ManifestModule.ModuleVersionId.ToByteArray()];

    /// <summary>A painter for a texture that goes through <see cref="Shared"/> when one is set at the time it paints.</summary>
    public static Func<byte[]> Painter(string name, int width, int height, Func<byte[]> paint) =>
        () => Shared is { } cache ? cache.Get(name, width, height, paint) : paint();

    /// <summary>The pixels of texture <paramref name="name"/>: from its file when that is sound and current, else painted and kept.</summary>
    public byte[] Get(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var path = PathOf(name);
        var loaded = TryRead(path, name, width, height);
        if (loaded is not null)
        {
            return loaded;
        }

        var pixels = paint();
        TryWrite(path, name, width, height, pixels);
        return pixels;
    }

    /// <summary>The file of texture <paramref name="name"/> ("Atlas/UI" is "Atlas_UI.bin").</summary>
    public string PathOf(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '_');
        }

        return Path.Combine(Folder, safe + ".bin");
    }

    private byte[]? TryRead(string path, string name, int width, int height)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sprites: cannot read {path} ({e.Message}); painting {name} again");
            return null;
        }

        var why = Check(file, width, height, out var pixels);
        if (why is null)
        {
            return pixels;
        }

        if (why == Stale)
        {
            Log.Info($"sprites: {path} was painted by another build; painting {name} again");
        }
        else
        {
            Log.Warning($"sprites: {path} is damaged ({why}); painting {name} again");
        }

        return null;
    }

    // Null when sound, with the pixels; else why not.
    private string? Check(byte[] file, int width, int height, out byte[] pixels)
    {
        pixels = [];
        if (file.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic)
        {
            return "not a sprite file";
        }

        if (!file.AsSpan(4, 32).SequenceEqual(contentHash))
        {
            return Stale;
        }

        var w = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(36));
        var h = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40));
        var length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(44));
        if (w != width || h != height || length != width * height * 4)
        {
            return $"{w} x {h} where {width} x {height} was asked for";
        }

        var unpacked = new byte[length];
        try
        {
            using var zip = new ZLibStream(new MemoryStream(file, HeaderSize, file.Length - HeaderSize), CompressionMode.Decompress);
            zip.ReadExactly(unpacked);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return "its pixels do not unpack";
        }

        if (!SHA256.HashData(unpacked).AsSpan().SequenceEqual(file.AsSpan(48, 32)))
        {
            return "its pixels do not match their checksum";
        }

        pixels = unpacked;
        return null;
    }

    private void TryWrite(string path, string name, int width, int height, byte[] pixels)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var header = new byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                contentHash.CopyTo(header, 4);
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(36), width);
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), height);
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(44), pixels.Length);
                SHA256.HashData(pixels).CopyTo(header, 48);
                stream.Write(header);
                using var zip = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true);
                zip.Write(pixels);
            }

            // Whole or not at all: a start that stops half-way leaves the old file or none.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (Interlocked.Increment(ref writeFailures) == 1)
            {
                Log.Warning($"sprites: cannot keep the painted sprites in {Folder} ({e.Message}); {name} and the others are painted at every start");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next write.
        }
    }
}
