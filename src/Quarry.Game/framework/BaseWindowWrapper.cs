namespace Quarry.Game.Framework;

/// <summary>Base of every concrete window, with itself as <typeparamref name="T"/>: gives typed access to its one instance.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>, new()
{
    private static T? instance_;

    /// <summary>The window, created hidden if it was never asked for.</summary>
    public static T Instance
    {
        get
        {
            if (instance_ is null || instance_.IsDestroyed)
            {
                if (instance_ is null)
                {
                    SingletonRegistry.Track(static () => instance_ = null);
                }

                instance_ = WindowMgr.Instance.GetWindow<T>();
            }

            return instance_;
        }
    }
}
