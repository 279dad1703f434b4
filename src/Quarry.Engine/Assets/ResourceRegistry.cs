namespace Quarry.Engine.Assets;

/// <summary>
/// Every resource by path ("ui/Win_MainWindow", "Prefab/man", "refdata/units"). Content registers them at start-up,
/// either built or as a factory that builds the resource on its first load.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        loaded[path] = resource;
        factories.Remove(path);
    }

    /// <summary>Registers a resource built on first load and cached afterwards.</summary>
    public void RegisterFactory(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        factories[path] = factory;
        loaded.Remove(path);
    }

    public bool Contains(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/> if it exists and is a T; otherwise null.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (loaded.TryGetValue(path, out var resource))
        {
            return resource as T;
        }

        if (factories.Remove(path, out var factory))
        {
            resource = factory();
            loaded[path] = resource;
            return resource as T;
        }

        return null;
    }
}
