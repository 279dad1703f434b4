namespace Quarry.Engine.Storage;

/// <summary>The store kept in memory only; tests and throw-away runs use it.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>The values, by key.</summary>
    protected Dictionary<string, StoreValue> Values { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.String ? v.Text! : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, StoreValue.Of(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, StoreValue.Of(value));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Put(key, StoreValue.Of(value ?? string.Empty));

    /// <inheritdoc/>
    public void SetNumberText(string key, double value) => Put(key, StoreValue.OfNumberText(value));

    /// <inheritdoc/>
    public bool TryGetValue(string key, out StoreValue value) => Values.TryGetValue(key, out value);

    /// <inheritdoc/>
    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <inheritdoc/>
    public virtual void DeleteKey(string key) => Values.Remove(key);

    /// <inheritdoc/>
    public virtual void DeleteAll() => Values.Clear();

    /// <inheritdoc/>
    public virtual void Save()
    {
    }

    /// <inheritdoc/>
    public virtual void Tick(double unscaledTime)
    {
    }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, StoreValue> Snapshot() => new Dictionary<string, StoreValue>(Values);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; every setter ends here.</summary>
    protected virtual void Put(string key, StoreValue value) => Values[key] = value;
}
