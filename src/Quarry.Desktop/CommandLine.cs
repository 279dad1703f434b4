/*
 * Turns the executable's arguments into one object of options, or into a message saying what is
 * wrong. TryParse walks the arguments once, with TakeValue fetching the value that follows an
 * option, and TryParseWindowSize and TakeSetting checking the two that have an inner format. After
 * the walk it checks the options against each other, so their order on the command line does not
 * matter. The setters are private, so callers get a result they can read but not change. Callers
 * should use it when TryParse returns true: after a failure it holds whatever was read up to that
 * point.
 */
using System.Globalization;
using Quarry.Content.UI;
using Quarry.Desktop.Platform;

namespace Quarry.Desktop;

/// <summary>The options of the executable.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand apart from the switch in TryParse: an option added there, or a rule changed
    /// in the checks after it, has to be put here too.
    /// </summary>
    public const string Usage =
        """
        usage: Quarry.Desktop [options]
          (no options)             play in a window
          --headless --seconds N   run N seconds of game time without a window at 60 frames a second, print a summary
          --autoplay POLICY        with --headless: a player plays the run, greedy (taps every offer, buys the cheapest
                                   upgrade, opens stations) or idle (taps nothing); the wall clock follows game time
          --report DIR             with --autoplay: write progress.csv, plots and summary.txt into DIR
          --screenshot FILE        with --seconds N: play N seconds in the window, save a PNG, quit
          --input-script FILE      replay pointer events (game time, x, y, down or up)
          --data-dir DIR           keep the save and the log in DIR
          --no-audio               do not open the audio device
          --set KEY=VALUE          override one setting of settings.json for this run (repeatable)
          --seed N                 seed the game's randomness, so a headless run repeats exactly
          --window WxH             open the window at W x H pixels for this run (not saved)
          --export-save FILE       write the whole save as one line of text to FILE, without opening a window
          --import-save FILE       replace the save with the one in FILE (the old one is kept as a backup beside it)
        """;

    public bool Headless { get; private set; }

    /// <summary>Seconds of game time to run, when given.</summary>
    public double? Seconds { get; private set; }

    /// <summary>The autoplay policy's name (see <see cref="Quarry.Desktop.Autoplay.AutoplayPolicies"/>), when given.</summary>
    public string? Autoplay { get; private set; }

    /// <summary>The folder the autoplay report goes to, when given.</summary>
    public string? Report { get; private set; }

    public string? DataDir { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>
    /// Allowed both in a window and with --headless, and it needs no --seconds by itself; TryParse
    /// refuses it beside the two save options.
    /// </summary>
    public string? InputScript { get; private set; }

    public bool NoAudio { get; private set; }

    /// <summary>The window's size for this run (--window WxH), instead of the saved one.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>The seed of the game's randomness, when given; unseeded otherwise.</summary>
    public int? Seed { get; private set; }

    /// <summary>The file --export-save writes the save text to, when given.</summary>
    public string? ExportSave { get; private set; }

    /// <summary>The file --import-save reads a save text from, when given.</summary>
    public string? ImportSave { get; private set; }

    /// <summary>Settings given with --set, in order; each overrides settings.json for this run.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Sets => sets;

    /// <summary>
    /// Filled by TakeSetting during parsing. A key given twice stays in the list twice, in the
    /// order given, so the reader of Sets decides by that order.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> sets = [];

    /// <summary>The data folder: <see cref="DataDir"/>, or "Quarry" in the user's local application data.</summary>
    public string ResolvedDataDir => DataDir ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Quarry");

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine result, out string? error)
    {
        // Assigned before anything can fail, since an out parameter needs a value on every return;
        // the caller therefore gets an object even when the result is false.
        result = new CommandLine();
        error = null;
        // TakeValue moves i onto the value it takes, and the loop's own step then passes it. With
        // "--seconds" at index 3 and "60" at index 4, i becomes 4 there and 5 here. An option
        // given twice keeps its last value, except --set, which adds up.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    result.Headless = true;
                    break;
                case "--no-audio":
                    result.NoAudio = true;
                    break;
                case "--autoplay":
                    if (!TakeValue(args, ref i, arg, out var policy, out error))
                    {
                        return false;
                    }

                    // Checked here so that a misspelt policy stops the program with the list of
                    // known names before a run begins.
                    if (!Quarry.Desktop.Autoplay.AutoplayPolicies.IsKnown(policy))
                    {
                        error = $"--autoplay needs one of {Quarry.Desktop.Autoplay.AutoplayPolicies.Names}, not '{policy}'";
                        return false;
                    }

                    result.Autoplay = policy;
                    break;
                case "--report":
                    if (!TakeValue(args, ref i, arg, out var report, out error))
                    {
                        return false;
                    }

                    result.Report = report;
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, arg, out var text, out error))
                    {
                        return false;
                    }

                    // The invariant culture makes "0.5" mean a half on every machine, and an
                    // exponent such as "1e3" is accepted. The finite check is needed besides the
                    // sign check: NaN is not <= 0, so it would pass, and an infinite run would
                    // never reach its end.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                    {
                        error = $"--seconds needs a positive number, not '{text}'";
                        return false;
                    }

                    result.Seconds = seconds;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error))
                    {
                        return false;
                    }

                    result.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var shot, out error))
                    {
                        return false;
                    }

                    result.Screenshot = shot;
                    break;
                case "--input-script":
                    if (!TakeValue(args, ref i, arg, out var script, out error))
                    {
                        return false;
                    }

                    result.InputScript = script;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out var seedText, out error))
                    {
                        return false;
                    }

                    // A sign is allowed, so "-5" is a seed; TakeValue lets it through because it
                    // refuses two dashes, not one. A number outside the range of int fails here as
                    // well.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'";
                        return false;
                    }

                    result.Seed = seed;
                    break;
                case "--window":
                    // The size is parsed just when a value was there. Whichever step fails has
                    // already set the error, so returning false is enough.
                    if (!TakeValue(args, ref i, arg, out var sizeText, out error) || !TryParseWindowSize(sizeText, out var size, out error))
                    {
                        return false;
                    }

                    result.WindowSize = size;
                    break;
                case "--export-save":
                    if (!TakeValue(args, ref i, arg, out var exportFile, out error))
                    {
                        return false;
                    }

                    result.ExportSave = exportFile;
                    break;
                case "--import-save":
                    if (!TakeValue(args, ref i, arg, out var importFile, out error))
                    {
                        return false;
                    }

                    result.ImportSave = importFile;
                    break;
                case "--set":
                    // TakeSetting adds to the result's own list, so there is nothing to assign
                    // afterwards.
                    if (!TakeValue(args, ref i, arg, out var assignment, out error) || !TakeSetting(assignment, result.sets, out error))
                    {
                        return false;
                    }

                    break;
                // Options are matched exactly, case included, and a bare word that no option took
                // as its value ends up here too.
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }

        // This comes before the save options return, so the pair is refused in every mode.
        if (result.Headless && result.WindowSize is not null)
        {
            error = "--window sizes the window, and --headless has none";
            return false;
        }

        // The save options do their work without playing, so they have their own rules and return
        // before the checks on a played run below.
        if (result.ExportSave is not null || result.ImportSave is not null)
        {
            // Names the option in the second message. When both are given the first check returns
            // before this is used.
            var option = result.ExportSave is not null ? "--export-save" : "--import-save";
            if (result.ExportSave is not null && result.ImportSave is not null)
            {
                error = "--export-save and --import-save go in separate runs";
                return false;
            }

            if (result.Headless || result.Screenshot is not null || result.InputScript is not null)
            {
                error = option + " runs without playing: leave out --headless, --screenshot and --input-script";
                return false;
            }

            return true;
        }

        // These two need an end to run to; plain play in a window goes on until the player stops
        // it. The message for --headless wins when both are given.
        if ((result.Headless || result.Screenshot is not null) && result.Seconds is null)
        {
            error = result.Headless ? "--headless needs --seconds N" : "--screenshot needs --seconds N";
            return false;
        }

        // Together with the checks around it this makes a chain: --report needs --autoplay, which
        // needs --headless, which needs --seconds. So "--autoplay greedy --report out" passes here
        // and fails at the next check, and a report run that gets through has a length.
        if (result.Report is not null && result.Autoplay is null)
        {
            error = "--report needs --autoplay POLICY: a run nobody plays has no progress to report";
            return false;
        }

        if (result.Autoplay is not null && !result.Headless)
        {
            error = "--autoplay needs --headless";
            return false;
        }

        return true;
    }

    /// <summary>"WxH" in pixels, each side from the smallest window the screens read in up to <see cref="WindowLimits.MaxSide"/>.</summary>
    public static bool TryParseWindowSize(string text, out (int Width, int Height) size, out string? error)
    {
        // Set first so that each failing return leaves a size of 0 by 0.
        size = default;
        // For "540x960" x is 3, which splits the text into "540" and "960". A missing separator
        // gives -1 and a missing width gives 0; both stop at the first test, before a slice with a
        // negative length could throw. Digits alone are accepted, so signs, spaces, a second "x"
        // or a number too large for int fail the parse.
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '{text}'";
            return false;
        }

        // A size is refused rather than adjusted, so the window opens at what was asked for or the
        // program says why not. The limits themselves are accepted values.
        if (width < WindowLimits.MinWidth || height < WindowLimits.MinHeight)
        {
            error = $"--window {text}: the window is at least {WindowLimits.MinWidth}x{WindowLimits.MinHeight}, below that the screens cannot be read";
            return false;
        }

        if (width > WindowLimits.MaxSide || height > WindowLimits.MaxSide)
        {
            error = $"--window {text}: a side of at most {WindowLimits.MaxSide} pixels";
            return false;
        }

        size = (width, height);
        error = null;
        return true;
    }

    private static bool TakeSetting(string assignment, List<KeyValuePair<string, string>> sets, out string? error)
    {
        // The first "=" splits, so a value may contain more of them: "a=b=c" gives key "a" and
        // value "b=c". An index of 0 is an empty key and is refused; an empty value goes on to the
        // setting's own parser.
        var equals = assignment.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0)
        {
            error = $"--set needs KEY=VALUE, not '{assignment}'";
            return false;
        }

        var key = assignment[..equals];
        var value = assignment[(equals + 1)..];
        var definition = GameSettings.Find(key);
        if (definition is null)
        {
            error = $"--set: unknown setting '{key}'";
            return false;
        }

        // Parsed to check it, and the parsed value is dropped: the list keeps the text, which
        // whoever applies the settings has to parse again. Nothing is added to the list unless
        // both key and value pass.
        if (!definition.TryParse(value, out _))
        {
            error = $"--set {key}: needs {definition.Expectation}";
            return false;
        }

        sets.Add(new(key, value));
        error = null;
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // A following argument that starts with "--" is read as the next option and not as a
        // value, so "--report --headless" complains about --report instead of making a folder
        // called "--headless". An empty argument counts as missing too. On failure i stays on the
        // option.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = string.Empty;
            error = $"{option} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
