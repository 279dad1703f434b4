using Quarry.Engine.Clipboard;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>The system clipboard through the window; only usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public string GetText()
    {
        if (!RL.IsWindowReady())
        {
            return string.Empty;
        }

        // GLFW warns of a clipboard with no text; the game says so itself, in the player's words.
        using (RaylibTrace.DemoteWarnings())
        {
            return RL.GetClipboardText_() ?? string.Empty;
        }
    }

    /// <inheritdoc/>
    public void SetText(string text)
    {
        if (RL.IsWindowReady())
        {
            RL.SetClipboardText(text ?? string.Empty);
        }
    }
}
