using System.Reflection;
using Quarry.Engine.Assets;

namespace Quarry.Content;

/// <summary>Puts the game's authored assets into a world's resource registry.</summary>
public static partial class ContentRegistry
{
    private const string RefDataPrefix = "refdata/";

    /// <summary>Registers every reference table shipped with the game as a text asset, "refdata/units" and so on.</summary>
    public static void RegisterTables(ResourceRegistry registry)
    {
        var assembly = typeof(ContentRegistry).Assembly;
        foreach (var resourceName in assembly.GetManifestResourceNames())
        {
            if (!resourceName.StartsWith(RefDataPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var tableName = resourceName[RefDataPrefix.Length..];
            registry.RegisterFactory(resourceName, () => new TextAsset(tableName, ReadText(assembly, resourceName)));
        }
    }

    /// <summary>The names of the shipped reference tables ("units", "refit", ...).</summary>
    public static IEnumerable<string> TableNames()
    {
        foreach (var resourceName in typeof(ContentRegistry).Assembly.GetManifestResourceNames())
        {
            if (resourceName.StartsWith(RefDataPrefix, StringComparison.Ordinal))
            {
                yield return resourceName[RefDataPrefix.Length..];
            }
        }
    }

    private static string ReadText(Assembly assembly, string resourceName)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
