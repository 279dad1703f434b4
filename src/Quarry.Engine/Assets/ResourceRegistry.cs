namespace Quarry.Engine.Assets;

/// <summary>
/// Every resource by path ("ui/Win_MainWindow", "Prefab/man", "refdata/units"). Content registers them at start-up,
/// either built or as a factory that builds the resource on its first load.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    // The stand-ins of factories already started ahead: asked again, the building goes on as it is.
    private readonly HashSet<Func<object>> aheadFactories = [];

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

    /// <summary>
    /// Starts the factory of <paramref name="path"/> on a worker thread now, unless the resource is built or under
    /// way; its first <see cref="Load{T}"/> or <see cref="Take{T}"/> waits for it (and throws what the factory threw).
    /// Only for a factory that touches nothing but what it builds, since the caller's thread goes on meanwhile.
    /// </summary>
    public void BuildAhead(string path)
    {
        if (factories.TryGetValue(path, out var factory) && !aheadFactories.Contains(factory))
        {
            var building = Task.Run(factory);
            Func<object> waiting = () => building.GetAwaiter().GetResult();
            aheadFactories.Add(waiting);
            factories[path] = waiting;
        }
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

    /// <summary>
    /// The resource that the factory registered at <paramref name="path"/> builds, built now for the caller alone: the
    /// registry lets go of it, so a later load of the path finds nothing. Null when no factory waits there (nothing is
    /// registered, or the resource is loaded already and so may be shared) or it builds no T.
    /// </summary>
    public T? Take<T>(string path)
        where T : class
    {
        if (!factories.Remove(path, out var factory))
        {
            return null;
        }

        var resource = factory();
        if (resource is T taken)
        {
            return taken;
        }

        loaded[path] = resource;
        return null;
    }
}
