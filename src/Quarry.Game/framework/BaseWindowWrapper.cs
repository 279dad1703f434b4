namespace Quarry.Game.Framework;

/// <summary>Base of every concrete window, with itself as <typeparamref name="T"/>: gives typed access to its one instance.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>, new()
{
    private static T? instance_;

    /// <summary>
    /// The window, created hidden (its controls bound by InitCtrl) if it was never asked for, without opening it.
    /// Null only when its layout is missing, which the log reports.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (instance_ is null || instance_.IsDestroyed)
            {
                var w = WindowMgr.Instance.GetWindow<T>();
                if (w is not null && instance_ is null)
                {
                    SingletonRegistry.Track(static () => instance_ = null);
                }

                instance_ = w;
            }

            return instance_!;
        }
    }
}
