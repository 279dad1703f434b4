using System.Diagnostics;

namespace Quarry.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var mainTimestamp = Stopwatch.GetTimestamp();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"quarry: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(options, Console.Out);
        }

        return WindowRun.Run(options, mainTimestamp);
    }
}
