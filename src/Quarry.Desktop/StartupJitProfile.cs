using System.Runtime;

namespace Quarry.Desktop;

/// <summary>
/// The methods the start compiles at run time, recorded in the data folder and compiled ahead on a spare core at the
/// next start. ReadyToRun leaves out generic code over the game's types whose body lives in the framework
/// (dictionaries and lists of the game's structs and enums): some 300 methods, about 50 ms that the main thread
/// otherwise compiles itself between the window opening and the first interactive frame. The runtime checks the file
/// against the assemblies it names and ignores one that does not match or cannot be read (a new build, a damaged
/// file), so such a start only compiles as before; it writes the file anew at the end of each run.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts compiling the last run's methods in the background and recording this run's.</summary>
    public static void Start(string dataDir)
    {
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
