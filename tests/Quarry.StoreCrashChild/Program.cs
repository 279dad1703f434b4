using System.Globalization;
using Quarry.Engine.Storage;

// Writes commit after commit to the store given as the first argument until it is killed.
// Every commit sets k0..k49 and "f" and "s" to the same number n and then prints n, so the test that
// kills this process knows the last commit that certainly landed. Every fifth commit starts with
// DeleteAll, and every fourth goes through Save instead of Tick, so kills also land in those paths.
// It prints "ready" once the store is open, before its first commit. The store writes in the background, as the
// game's does; a number is printed only once the writer has it in the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quarry.StoreCrashChild <save file>");
    return 2;
}

const int KeyCount = 50;
var keys = new string[KeyCount];
for (var i = 0; i < KeyCount; i++)
{
    keys[i] = "k" + i.ToString(CultureInfo.InvariantCulture);
}

using var store = new SqliteKeyValueStore(args[0], writeInBackground: true);
var n = store.GetInt("k0");

// The killer counts its delay from here, so a slow start of the process (a busy machine) never eats it.
Console.Out.WriteLine("ready");
var clock = 0.0;
while (true)
{
    n++;
    if (n % 5 == 0)
    {
        store.DeleteAll();
    }

    for (var i = 0; i < KeyCount; i++)
    {
        store.SetInt(keys[i], n);
    }

    store.SetFloat("f", n + 0.25f);
    store.SetString("s", n.ToString(CultureInfo.InvariantCulture));
    if (n % 4 == 0)
    {
        store.Save();
    }
    else
    {
        clock += SqliteKeyValueStore.CommitInterval;
        store.Tick(clock);
    }

    if (!store.WaitForWriter(TimeSpan.FromSeconds(30)) || store.HasPendingChanges)
    {
        Console.Error.WriteLine($"commit {n} was not written: {store.SaveProblem ?? "the writer did not finish"}");
        return 1;
    }

    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
}
