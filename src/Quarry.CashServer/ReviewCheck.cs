/*
 * Turns the text of a review request into a verdict: code 0 for accepted, or the code of the first
 * rule it breaks. Check parses the fields, then tests item, balance, email and account in that
 * order. It reports bad input as a verdict instead of throwing, so that the caller can record it
 * and answer.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quarry.CashServer;

/// <summary>Checks a review request's body against the shipped configuration.</summary>
public static partial class ReviewCheck
{
    /// <summary>
    /// These numbers go out as state.code and, for verdicts, into the ledger's state column, so
    /// changing one alters the meaning of stored rows.
    /// </summary>
    public const int BadSignature = 1;
    public const int BadBody = 2;
    public const int UnknownItem = 3;
    public const int BalanceTooLow = 4;
    public const int BadEmail = 5;
    public const int BadAccount = 6;

    // The same check the game makes before it sends: a local part, "@", a dotted domain ending in 2 to 4 letters.
    [GeneratedRegex(@"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$")]
    private static partial Regex EmailPattern();

    public static bool CheckEmail(string? email) => !string.IsNullOrEmpty(email) && EmailPattern().IsMatch(email);

    public static ReviewVerdict Check(string body, ShippedConfig config)
    {
        // Empty defaults let an unreadable body still give a full verdict: if cash_info is
        // missing, the device id already read is kept and the rest stays "" or 0.
        string device = "", item = "", email = "", account = "";
        long value = 0, amount = 0;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            device = Text(root, "device_id");
            // The value is dropped, but the field must be there and be a string.
            _ = Text(root, "game_id");
            _ = Text(root, "pn");
            var cash = root.GetProperty("cash_info");
            amount = cash.GetProperty("amount").GetInt64();
            account = Text(cash, "paypal_account");
            email = Text(cash, "email");
            item = Text(cash, "item_name");
            value = cash.GetProperty("item_value").GetInt64();
            var condition = root.GetProperty("condition_info");
            _ = Text(condition, "config_version");
            if (condition.GetProperty("achievement").ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("achievement is not an object");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing field, a wrong JSON type, a null string and a number outside the range of
            // long all end here.
            return Verdict(BadBody, "unreadable review body: " + e.Message);
        }

        // The name must match exactly, case included, and the value must equal the configured one.
        if (!config.Items.TryGetValue(item, out var want) || want != value)
        {
            return Verdict(UnknownItem, "no item " + item + " worth " + value);
        }

        // An equal balance is enough: for a value of 500, 500 passes and 499 is refused.
        if (amount < value)
        {
            return Verdict(BalanceTooLow, "balance " + amount + " does not cover " + value);
        }

        if (!CheckEmail(email))
        {
            return Verdict(BadEmail, "bad email");
        }

        if (!CheckEmail(account))
        {
            return Verdict(BadAccount, "bad paypal account");
        }

        return Verdict(0, "ok");

        // Captures the locals above, so it reports whatever had been read by the time it is
        // called.
        ReviewVerdict Verdict(int code, string reason) =>
            new(code, reason, device, item, value, amount, email, account, body);
    }

    /// <summary>A JSON string literal of <paramref name="text"/>.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text, CashServerJson.Default.String);

    /// <summary>
    /// GetProperty throws when the key is missing and GetString when the value is not a string;
    /// only JSON null needs its own exception.
    /// </summary>
    private static string Text(JsonElement parent, string key) =>
        parent.GetProperty(key).GetString() ?? throw new FormatException(key + " is null");
}
