using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.UI;

namespace Quarry.Desktop;

/// <summary>Adds the UI drawing to the window's passes.</summary>
internal static class UiPass
{
    public static void AddTo(HostOptions options)
    {
        options.Overlays.Add(new UiRenderer());
    }
}
