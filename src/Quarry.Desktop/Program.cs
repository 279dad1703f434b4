using System.Diagnostics;
using Quarry.Desktop.Platform;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop;

public static class Program
{
    /// <summary>The exit code of a copy that found its data folder held by another.</summary>
    public const int FolderInUse = 3;

    public static int Main(string[] args)
    {
        var mainTimestamp = Stopwatch.GetTimestamp();
        StartupTimeline.Mark("Main");
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"quarry: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.ExportSave is not null || options.ImportSave is not null)
        {
            return SaveCommands.Run(options, Console.Out, Console.Error);
        }

        if (!options.Headless)
        {
            GameSettings.PrepareReader();
            StartupTimeline.Mark("command line read");
            StartupCollections.Hold();
            StartupTimeline.Mark("collections held");
        }
        else
        {
            HeadlessRun.HoldCollections();
        }

        try
        {
            return options.Headless ? HeadlessRun.Run(options, Console.Out) : WindowRun.Run(options, mainTimestamp);
        }
        catch (DataFolderUnusableException unusable)
        {
            Console.Error.WriteLine($"quarry: {unusable.Message}");
            return 2;
        }
        catch (DataFolderInUseException inUse)
        {
            // Only the console and a notice: the log file belongs to the running copy, whose writer keeps its own
            // position in it and would write over a line appended from here.
            Console.Error.WriteLine($"quarry: {inUse.Message}");
            if (!options.Headless)
            {
                NoticeWindow.Show(
                    "Quarry is already running",
                    ["Another copy of Quarry is playing on this save.", "Its save and log are in:", inUse.DataDir, "Close that copy first, or start this one with --data-dir DIR."],
                    options.Seconds,
                    options.Screenshot);
            }

            return FolderInUse;
        }
    }
}
