using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop;

/// <summary>Adds the UI drawing to the window's passes.</summary>
internal static class UiPass
{
    public static void AddTo(HostOptions options)
    {
        // The UI renderer joins here once the UI toolkit's backend is in.
    }
}
