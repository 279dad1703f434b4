namespace Quarry.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        Console.Error.WriteLine("quarry: the window is not available in this build yet; run with --headless --seconds N.");
        return 1;
    }
}
