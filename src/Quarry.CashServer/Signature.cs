using System.Security.Cryptography;
using System.Text;

namespace Quarry.CashServer;

/// <summary>The protocol's request signature: the "sign" header is the MD5 of the body followed by the shared key.</summary>
public static class Signature
{
    public static string Sign(string body, string key) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + key)));

    public static bool Verify(string body, string? header, string key)
    {
        if (string.IsNullOrEmpty(header) || header.Length != 32)
        {
            return false;
        }

        var want = Encoding.ASCII.GetBytes(Sign(body, key));
        var got = Encoding.ASCII.GetBytes(header.ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(want, got);
    }
}
