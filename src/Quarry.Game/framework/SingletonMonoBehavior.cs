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

    public static T Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                var world = World.Current ?? throw new InvalidOperationException($"No world to put {typeof(T).Name} in.");
                var found = world.FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
                Record(found);
            }

            return instance!;
        }
    }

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

    private static void Record(T found)
    {
        if (instance is null)
        {
            SingletonRegistry.Track(static () => instance = null);
        }

        instance = found;
    }
}
