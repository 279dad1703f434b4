namespace Quarry.Desktop.Platform;

/// <summary>What a setting holds.</summary>
public enum SettingKind
{
    /// <summary>A number within a range.</summary>
    Number,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>Any text.</summary>
    Text,

    /// <summary>An absolute http or https address, or empty for none.</summary>
    WebAddress,
}
