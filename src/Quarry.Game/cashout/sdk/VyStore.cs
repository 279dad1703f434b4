using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The SDK's own keys in the game's store, under "VY_SDK_". Every key written is also recorded once in the all-keys
/// string ("VY_SDK_cash_amount-1,"), which is how the achievements are listed for the server.
/// </summary>
public static class VyStore
{
    public const string keyPrefix = "VY_SDK_";
    public const string ALL_KEYS = "VY_SDK_all_keys";

    public const int TYPE_INT = 1;
    public const int TYPE_STRING = 2;
    public const int TYPE_FLOAT = 3;

    public static int GetInt(string name, int defaultValue = 0) => LocalSave.GetInt(keyPrefix + name, defaultValue);

    public static void SetInt(string name, int value)
    {
        var key = keyPrefix + name;
        LocalSave.SetInt(key, value);
        AddKey(key, TYPE_INT);
    }

    public static void AddInt(string name, int delta)
    {
        var key = keyPrefix + name;
        LocalSave.SetInt(key, LocalSave.GetInt(key) + delta);
        AddKey(key, TYPE_INT);
    }

    public static string GetString(string name, string defaultValue = "") => LocalSave.GetString(keyPrefix + name, defaultValue);

    public static void SetString(string name, string value)
    {
        var key = keyPrefix + name;
        LocalSave.SetString(key, value);
        AddKey(key, TYPE_STRING);
    }

    public static void Save() => LocalSave.Store.Save();

    /// <summary>Every recorded key's value as text, keyed by its record without the comma ("VY_SDK_cash_amount-1").</summary>
    public static Dictionary<string, string> GetAll()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var record in LocalSave.GetString(ALL_KEYS).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = record.LastIndexOf('-');
            if (dash <= 0)
            {
                continue;
            }

            var key = record[..dash];
            all[record] = record[(dash + 1)..] switch
            {
                "1" => LocalSave.GetInt(key).ToString(CultureInfo.InvariantCulture),
                "2" => LocalSave.GetString(key),
                "3" => LocalSave.GetFloat(key).ToString(CultureInfo.InvariantCulture),
                _ => "",
            };
        }

        return all;
    }

    private static void AddKey(string key, int type)
    {
        VyBase.Log("add key " + key);
        var record = key + "-" + type.ToString(CultureInfo.InvariantCulture) + ",";
        var all = LocalSave.GetString(ALL_KEYS);

        // Match whole records: "VY_SDK_a-1," must not be taken for a tail of "VY_SDK_xa-1,".
        if (("," + all).Contains("," + record, StringComparison.Ordinal))
        {
            return;
        }

        all += record;
        LocalSave.SetString(ALL_KEYS, all);
        VyBase.Log("save " + ALL_KEYS + " " + all);
    }
}
