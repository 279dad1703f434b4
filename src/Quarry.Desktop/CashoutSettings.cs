using Quarry.Game.Cashout.Sdk;

namespace Quarry.Desktop;

/// <summary>
/// The cash-out's settings: "cashout.server" ("embedded" or the server's base address), "cashout.signingKey" (empty
/// for the embedded server: the game keeps one generated per install), "cashout.centerLayout" (0 amount target,
/// 1 multi target), "cashout.debug" (the SDK's own log lines).
/// </summary>
public sealed record CashoutSettings
{
    public const string Embedded = "embedded";

    public static CashoutSettings Defaults { get; } = new();

    public string Server { get; init; } = Embedded;

    public string SigningKey { get; init; } = "";

    public CenterCanvasType CenterLayout { get; init; } = CenterCanvasType.AmountTarget;

    public bool Debug { get; init; } = true;

    public override string ToString() =>
        $"cashout.server={Server} cashout.centerLayout={(int)CenterLayout} cashout.debug={Debug} cashout.signingKey={(SigningKey.Length == 0 ? "(none)" : "(set)")}";
}
