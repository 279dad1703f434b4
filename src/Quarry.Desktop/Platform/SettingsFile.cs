using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarry.Engine.Logging;

namespace Quarry.Desktop.Platform;

/// <summary>
/// Writes a few keys of settings.json back in place: the text of every other key, value, comment and line stays
/// exactly as the player left it. A key already in the file has its value replaced (every time it stands there); a
/// missing key is added after the last one. A file that cannot be read as a JSON object is left alone.
/// </summary>
public static class SettingsFile
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Sets <paramref name="changes"/> (values as <see cref="GameSettings"/> holds them) in the data folder's file; false when it could not.</summary>
    public static bool Update(string dataDir, IReadOnlyList<KeyValuePair<string, object>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var path = Path.Combine(dataDir, GameSettings.FileName);
        byte[] original;
        try
        {
            // A file the player deleted comes back with the defaults, as at a first start.
            original = File.Exists(path) ? File.ReadAllBytes(path) : Encoding.UTF8.GetBytes(GameSettings.DefaultsJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot read {path} ({e.Message}); the window's place is not saved");
            return false;
        }

        var bom = original.AsSpan().StartsWith(Bom);
        var json = bom ? original[Bom.Length..] : original;
        byte[] patched;
        try
        {
            patched = Patch(json, changes);
        }
        catch (JsonException e)
        {
            Log.Warning($"settings: {path} is not a JSON object ({e.Message}); the window's place is not saved and the file is left as it is");
            return false;
        }

        if (patched.AsSpan().SequenceEqual(json))
        {
            return true;
        }

        var temporary = path + ".tmp";
        try
        {
            // Written aside and moved over, so a crash or a full disk never leaves half a file.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                if (bom)
                {
                    stream.Write(Bom);
                }

                stream.Write(patched);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot write {path} ({e.Message}); the window's place is not saved");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary><paramref name="json"/> with the values of <paramref name="changes"/> put in.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static byte[] Patch(ReadOnlySpan<byte> json, IReadOnlyList<KeyValuePair<string, object>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the file does not hold one object");
        }

        var afterOpen = (int)reader.BytesConsumed;
        var lastValueEnd = -1;
        var edits = new List<(int Start, int End, string Text)>();
        var found = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0)
            {
                break;
            }

            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                continue;
            }

            var name = reader.GetString()!;
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
            }

            var end = (int)reader.BytesConsumed;
            lastValueEnd = end;
            if (ValueOf(changes, name) is { } value)
            {
                edits.Add((start, end, Literal(value)));
                found.Add(name);
            }
        }

        // Reading to the end checks that nothing but whitespace and comments follows the object.
        while (reader.Read())
        {
        }

        var added = new List<string>();
        foreach (var (key, value) in changes)
        {
            if (!found.Contains(key))
            {
                added.Add(Literal(key) + ": " + Literal(value));
            }
        }

        if (added.Count > 0)
        {
            edits.Add(lastValueEnd < 0
                ? (afterOpen, afterOpen, "\n  " + string.Join(",\n  ", added) + "\n")
                : (lastValueEnd, lastValueEnd, ",\n  " + string.Join(",\n  ", added)));
        }

        var output = new List<byte>(json.Length + 128);
        var at = 0;
        edits.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (var (start, end, text) in edits)
        {
            output.AddRange(json[at..start]);
            output.AddRange(Encoding.UTF8.GetBytes(text));
            at = end;
        }

        output.AddRange(json[at..]);
        return [.. output];
    }

    private static object? ValueOf(IReadOnlyList<KeyValuePair<string, object>> changes, string key)
    {
        foreach (var (k, v) in changes)
        {
            if (k == key)
            {
                return v;
            }
        }

        return null;
    }

    private static string Literal(object value) => value switch
    {
        bool flag => flag ? "true" : "false",
        double number when !double.IsFinite(number) => "null",
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        int whole => whole.ToString(CultureInfo.InvariantCulture),
        string text => "\"" + JsonEncodedText.Encode(text).ToString() + "\"",
        _ => throw new ArgumentException($"a setting cannot hold {value.GetType().Name}", nameof(value)),
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save writes over it.
        }
    }
}
