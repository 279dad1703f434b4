using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quarry.Engine.Storage;

/// <summary>
/// A whole save as one line of text a player can copy and paste: "QSAVE", the format version, a checksum and the
/// payload, separated by dots. The payload is every key with its kind and value, deflated and base64url-encoded;
/// the checksum is the first 8 bytes of the SHA-256 of the payload's bytes, so one changed character is caught
/// before anything is read.
/// </summary>
public static class SaveText
{
    /// <summary>The first word of every save text.</summary>
    public const string Prefix = "QSAVE";

    /// <summary>The format written; a text of another version is refused rather than guessed at.</summary>
    public const int Version = 1;

    // A save is some kilobytes; this bounds what a forged payload can make us unpack.
    private const int MaxPayloadBytes = 64 << 20;
    private const int ChecksumBytes = 8;

    /// <summary>The text of <paramref name="values"/>, keys in ordinal order so a save always gives the same text.</summary>
    public static string Write(IReadOnlyDictionary<string, StoreValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(deflate, Encoding.UTF8))
        {
            writer.Write(keys.Count);
            foreach (var key in keys)
            {
                var value = values[key];
                writer.Write(key);
                writer.Write((byte)value.Kind);
                switch (value.Kind)
                {
                    case StoreValueKind.Int:
                        writer.Write(value.Int);
                        break;
                    case StoreValueKind.Float:
                        writer.Write(value.Float);
                        break;
                    default:
                        writer.Write(value.Text ?? string.Empty);
                        break;
                }
            }
        }

        var payload = raw.ToArray();
        return $"{Prefix}.{Version}.{Base64Url(Checksum(payload))}.{Base64Url(payload)}";
    }

    /// <summary>
    /// Reads a save text. False, with <paramref name="error"/> saying why in a few words, for an empty, foreign,
    /// newer, damaged or cut-off text; <paramref name="values"/> is then empty.
    /// </summary>
    public static bool TryRead(string? text, out IReadOnlyDictionary<string, StoreValue> values, out string error)
    {
        values = new Dictionary<string, StoreValue>();
        text = text?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            error = "the text is empty";
            return false;
        }

        var parts = text.Split('.');
        if (parts[0] != Prefix)
        {
            error = "it is not a Quarry save (it does not start with " + Prefix + ")";
            return false;
        }

        if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
        {
            error = "it is damaged (no format version)";
            return false;
        }

        if (version != Version)
        {
            error = $"it is in save format {version}; this game reads format {Version}";
            return false;
        }

        if (parts.Length != 4)
        {
            error = "it is damaged or cut short (it has " + parts.Length + " parts, not 4)";
            return false;
        }

        if (!TryBase64Url(parts[2], out var checksum) || !TryBase64Url(parts[3], out var payload) || payload.Length == 0)
        {
            error = "it is damaged (a character that cannot be in it)";
            return false;
        }

        if (!CryptographicOperations.FixedTimeEquals(checksum, Checksum(payload)))
        {
            error = "it is damaged or cut short (the checksum does not match)";
            return false;
        }

        try
        {
            values = Parse(payload);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            error = "it is damaged (" + e.Message.TrimEnd('.') + ")";
            return false;
        }
    }

    private static Dictionary<string, StoreValue> Parse(byte[] payload)
    {
        using var raw = new MemoryStream(payload);
        using var deflate = new DeflateStream(raw, CompressionMode.Decompress);
        using var bounded = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bounded.Length + read > MaxPayloadBytes)
            {
                throw new InvalidDataException("it unpacks to more than a save can hold");
            }

            bounded.Write(buffer, 0, read);
        }

        bounded.Position = 0;
        using var reader = new BinaryReader(bounded, new UTF8Encoding(false, throwOnInvalidBytes: true));
        var count = reader.ReadInt32();
        if (count < 0 || count > bounded.Length)
        {
            throw new InvalidDataException($"a key count of {count}");
        }

        var values = new Dictionary<string, StoreValue>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            var kind = (StoreValueKind)reader.ReadByte();
            var value = kind switch
            {
                StoreValueKind.Int => StoreValue.Of(reader.ReadInt32()),
                StoreValueKind.Float => StoreValue.Of(reader.ReadSingle()),
                StoreValueKind.String => StoreValue.Of(reader.ReadString()),
                _ => throw new InvalidDataException($"an unknown kind {(int)kind} under key '{key}'"),
            };
            if (!values.TryAdd(key, value))
            {
                throw new InvalidDataException($"the key '{key}' twice");
            }
        }

        if (bounded.Position != bounded.Length)
        {
            throw new InvalidDataException("bytes after the last key");
        }

        return values;
    }

    private static byte[] Checksum(byte[] payload) => SHA256.HashData(payload).AsSpan(0, ChecksumBytes).ToArray();

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64Url(string text, out byte[] bytes)
    {
        bytes = [];
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }

        if (text.Length % 4 == 1)
        {
            return false;
        }

        var padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - (text.Length % 4)) % 4);
        try
        {
            bytes = Convert.FromBase64String(padded);

            // The last character may carry bits the bytes do not use: a change there must not pass unseen.
            return Base64Url(bytes) == text;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
