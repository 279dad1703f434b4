using Quarry.Engine.Storage;

namespace Quarry.Game.Tests.UI;

/// <summary>The host's import as a test sees it: the saves it was handed, nothing replaced.</summary>
public sealed class RecordingSaveImport : ISaveImport
{
    public List<IReadOnlyDictionary<string, StoreValue>> Imported { get; } = [];

    public void ImportAndRestart(IReadOnlyDictionary<string, StoreValue> values) => Imported.Add(values);
}
