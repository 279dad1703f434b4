namespace Quarry.Game.Framework;

/// <summary>A plain process-wide singleton, created with its default constructor on first use.</summary>
public abstract class Singleton<T> : ISingleton
    where T : class, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                SingletonRegistry.Track(static () => instance = null);
            }

            return instance;
        }
    }

    /// <summary>Whether the instance has been created (asking <see cref="Instance"/> would create it).</summary>
    public static bool HasInstance => instance is not null;
}
