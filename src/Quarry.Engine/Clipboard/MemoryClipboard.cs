namespace Quarry.Engine.Clipboard;

/// <summary>A clipboard in memory, for tests and runs without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>What the clipboard holds.</summary>
    public string Text { get; set; } = string.Empty;

    /// <inheritdoc/>
    public string GetText() => Text;

    /// <inheritdoc/>
    public void SetText(string text) => Text = text ?? string.Empty;
}
