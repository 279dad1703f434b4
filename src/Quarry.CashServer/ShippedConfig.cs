using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quarry.CashServer;

/// <summary>The configuration the server answers with, shipped inside the assembly, and the item values it checks reviews against.</summary>
public sealed class ShippedConfig
{
    private ShippedConfig(string dataJson, IReadOnlyDictionary<string, int> items, string version)
    {
        DataJson = dataJson;
        Items = items;
        ConfigVersion = version;
    }

    /// <summary>The "data" object of the rule answer, as JSON text.</summary>
    public string DataJson { get; }

    /// <summary>Item name → cash-out value in cents.</summary>
    public IReadOnlyDictionary<string, int> Items { get; }

    public string ConfigVersion { get; }

    public static ShippedConfig Load()
    {
        using var stream = typeof(ShippedConfig).Assembly.GetManifestResourceStream("Quarry.CashServer.shipped-config.json")
            ?? throw new InvalidOperationException("shipped-config.json is missing from the assembly");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the items of a configuration; a broken file fails loudly at start-up rather than per request.</summary>
    public static ShippedConfig Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var items = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in root.GetProperty("items").EnumerateArray())
        {
            var name = item.GetProperty("name").GetString() ?? throw new InvalidDataException("item without a name");
            var value = int.Parse(item.GetProperty("value").GetString() ?? "", NumberStyles.None, CultureInfo.InvariantCulture);
            items.Add(name, value);
        }

        if (items.Count == 0)
        {
            throw new InvalidDataException("the shipped configuration has no items");
        }

        var version = root.GetProperty("global_config").GetProperty("config_version").GetString() ?? "";

        // Re-written compactly: the answer goes out on every start of every game.
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            root.WriteTo(writer);
        }

        return new ShippedConfig(System.Text.Encoding.UTF8.GetString(buffer.ToArray()), items, version);
    }
}
