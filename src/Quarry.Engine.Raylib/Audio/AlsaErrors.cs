using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Raylib.Audio;

/// <summary>
/// ALSA prints a screenful of configuration errors to the console when the machine has no sound card, before the
/// audio library gives up. Its error handler is replaced by one that writes each line to the log file only: the
/// audio backend's own warning tells the player the outcome.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    public static void RouteToLog()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler(&OnError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: the audio library cannot use it either, and has nothing to print through it.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; the fixed arguments arrive as in any call and the format's values are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Info($"alsa: {Marshal.PtrToStringUTF8((nint)function)} ({Marshal.PtrToStringUTF8((nint)file)}:{line}): {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "alsa error line");
        }
    }
}
