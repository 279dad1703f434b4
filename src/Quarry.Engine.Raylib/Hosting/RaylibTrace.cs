using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarry.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Raylib's own trace lines go into our log: its information lines reach the log file only, its warnings and errors
/// the console as well. A step that reports its own outcome (opening the audio device) demotes raylib's warnings
/// meanwhile, so the player reads one line about it, not raylib's and ours.
/// </summary>
internal static unsafe class RaylibTrace
{
    // Raylib calls back into a static function; this is the one piece of state the callback needs.
    private static int demoted;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Until the returned scope is disposed, raylib's warnings go to the log file only.</summary>
    public static Demotion DemoteWarnings()
    {
        Interlocked.Increment(ref demoted);
        return default;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning when Volatile.Read(ref demoted) == 0:
                    Log.Warning(message);
                    break;
                case >= TraceLogLevel.Info:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception ex)
        {
            // An exception must not cross into native code.
            Log.Exception(ex, "raylib trace line");
        }
    }

    /// <summary>The scope of <see cref="DemoteWarnings"/>.</summary>
    public readonly struct Demotion : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref demoted);
    }
}
