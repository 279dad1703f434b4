using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Storage;

namespace Quarry.Bench;

/// <summary>
/// The save's export and import text for a save of 400 keys (a third each ints, floats and strings), about what a
/// player with five stations has: the time a button press costs, and the length of the text on the clipboard.
/// </summary>
[MemoryDiagnoser]
public class SaveTextBench
{
    private const int KeyCount = 400;

    private IReadOnlyDictionary<string, StoreValue> values = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryKeyValueStore();
        for (var i = 0; i < KeyCount; i++)
        {
            var key = "TimeKey_map" + (i % 5).ToString(CultureInfo.InvariantCulture) + "_id" + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 3)
            {
                case 0:
                    store.SetInt(key, i * 37);
                    break;
                case 1:
                    store.SetFloat(key, i * 0.25f);
                    break;
                default:
                    store.SetString(key, (i * 1.2345e7).ToString("R", CultureInfo.InvariantCulture));
                    break;
            }
        }

        values = store.Snapshot();
        text = SaveText.Write(values);
        Console.WriteLine($"// save text of {KeyCount} keys: {text.Length} characters");
    }

    [Benchmark]
    public string Write() => SaveText.Write(values);

    [Benchmark]
    public bool Read() => SaveText.TryRead(text, out _, out _);
}
