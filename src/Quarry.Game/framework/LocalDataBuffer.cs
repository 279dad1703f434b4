/*
 * Keeps values in one map per kind in front of LocalSave.Store. A getter looks in its map, then in
 * the store, and caches what it finds; a setter touches only the map, and SaveAll copies the maps
 * to the store. Once a key is buffered, its map entry wins over the store, so a change made
 * directly in the store goes unseen and the next SaveAll overwrites it.
 */
namespace Quarry.Game.Framework;

/// <summary>
/// A write-behind cache over the store for values written often (the guides' state): writes stay in memory until
/// <see cref="SaveAll"/>, which <see cref="LocalDataBufferDriver"/> runs every 120 s, on <c>LeaveGame</c> and at
/// shutdown. Each kind has its own map, filled on first write or first successful read.
/// </summary>
public static class LocalDataBuffer
{
    private static Maps? maps;

    /// <summary>
    /// Creates the maps on first use and gives SingletonRegistry a callback that drops them. The
    /// next access after a drop builds empty maps and registers again; writes not yet passed
    /// through SaveAll are lost with the old ones.
    /// </summary>
    private static Maps M
    {
        get
        {
            if (maps is null)
            {
                maps = new Maps();
                SingletonRegistry.Track(static () => maps = null);
            }

            return maps;
        }
    }

    /// <summary>
    /// The live map, not a copy: edits made through it are written by SaveAll, but a lookup in it
    /// does not fall back to the store as GetInt does.
    /// </summary>
    public static Dictionary<string, int> intDic => M.Ints;

    public static Dictionary<string, float> floatDic => M.Floats;

    public static Dictionary<string, string> stringDic => M.Strings;

    public static Dictionary<string, bool> boolDic => M.Bools;

    public static Dictionary<string, double> doubleDic => M.Doubles;

    public static int GetInt(string key, int defaultValue = 0)
    {
        var map = M.Ints;
        if (map.TryGetValue(key, out var v))
        {
            return v;
        }

        var store = LocalSave.Store;
        if (!store.HasKey(key))
        {
            // The default is not cached, so a later caller may pass a different one and SaveAll
            // does not write it out as if it had been set.
            return defaultValue;
        }

        v = store.GetInt(key, defaultValue);
        map[key] = v;
        return v;
    }

    /// <summary>
    /// Shares the int map with the string overload once KeyOf has turned the object into a key.
    /// </summary>
    public static int GetInt(object obj, int defaultValue = 0) => GetInt(LocalSave.KeyOf(obj), defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        var map = M.Floats;
        if (map.TryGetValue(key, out var v))
        {
            return v;
        }

        var store = LocalSave.Store;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        v = store.GetFloat(key, defaultValue);
        map[key] = v;
        return v;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        var map = M.Strings;
        if (map.TryGetValue(key, out var v))
        {
            return v;
        }

        var store = LocalSave.Store;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        v = store.GetString(key, defaultValue);
        map[key] = v;
        return v;
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        var map = M.Bools;
        if (map.TryGetValue(key, out var v))
        {
            return v;
        }

        var store = LocalSave.Store;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        // Bools are stored as ints: 1 reads as true and any other number as false, matching the 1
        // or 0 that SaveAll writes.
        v = store.GetInt(key, defaultValue ? 1 : 0) == 1;
        map[key] = v;
        return v;
    }

    /// <summary>A double from the buffer or the store's decimal text; damaged text counts as absent.</summary>
    public static double GetDouble(string key, double defaultValue = 0)
    {
        var map = M.Doubles;
        if (map.TryGetValue(key, out var v))
        {
            return v;
        }

        var store = LocalSave.Store;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        if (!LocalSave.TryParseDouble(key, store.GetString(key, LocalSave.FormatDouble(defaultValue)), out v))
        {
            // Text that fails to parse is not cached, so the store's entry stays as it is until
            // SetDouble buffers a value for the key and SaveAll writes it; until then each read
            // parses again.
            return defaultValue;
        }

        map[key] = v;
        return v;
    }

    public static void SetInt(string key, int value) => M.Ints[key] = value;

    public static void SetFloat(string key, float value) => M.Floats[key] = value;

    public static void SetString(string key, string value) => M.Strings[key] = value;

    public static void SetBool(string key, bool value) => M.Bools[key] = value;

    public static void SetDouble(string key, double value) => M.Doubles[key] = value;

    /// <summary>
    /// True when the key is in any map, whatever its kind. After SetFloat("a", 1f) on a key the
    /// store lacks, HasKey("a") is true while GetInt("a") still gives its default.
    /// </summary>
    public static bool HasKey(string key)
    {
        var m = M;
        return m.Ints.ContainsKey(key) || m.Floats.ContainsKey(key) || m.Strings.ContainsKey(key)
            || m.Bools.ContainsKey(key) || m.Doubles.ContainsKey(key) || LocalSave.Store.HasKey(key);
    }

    /// <summary>Writes every buffered entry to the store, changed or not; the maps keep their entries.</summary>
    public static void SaveAll()
    {
        var m = M;
        var store = LocalSave.Store;
        foreach (var (key, value) in m.Ints)
        {
            store.SetInt(key, value);
        }

        foreach (var (key, value) in m.Bools)
        {
            store.SetInt(key, value ? 1 : 0);
        }

        foreach (var (key, value) in m.Floats)
        {
            store.SetFloat(key, value);
        }

        foreach (var (key, value) in m.Strings)
        {
            store.SetString(key, value);
        }

        foreach (var (key, value) in m.Doubles)
        {
            // Doubles go out as number text because GetDouble reads them back with GetString and
            // parses them.
            store.SetNumberText(key, value);
        }
    }

    /// <summary>Empties the maps, then erases every key of the store.</summary>
    public static void DeleteAll()
    {
        // The maps must be emptied as well as the store, or the next SaveAll would write the
        // erased values back.
        var m = M;
        m.Ints.Clear();
        m.Floats.Clear();
        m.Strings.Clear();
        m.Bools.Clear();
        m.Doubles.Clear();
        LocalSave.Store.DeleteAll();
    }

    /// <summary>
    /// Groups the five maps in one object so that a single assignment to null drops them together.
    /// Keys compare ordinally, so case matters.
    /// </summary>
    private sealed class Maps
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> Bools = new(StringComparer.Ordinal);
        public readonly Dictionary<string, double> Doubles = new(StringComparer.Ordinal);
    }
}
