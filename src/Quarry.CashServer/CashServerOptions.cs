namespace Quarry.CashServer;

/// <summary>What one server needs: the request-signing key shared with the game and the ledger's file.</summary>
public sealed record CashServerOptions(string SigningKey, string LedgerPath)
{
    public const string SigningKeyKey = "cashout:signingKey";
    public const string LedgerKey = "cashout:ledger";
    public const string DefaultUrls = "http://127.0.0.1:5080";
}
