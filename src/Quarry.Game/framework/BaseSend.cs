using System.Buffers;

namespace Quarry.Game.Framework;

/// <summary>
/// A synchronous message bus: handlers per message id, called in registration order on every post.
/// </summary>
/// <typeparam name="K">The concrete bus class.</typeparam>
/// <typeparam name="T">The message-id type.</typeparam>
public abstract class BaseSend<K, T> : Singleton<K>
    where K : BaseSend<K, T>, new()
    where T : struct, Enum
{
    /// <summary>The handlers of each id. A list, once created, is never removed.</summary>
    public readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = [];

    /// <summary>Sees every post before its handlers run; tests and debugging tools use it.</summary>
    public Action<T, object[]>? Monitor { get; set; }

    public void BaseRegisterMsg(T type, BroadcastCallBack callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = [];
            broadcastTable.Add(type, list);
        }

        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    public void BaseUnregisterMsg(T type, BroadcastCallBack callback)
    {
        if (callback is not null && broadcastTable.TryGetValue(type, out var list))
        {
            list.Remove(callback);
        }
    }

    /// <summary>
    /// Calls every handler registered for <paramref name="type"/> when the post starts, in order, with the same
    /// array. Handlers added or removed during the post only affect later posts. A handler's exception is not
    /// caught: it ends the post.
    /// </summary>
    /// <summary>How many messages have been posted; a reader can tell from it that nothing was posted since it looked.</summary>
    public long PostCount { get; private set; }

    public void BaseSendMsg(T type, object[] objs)
    {
        PostCount++;
        Monitor?.Invoke(type, objs);
        if (!broadcastTable.TryGetValue(type, out var list) || list.Count == 0)
        {
            return;
        }

        var count = list.Count;
        var snapshot = ArrayPool<BroadcastCallBack>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i](objs);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<BroadcastCallBack>.Shared.Return(snapshot);
        }
    }

    /// <summary>Number of handlers registered for <paramref name="type"/>.</summary>
    public int HandlerCount(T type) => broadcastTable.TryGetValue(type, out var list) ? list.Count : 0;
}
