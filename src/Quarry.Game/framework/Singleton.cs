using System.Runtime.CompilerServices;

namespace Quarry.Game.Framework;

/// <summary>A plain process-wide singleton, created with its default constructor on first use.</summary>
public abstract class Singleton<T> : ISingleton
    where T : class, new()
{
    private static T? instance;

    // The getter is kept small enough to inline, so a caller that names the class reads the field directly; the
    // first use goes the slow way.
    public static T Instance => instance ?? Create();

    /// <summary>Whether the instance has been created (asking <see cref="Instance"/> would create it).</summary>
    public static bool HasInstance => instance is not null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Create()
    {
        instance = new T();
        SingletonRegistry.Track(static () => instance = null);
        return instance;
    }
}
