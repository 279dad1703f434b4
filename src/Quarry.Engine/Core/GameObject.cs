namespace Quarry.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with ordered children and a list of components.
/// An object belongs to a <see cref="Core.World"/> (the loaded scene) or is detached (a template).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private World? world;
    private Transform transform;
    private Task<GameObject>? preparedCopy;

    /// <summary>Creates a root object in the current world (detached when no world is current).</summary>
    public GameObject(string name)
        : this(name, null, World.Current)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (in the parent's world or detached with it).</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, parent is null ? World.Current : parent.GameObject.world)
    {
    }

    private GameObject(string name, Transform? parent, World? targetWorld)
    {
        Name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            world = parent.GameObject.world;
            transform.SetParentField(parent);
            parent.AttachChild(transform);
            activeInHierarchy = parent.GameObject.activeInHierarchy;
        }
        else if (targetWorld is not null)
        {
            world = targetWorld;
            targetWorld.AddRoot(this);
            activeInHierarchy = true;
        }
        else
        {
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates a root object that belongs to no world: a template for <see cref="Instantiate"/>.</summary>
    public static GameObject CreateDetached(string name) => new(name, null, null);

    /// <summary>The object's name, as child paths and <see cref="Find"/> use it.</summary>
    public string Name { get; set; }

    /// <summary>The tag used by <see cref="FindWithTag"/>; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>A render layer number, copied by effects and windows that must draw with their owner.</summary>
    public int Layer { get; set; }

    /// <summary>The object's placement; a UI element's is a <see cref="UI.RectTransform"/>.</summary>
    public Transform Transform => transform;

    /// <summary>The world this object lives in, or null for a detached template.</summary>
    public World? World => world;

    /// <summary>The object's own active flag (its ancestors may still hide it).</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Sets the own active flag; behaviours below get their enable and disable calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Creates and attaches a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component. A transform subtype replaces the current transform.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        if (component is Transform replacement)
        {
            ReplaceTransform(replacement);
            return replacement;
        }

        components.Add(component);
        if (component is Behaviour behaviour)
        {
            RefreshBehaviour(behaviour);
        }

        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first live component of <paramref name="type"/> on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of <see cref="GetComponentsInChildren{T}"/> to <paramref name="results"/> without a new list.</summary>
    public void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether the tag is <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;

    /// <summary>
    /// Finds an object by name or by a slash-separated path from a root ("PathRoot/3/work2") in the current world.
    /// Active objects are preferred; an inactive one is returned when no active one matches.
    /// </summary>
    public static GameObject? Find(string path) => World.Current?.Find(path);

    /// <summary>The first active object with <paramref name="tag"/> in the current world.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    /// <summary>Every active object of the current world tagged <paramref name="tag"/>.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? [];

    /// <summary>The first component of type T on an active object of the current world.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => World.Current?.FindObjectOfType<T>();

    /// <summary>Deep-copies <paramref name="template"/> (components included) under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiator.Instantiate(template, parent, parent?.GameObject.World ?? World.Current, worldPositionStays);

    /// <summary>
    /// Starts making, on a worker thread, the copy that the next <see cref="Instantiate"/> of this detached template
    /// hands out, so a large template's copying is off the frame that asks for it; that call waits for the copy if it
    /// is not done yet. The template must stay as it is until then.
    /// </summary>
    public void PrepareCopy()
    {
        if (world is not null)
        {
            throw new InvalidOperationException($"'{Name}' is in a world: only a detached template can be copied ahead.");
        }

        var copying = Task.Run(() => Instantiator.CopyDetached(this));
        Interlocked.Exchange(ref preparedCopy, copying);
    }

    /// <summary>The copy made by <see cref="PrepareCopy"/>, once; null when none was asked for.</summary>
    internal GameObject? TakePreparedCopy() => Interlocked.Exchange(ref preparedCopy, null)?.GetAwaiter().GetResult();

    /// <summary>Destroys the object and its children at the end of the frame (at once when it is not in a world).</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj.world is null)
        {
            obj.DestroyNow();
            return;
        }

        obj.world.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            Destroy(component.GameObject);
            return;
        }

        var owner = component.GameObject;
        if (owner.world is null)
        {
            owner.DestroyComponentNow(component);
            return;
        }

        owner.world.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children at once, with their destroy calls.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed)
        {
            obj.DestroyNow();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Take the subtree out of play first (OnDisable), then tear it down (OnDestroy), children before parents.
        var wasActive = activeSelf;
        activeSelf = false;
        RefreshActiveInHierarchy();
        activeSelf = wasActive;
        DestroySubtree();
        var parent = transform.Parent;
        if (parent is not null)
        {
            parent.DetachChild(transform);
            transform.SetParentField(null);
        }
        else
        {
            world?.RemoveRoot(this);
        }
    }

    private void DestroySubtree()
    {
        var children = transform.ChildrenList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].GameObject.DestroySubtree();
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                b.LiveWorld?.Coroutines.StopAll(b);
                if (b.Awoken && !c.IsDestroyed)
                {
                    world?.Invoke(b, static x => x.OnDestroy(), "OnDestroy");
                }
            }

            c.IsDestroyed = true;
        }

        IsDestroyed = true;
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            b.Enabled = false;
            b.LiveWorld?.Coroutines.StopAll(b);
            if (b.Awoken)
            {
                world?.Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }

        component.IsDestroyed = true;
        components.Remove(component);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        var w = world;
        var live = w is not null && activeInHierarchy && !b.IsDestroyed && !IsDestroyed;
        if (live && !b.Awoken)
        {
            b.Awoken = true;
            b.LiveWorld = w;
            w!.Invoke(b, static x => x.Awake(), "Awake");
            // Awake may have changed the object's state; re-read it.
            live = world is not null && activeInHierarchy && !b.IsDestroyed && !IsDestroyed;
        }

        var shouldRun = live && b.Enabled;
        if (shouldRun && !b.EnabledAndActive)
        {
            b.EnabledAndActive = true;
            b.LiveWorld = w;
            w!.AddActive(b);
            w.Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldRun && b.EnabledAndActive)
        {
            b.EnabledAndActive = false;
            b.LiveWorld?.RemoveActive(b);
            b.LiveWorld?.Invoke(b, static x => x.OnDisable(), "OnDisable");
        }

        if (!live && b.LiveWorld is not null)
        {
            b.LiveWorld.Coroutines.StopAll(b);
        }
    }

    internal void RefreshActiveInHierarchy() => RefreshActive(wholeSubtree: false);

    /// <summary>Moves this object under <paramref name="newParent"/> or to the root of its world, with lifecycle calls.</summary>
    internal void Reparent(Transform? newParent)
    {
        var oldParent = transform.Parent;
        if (oldParent is not null)
        {
            oldParent.DetachChild(transform);
        }
        else
        {
            world?.RemoveRoot(this);
        }

        transform.SetParentField(newParent);
        var newWorld = newParent is null ? world : newParent.GameObject.world;
        if (newParent is not null)
        {
            newParent.AttachChild(transform);
        }
        else
        {
            newWorld?.AddRoot(this);
        }

        if (!ReferenceEquals(newWorld, world))
        {
            SetWorldRecursive(newWorld);
        }

        transform.MarkDirty();
        RefreshActive(wholeSubtree: true);
    }

    internal void AttachToWorld(World target)
    {
        SetWorldRecursive(target);
        target.AddRoot(this);
    }

    internal void RefreshAfterAttach() => RefreshActive(wholeSubtree: true);

    private void SetWorldRecursive(World? target)
    {
        world = target;
        var children = transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetWorldRecursive(target);
        }
    }

    // Recomputes the active-in-hierarchy flag; an unchanged flag ends the walk unless the whole subtree must be
    // visited (after a move between parents or worlds). Behaviours see the change after the flag is set, parents
    // before children.
    private void RefreshActive(bool wholeSubtree)
    {
        var parent = transform.Parent;
        var now = activeSelf && !IsDestroyed && (parent is null || parent.GameObject.activeInHierarchy);
        var changed = now != activeInHierarchy;
        activeInHierarchy = now;
        if (!changed && !wholeSubtree)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                RefreshBehaviour(b);
            }

            components[i].OnOwnerActiveChanged(now);
        }

        var children = transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActive(wholeSubtree);
        }
    }

    private void ReplaceTransform(Transform replacement)
    {
        var old = transform;
        replacement.LocalPosition = old.LocalPosition;
        replacement.LocalRotation = old.LocalRotation;
        replacement.LocalScale = old.LocalScale;
        var parent = old.Parent;
        replacement.SetParentField(parent);
        if (parent is not null)
        {
            var list = parent.ChildrenList;
            list[list.IndexOf(old)] = replacement;
        }

        foreach (var child in old.ChildrenList)
        {
            child.SetParentField(replacement);
            replacement.AttachChild(child);
        }

        old.ClearChildrenList();
        old.IsDestroyed = true;
        components[components.IndexOf(old)] = replacement;
        transform = replacement;

        // The new transform starts dirty, but the children it took over may have been read: mark them all.
        replacement.MarkSubtreeDirty();
    }

    // Instantiation builds copies field by field; these let it wire them without public setters.
    internal static GameObject CreateCopyShell(GameObject source)
    {
        var copy = new GameObject(source.Name, null, null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            activeSelf = source.activeSelf,
        };
        copy.components.Clear();
        return copy;
    }

    internal void AddCopiedComponent(Component copy)
    {
        copy.Attach(this);
        copy.IsDestroyed = false;
        if (copy is Transform t)
        {
            transform = t;
        }

        components.Add(copy);
    }

    internal void AttachCopiedChild(GameObject child)
    {
        child.transform.SetParentField(transform);
        transform.AttachChild(child.transform);
    }
}
