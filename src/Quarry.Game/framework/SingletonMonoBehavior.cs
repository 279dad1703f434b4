using System.Runtime.CompilerServices;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// A singleton that lives on a scene object. <see cref="Instance"/> finds the active one in the scene or creates an
/// object named after the class; a second copy destroys itself when it is created.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Behaviour
    where T : SingletonMonoBehavior<T>, new()
{
    private static T? instance;

    // Small enough to inline (see Singleton): the search and the creation are the slow way.
    public static T Instance => instance is { IsDestroyed: false } live ? live : FindOrCreate();

    /// <summary>Whether a live instance is recorded.</summary>
    public static bool HasInstance => instance is not null && !instance.IsDestroyed;

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(GameObject);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T FindOrCreate()
    {
        var world = World.Current ?? throw new InvalidOperationException($"No world to put {typeof(T).Name} in.");
        var found = world.FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
        Record(found);
        return instance!;
    }

    private static void Record(T found)
    {
        if (instance is null)
        {
            SingletonRegistry.Track(static () => instance = null);
        }

        instance = found;
    }
}
