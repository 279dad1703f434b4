/*
 * Looks a text up by id, then by the SDK's current language.
 */
namespace Quarry.Game.Cashout.Sdk;

/// <summary>The server's texts: text id → language code → text.</summary>
public sealed class TextMap
{
    public const string MISSING = "$name needs $";

    public readonly Dictionary<string, Dictionary<string, string>> m = new(StringComparer.Ordinal);

    /// <summary>
    /// An unknown id or an absent language yields MISSING; no other language is tried.
    /// </summary>
    public string GetText(string textId) =>
        m.TryGetValue(textId, out var byLanguage) && byLanguage.TryGetValue(VyLanguage.GetLanguage(), out var text) ? text : MISSING;
}
