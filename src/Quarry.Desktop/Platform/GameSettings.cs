using System.Text;
using System.Text.Json;
using Quarry.Content.UI;
using Quarry.Engine.Logging;

namespace Quarry.Desktop.Platform;

/// <summary>
/// The platform's settings from settings.json in the data folder, read once at start-up: a missing file is written
/// with the defaults; a bad value gets its default and a warning naming the key; an unknown key gets a warning; the
/// file is never rewritten over the player's edits. Overrides from the command line apply to one run only.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const string AdsVideoSeconds = "ads.videoSeconds";
    public const string AdsFill = "ads.fill";
    public const string AdsInterstitials = "ads.interstitials";
    public const string AnalyticsEnabled = "analytics.enabled";
    public const string RatingUrl = "rating.url";
    public const string CashoutServer = "cashout.server";
    public const string CashoutSigningKey = "cashout.signingKey";
    public const string CashoutCenterLayout = "cashout.centerLayout";
    public const string CashoutDebug = "cashout.debug";
    public const string WindowWidth = "window.width";
    public const string WindowHeight = "window.height";
    public const string WindowX = "window.x";
    public const string WindowY = "window.y";
    public const string WindowFullscreen = "window.fullscreen";

    /// <summary>Every key, in the order the file lists them. A new setting is one line here.</summary>
    public static readonly IReadOnlyList<SettingDefinition> Definitions =
    [
        SettingDefinition.Number(AdsVideoSeconds, 5, 1, 300),
        SettingDefinition.Number(AdsFill, 1, 0, 1),
        SettingDefinition.Flag(AdsInterstitials, false),
        SettingDefinition.Flag(AnalyticsEnabled, true),
        SettingDefinition.WebAddress(RatingUrl, string.Empty),
        SettingDefinition.CashServer(CashoutServer, CashoutSettings.Embedded),
        SettingDefinition.Text(CashoutSigningKey, string.Empty, secret: true),
        SettingDefinition.Whole(CashoutCenterLayout, 0, 0, 1),
        SettingDefinition.Flag(CashoutDebug, true),
        SettingDefinition.Whole(WindowWidth, WindowLimits.DefaultWidth, 1, WindowLimits.MaxSide),
        SettingDefinition.Whole(WindowHeight, WindowLimits.DefaultHeight, 1, WindowLimits.MaxSide),
        SettingDefinition.OptionalWhole(WindowX, -WindowLimits.MaxSide * 4, WindowLimits.MaxSide * 4),
        SettingDefinition.OptionalWhole(WindowY, -WindowLimits.MaxSide * 4, WindowLimits.MaxSide * 4),
        SettingDefinition.Flag(WindowFullscreen, false),
    ];

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> overridden = new(StringComparer.Ordinal);

    private GameSettings()
    {
        foreach (var definition in Definitions)
        {
            values[definition.Key] = definition.Default;
        }
    }

    public float VideoSeconds => (float)Number(AdsVideoSeconds);

    public double Fill => Number(AdsFill);

    public bool Interstitials => Flag(AdsInterstitials);

    public bool Analytics => Flag(AnalyticsEnabled);

    public string RatingAddress => Text(RatingUrl);

    /// <summary>The cash-out's server, signing key, centre layout and log switch.</summary>
    public CashoutSettings Cashout => new()
    {
        Server = Text(CashoutServer),
        SigningKey = Text(CashoutSigningKey),
        CenterLayout = (Quarry.Game.Cashout.Sdk.CenterCanvasType)(int)Number(CashoutCenterLayout),
        Debug = Flag(CashoutDebug),
    };

    /// <summary>Every setting at its default.</summary>
    public static GameSettings Defaults() => new();

    public static SettingDefinition? Find(string key)
    {
        foreach (var definition in Definitions)
        {
            if (definition.Key == key)
            {
                return definition;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the JSON reader's first-time code (some tens of ms) on a worker, so that <see cref="Load"/>, which has to
    /// wait for the data folder's lock and the log, finds it done: the window's placement waits on it.
    /// </summary>
    public static void PrepareReader() =>
        _ = Task.Run(static () =>
        {
            using var document = JsonDocument.Parse("{\"window.width\": 540}", new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            _ = document.RootElement.EnumerateObject().MoveNext();
        });

    /// <summary>Reads (or first writes) settings.json in <paramref name="dataDir"/>, then applies <paramref name="overrides"/>.</summary>
    public static GameSettings Load(string dataDir, IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        var settings = new GameSettings();
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            settings.Read(path);
        }
        else
        {
            WriteDefaults(path);
        }

        foreach (var (key, text) in overrides)
        {
            var definition = Find(key);
            if (definition is null || !definition.TryParse(text, out var value))
            {
                Log.Warning($"--set {key}: not {definition?.Expectation ?? "a known setting"}; ignored");
                continue;
            }

            settings.values[key] = value;
            settings.overridden.Add(key);
        }

        return settings;
    }

    /// <summary>Whether <paramref name="key"/> was given on the command line for this run (so it is not saved back).</summary>
    public bool IsOverridden(string key) => overridden.Contains(key);

    public double Number(string key) => (double)values[key];

    public bool Flag(string key) => (bool)values[key];

    public string Text(string key) => (string)values[key];

    /// <summary>The defaults as the file a player sees and edits.</summary>
    public static string DefaultsJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var definition in Definitions)
            {
                definition.Write(writer, definition.Default);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteDefaults(string path)
    {
        try
        {
            File.WriteAllText(path, DefaultsJson());
            Log.Info($"settings: wrote the defaults to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot write {path} ({e.Message}); the defaults are used");
        }
    }

    private void Read(string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"settings: cannot read {path} ({e.Message}); the defaults are used and the file is left as it is");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings: {path} is not a JSON object; the defaults are used and the file is left as it is");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var definition = Find(property.Name);
                if (definition is null)
                {
                    Log.Warning($"settings: unknown key '{property.Name}' ignored");
                    continue;
                }

                if (definition.TryRead(property.Value, out var value))
                {
                    values[definition.Key] = value;
                }
                else
                {
                    // The value itself stays out of the log: a secret may stand there.
                    var shown = definition.Secret ? "its default" : "the default " + Shown(definition.Default);
                    Log.Warning($"settings: '{definition.Key}' must be {definition.Expectation}; {shown} is used");
                }
            }
        }
    }

    private static string Shown(object value) => value switch
    {
        bool flag => flag ? "true" : "false",
        double number when double.IsNaN(number) => "null",
        double number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string { Length: 0 } => "(empty)",
        _ => value.ToString() ?? string.Empty,
    };
}
