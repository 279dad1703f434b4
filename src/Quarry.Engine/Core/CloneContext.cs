namespace Quarry.Engine.Core;

/// <summary>Maps objects and components of an instantiated template to their copies.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it lies inside the copied hierarchy, else the source itself.</summary>
    public T Remap<T>(T source)
        where T : class => source is not null && map.TryGetValue(source, out var copy) ? (T)copy : source!;

    internal bool TryRemap(object source, out object copy) => map.TryGetValue(source, out copy!);
}
