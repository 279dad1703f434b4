namespace Quarry.Engine.Storage;

/// <summary>
/// The persistent key/value store: 32-bit ints, 32-bit floats and strings under string keys.
/// A key holds one value of one kind; setting it with another kind replaces it.
/// Reads of a missing key, or of a key that holds another kind, give the default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every change made so far.</summary>
    void Save();

    /// <summary>Called once a frame with the unscaled time; commits pending changes when due.</summary>
    void Tick(double unscaledTime);
}
