namespace Quarry.CashServer;

/// <summary>The outcome of checking one review request, with what the ledger keeps of it.</summary>
public sealed record ReviewVerdict(
    int Code,
    string Reason,
    string DeviceId,
    string ItemName,
    long ItemValue,
    long ReportedAmount,
    string Email,
    string Account,
    string Body);
