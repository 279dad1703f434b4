using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Storage;

namespace Quarry.Bench;

/// <summary>
/// One commit of changed keys (ints, floats and strings in turn) on the SQLite store. Real play changes a handful of
/// keys between two commits (gold, experience, a counter or two); 200 is a burst such as a level-up's or a first
/// start's. <see cref="Background"/> false writes on the caller's thread (as every commit did before the background
/// writer), true on the store's own thread (as the game runs).
/// <list type="bullet">
/// <item><see cref="CommitTick"/>: what the frame's thread pays for the tick that commits (the whole transaction on
/// the caller's thread; the snapshot and the hand-over in the background). One tick per iteration: the keys are
/// changed and the writer left idle in the iteration's setup.</item>
/// <item><see cref="SetThenTickCommit"/> and <see cref="SetThenSave"/>: the whole commit, wherever it is written
/// (they wait for the writer); Save adds the checkpoint with its fsync, as on minimise and quit.</item>
/// <item><see cref="Set"/>: the writes alone, which never touch the file.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string[] texts = new string[16];
    private string[] keys = [];
    private string folder = "";
    private SqliteKeyValueStore store = null!;
    private int round;
    private double clock;

    [Params(1, 5, 200)]
    public int KeyCount { get; set; } = 200;

    [Params(false, true)]
    public bool Background { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        keys = new string[KeyCount];
        folder = Path.Combine(Path.GetTempPath(), "quarry-store-bench-" + Guid.NewGuid().ToString("N"));
        store = SqliteKeyValueStore.Open(folder, writeInBackground: Background);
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
        store.WaitForWriter(Patience);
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
        store.WaitForWriter(Patience);
    }

    [Benchmark]
    public void SetThenTickCommit()
    {
        SetAll();
        clock += SqliteKeyValueStore.CommitInterval;
        store.Tick(clock);
        store.WaitForWriter(Patience);
    }

    [IterationSetup(Target = nameof(CommitTick))]
    public void ChangeKeys()
    {
        store.WaitForWriter(Patience);
        SetAll();
    }

    /// <summary>The frame thread's share of a commit: the tick that takes it.</summary>
    [Benchmark]
    public void CommitTick()
    {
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
