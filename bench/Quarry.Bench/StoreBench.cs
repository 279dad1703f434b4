using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Storage;

namespace Quarry.Bench;

/// <summary>
/// One commit of changed keys (ints, floats and strings in turn) on the SQLite store: through Save (transaction
/// plus checkpoint with fsync, as on minimise and quit) and through the periodic Tick commit (transaction only);
/// against the writes alone, which never touch the file. Real play changes a handful of keys between two commits
/// (gold, experience, a counter or two); 200 is a burst such as a level-up's or a first start's.
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    private readonly string[] texts = new string[16];
    private string[] keys = [];
    private string folder = "";
    private SqliteKeyValueStore store = null!;
    private int round;
    private double clock;

    [Params(1, 5, 200)]
    public int KeyCount { get; set; } = 200;

    [GlobalSetup]
    public void Setup()
    {
        keys = new string[KeyCount];
        folder = Path.Combine(Path.GetTempPath(), "quarry-store-bench-" + Guid.NewGuid().ToString("N"));
        store = SqliteKeyValueStore.Open(folder);
        for (var i = 0; i < KeyCount; i++)
        {
            keys[i] = "BenchKey" + i.ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = "1.2345e" + i.ToString(CultureInfo.InvariantCulture);
        }

        SetAll();
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The per-frame side: writes that only touch the map.</summary>
    [Benchmark(Baseline = true)]
    public void Set()
    {
        SetAll();
    }

    [Benchmark]
    public void SetThenSave()
    {
        SetAll();
        store.Save();
    }

    [Benchmark]
    public void SetThenTickCommit()
    {
        SetAll();
        clock += SqliteKeyValueStore.CommitInterval;
        store.Tick(clock);
    }

    private void SetAll()
    {
        round++;
        for (var i = 0; i < KeyCount; i++)
        {
            switch (i % 3)
            {
                case 0:
                    store.SetInt(keys[i], round);
                    break;
                case 1:
                    store.SetFloat(keys[i], round * 0.5f);
                    break;
                default:
                    store.SetString(keys[i], texts[round % texts.Length]);
                    break;
            }
        }
    }
}
