namespace Quarry.Engine.Core;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Instantiating a template copies every
/// component field by field (<see cref="CloneFrom"/>); references to objects inside the copied hierarchy are remapped
/// to their copies.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => gameObject is not null;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Finds a component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Called on the copy right after a shallow field copy during instantiation. Components that own mutable
    /// collections or per-instance state override it to give the copy its own.
    /// </summary>
    protected internal virtual void CloneFrom(Component source, CloneContext context)
    {
    }

    /// <summary>Called when the owning object's active-in-hierarchy state changes (after the change).</summary>
    protected internal virtual void OnOwnerActiveChanged(bool activeInHierarchy)
    {
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
