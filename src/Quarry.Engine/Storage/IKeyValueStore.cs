namespace Quarry.Engine.Storage;

/// <summary>
/// The persistent key/value store: 32-bit ints, 32-bit floats and strings under string keys.
/// A key holds one value of one kind; setting it with another kind replaces it.
/// Reads of a missing key, or of a key that holds another kind, give the default.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The int under <paramref name="key"/>, else <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, else <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, else <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/> (null is stored as empty).</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Stores the string <see cref="StoreValue.FormatNumber"/> makes of <paramref name="value"/> under
    /// <paramref name="key"/>, as <see cref="SetString"/> would; the string itself is made only when it is read.
    /// </summary>
    void SetNumberText(string key, double value);

    /// <summary>The value under <paramref name="key"/> whatever its kind; false when the key is absent.</summary>
    bool TryGetValue(string key, out StoreValue value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>A copy of every key with its kind and value (the save's export reads it).</summary>
    IReadOnlyDictionary<string, StoreValue> Snapshot();

    /// <summary>Removes <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Commits every change made so far (a store that writes in the background starts it and returns).</summary>
    void Save();

    /// <summary>Called once a frame with the unscaled time; commits pending changes when due.</summary>
    void Tick(double unscaledTime);
}
