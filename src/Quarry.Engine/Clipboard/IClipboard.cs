namespace Quarry.Engine.Clipboard;

/// <summary>The system clipboard's text, as the platform gives it; the window host installs the real one.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
