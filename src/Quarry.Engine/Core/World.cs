using System.Collections.Concurrent;
using System.Reflection;
using Quarry.Engine.Assets;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Input;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Core;

/// <summary>
/// The loaded scene and the services of one running game: root objects, the lifecycle of their behaviours, clocks,
/// randomness, resources, the key/value store, step sequences and engine systems. A host creates one, makes it
/// <see cref="Current"/> and steps it frame by frame.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = [];
    // Which behaviour types have a per-frame call of their own: the rest (mesh renderers, particle systems) are left
    // out of the per-frame lists, which keep the order of the active list.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate, bool PictureOnlyLate)> FrameCalls = new();

    private readonly List<Behaviour?> active = [];
    private readonly List<Behaviour?> updating = [];
    private readonly List<Behaviour?> lateUpdating = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<object> destroyQueue = [];
    private readonly List<IWorldSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private int activeHoles;
    private bool isDrawn = true;

    /// <summary>A world with <paramref name="store"/> (in memory by default), <paramref name="wallClock"/> (the system clock by default) and randomness seeded with <paramref name="seed"/> (unseeded by default).</summary>
    public World(IKeyValueStore? store = null, TimeProvider? wallClock = null, int? seed = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        WallClock = wallClock ?? TimeProvider.System;
        Random = new GameRandom(seed);
        Coroutines = new CoroutineScheduler(this);
    }

    /// <summary>The world that game code talks to. Hosts and the test harness set it.</summary>
    public static World? Current { get; set; }

    /// <summary>The world's game, frame and unscaled clocks.</summary>
    public FrameClock Time { get; } = new();

    /// <summary>The wall clock; tests put a fake one here.</summary>
    public TimeProvider WallClock { get; set; }

    /// <summary>The world's one source of randomness.</summary>
    public GameRandom Random { get; }

    /// <summary>The assets by path, filled by the content at start-up.</summary>
    public ResourceRegistry Resources { get; } = new();

    /// <summary>The persistent key/value store.</summary>
    public IKeyValueStore Store { get; set; }

    /// <summary>The step sequences of every behaviour of this world.</summary>
    public CoroutineScheduler Coroutines { get; }

    /// <summary>The pointer and keys of the current frame, written by the host before each step.</summary>
    public InputState Input { get; } = new();

    /// <summary>The window's width in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Whether the application has focus (false while minimised).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Whether anything draws this world (true by default). A host without a renderer clears it, so that work which
    /// only feeds the picture (particle motion, the shown figures' catching up) can be left out; nothing a rule reads
    /// may depend on it. Behaviours marked <see cref="PictureOnlyLateUpdateAttribute"/> are not late-stepped then.
    /// </summary>
    public bool IsDrawn
    {
        get => isDrawn;
        set
        {
            if (isDrawn != value)
            {
                isDrawn = value;
                RelistLateUpdates();
            }
        }
    }

    /// <summary>True once <see cref="Quit"/> has begun.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Registers an engine system; systems of one phase run in registration order.</summary>
    public void AddSystem(IWorldSystem system) => systems.Add(system);

    /// <summary>The registered system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Registers a service (audio, haptics, UI root) that engine components find by type.</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>The service registered as <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Steps one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        var previous = Current;
        Current = this;
        try
        {
            Time.Advance(unscaledDelta);
            RunSystems(SystemPhase.BeforeUpdate);
            RunPendingStarts();

            var count = updating.Count;
            for (var i = 0; i < count; i++)
            {
                var b = updating[i];
                if (b is not null && b.Started && b.EnabledAndActive)
                {
                    try
                    {
                        b.Update();
                    }
                    catch (Exception ex)
                    {
                        LogCallFailure(ex, b, "Update");
                    }
                }
            }

            Coroutines.Tick();
            RunSystems(SystemPhase.AfterUpdate);

            count = lateUpdating.Count;
            for (var i = 0; i < count; i++)
            {
                var b = lateUpdating[i];
                if (b is not null && b.Started && b.EnabledAndActive)
                {
                    try
                    {
                        b.LateUpdate();
                    }
                    catch (Exception ex)
                    {
                        LogCallFailure(ex, b, "LateUpdate");
                    }
                }
            }

            RunSystems(SystemPhase.AfterLateUpdate);
            ProcessDestroyQueue();
            CompactActive();
            Store.Tick(Time.UnscaledTimeAsDouble);
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    /// <summary>Sends the application's focus change to every active behaviour.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        ForEachActive(hasFocus ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false), "OnApplicationFocus");
        if (!hasFocus)
        {
            Store.Save();
        }
    }

    /// <summary>Quits: quit calls, then every object is destroyed, then the store is committed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        var previous = Current;
        Current = this;
        try
        {
            ForEachActive(static b => b.OnApplicationQuit(), "OnApplicationQuit");
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                if (i < roots.Count)
                {
                    roots[i].DestroyNow();
                }
            }

            Store.Save();
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    /// <summary>Finds an object by name, or by a slash-separated path whose first name is a root.</summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            return FindByName(path);
        }

        var rootName = path[..slash];
        var rest = path[(slash + 1)..];
        GameObject? fallback = null;
        foreach (var root in roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }

            var found = root.Transform.Find(rest);
            if (found is not null)
            {
                if (found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }

                fallback ??= found.GameObject;
            }
        }

        return fallback;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, depth first, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        GameObject? result = null;
        Walk(go =>
        {
            if (go.ActiveInHierarchy && go.CompareTag(tag))
            {
                result = go;
                return true;
            }

            return false;
        });
        return result;
    }

    /// <summary>Every active object tagged <paramref name="tag"/>, depth first.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go =>
        {
            if (go.ActiveInHierarchy && go.CompareTag(tag))
            {
                list.Add(go);
            }

            return false;
        });
        return list;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, depth first, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindActive<T>(roots[i].Transform) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            LogCallFailure(ex, b, what);
        }
    }

    private static void LogCallFailure(Exception ex, Behaviour b, string what) =>
        Log.Exception(ex, $"{b.GetType().Name}.{what} on '{(b.IsDestroyed ? "(destroyed)" : b.GameObject.Name)}'");

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    internal void AddActive(Behaviour b)
    {
        b.UpdateSlot = active.Count;
        active.Add(b);
        var calls = FrameCallsOf(b);
        if (calls.Update)
        {
            b.UpdateCallSlot = updating.Count;
            updating.Add(b);
        }

        if (calls.LateUpdate && (isDrawn || !calls.PictureOnlyLate))
        {
            b.LateUpdateCallSlot = lateUpdating.Count;
            lateUpdating.Add(b);
        }
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    internal void RemoveActive(Behaviour b)
    {
        var slot = b.UpdateSlot;
        if (slot >= 0 && slot < active.Count && ReferenceEquals(active[slot], b))
        {
            active[slot] = null;
            activeHoles++;
        }

        b.UpdateSlot = -1;
        Vacate(updating, b, ref b.UpdateCallSlot);
        Vacate(lateUpdating, b, ref b.LateUpdateCallSlot);
    }

    private static (bool Update, bool LateUpdate, bool PictureOnlyLate) FrameCallsOf(Behaviour b) =>
        FrameCalls.GetOrAdd(b.GetType(), static t => (
            Overrides(t, nameof(Behaviour.Update)),
            Overrides(t, nameof(Behaviour.LateUpdate)),
            t.IsDefined(typeof(PictureOnlyLateUpdateAttribute), inherit: true)));

    // Whether anything draws changes the late list: it is made again from the active list, whose order it keeps.
    // Hosts set it between frames.
    private void RelistLateUpdates()
    {
        lateUpdating.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i] is not { } b)
            {
                continue;
            }

            b.LateUpdateCallSlot = -1;
            var calls = FrameCallsOf(b);
            if (calls.LateUpdate && (isDrawn || !calls.PictureOnlyLate))
            {
                b.LateUpdateCallSlot = lateUpdating.Count;
                lateUpdating.Add(b);
            }
        }
    }

    private static void Vacate(List<Behaviour?> list, Behaviour b, ref int slot)
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], b))
        {
            list[slot] = null;
        }

        slot = -1;
    }

    private static bool Overrides(Type type, string method)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name == method && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return m.DeclaringType != typeof(Behaviour);
            }
        }

        return true;
    }

    internal void QueueDestroy(object target)
    {
        if (target is GameObject go)
        {
            if (go.DestroyQueued)
            {
                return;
            }

            go.DestroyQueued = true;
        }

        destroyQueue.Add(target);
    }

    private void RunSystems(SystemPhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase)
            {
                continue;
            }

            try
            {
                s.Tick(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{s.GetType().Name}.Tick");
            }
        }
    }

    private void RunPendingStarts()
    {
        // Starts may enable more behaviours; those join the list and start in this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.StartQueued = false;
            if (b.Started || !b.EnabledAndActive || b.IsDestroyed)
            {
                continue;
            }

            b.Started = true;
            Invoke(b, static x => x.Start(), "Start");
        }

        pendingStart.Clear();
    }

    private void ProcessDestroyQueue()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go:
                    go.DestroyNow();
                    break;
                case Component c when !c.IsDestroyed:
                    c.GameObject.DestroyComponentNow(c);
                    break;
            }
        }

        destroyQueue.Clear();
    }

    private void CompactActive()
    {
        if (activeHoles == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var b = active[read];
            if (b is null)
            {
                continue;
            }

            b.UpdateSlot = write;
            active[write++] = b;
        }

        active.RemoveRange(write, active.Count - write);
        activeHoles = 0;

        write = 0;
        for (var read = 0; read < updating.Count; read++)
        {
            if (updating[read] is { } b)
            {
                b.UpdateCallSlot = write;
                updating[write++] = b;
            }
        }

        updating.RemoveRange(write, updating.Count - write);

        write = 0;
        for (var read = 0; read < lateUpdating.Count; read++)
        {
            if (lateUpdating[read] is { } b)
            {
                b.LateUpdateCallSlot = write;
                lateUpdating[write++] = b;
            }
        }

        lateUpdating.RemoveRange(write, lateUpdating.Count - write);
    }

    private void ForEachActive(Action<Behaviour> call, string what)
    {
        var snapshot = new List<Behaviour>(active.Count);
        foreach (var b in active)
        {
            if (b is not null && b.EnabledAndActive)
            {
                snapshot.Add(b);
            }
        }

        foreach (var b in snapshot)
        {
            Invoke(b, call, what);
        }
    }

    private GameObject? FindByName(string name)
    {
        GameObject? activeMatch = null;
        GameObject? inactiveMatch = null;
        Walk(go =>
        {
            if (go.Name != name)
            {
                return false;
            }

            if (go.ActiveInHierarchy)
            {
                activeMatch = go;
                return true;
            }

            inactiveMatch ??= go;
            return false;
        });
        return activeMatch ?? inactiveMatch;
    }

    /// <summary>Depth-first walk over every object; stops when <paramref name="visit"/> returns true.</summary>
    public void Walk(Func<GameObject, bool> visit)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (WalkFrom(roots[i].Transform, visit))
            {
                return;
            }
        }
    }

    // An inactive object's children are inactive too: its subtree is not walked (at start-up the scene holds every
    // station's rocks, nearly all inactive, and each singleton's first use looks here).
    private static T? FindActive<T>(Transform t)
        where T : class
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.GetComponent<T>() is { } component)
        {
            return component;
        }

        var children = t.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindActive<T>(children[i]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool WalkFrom(Transform t, Func<GameObject, bool> visit)
    {
        if (visit(t.GameObject))
        {
            return true;
        }

        var children = t.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            if (WalkFrom(children[i], visit))
            {
                return true;
            }
        }

        return false;
    }
}
