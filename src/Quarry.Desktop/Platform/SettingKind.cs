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

    /// <summary>A whole number within a range.</summary>
    Whole,

    /// <summary>A whole number within a range, or null for none (NaN in memory).</summary>
    OptionalWhole,

    /// <summary>"embedded", or the base address of a cash-out server: https, or http on this machine only.</summary>
    CashServer,
}
