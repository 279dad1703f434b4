/*
 * Static wrappers that pass each call to the shared Instance, so senders and listeners meet on one
 * bus without holding a reference.
 */
namespace Quarry.Game.Framework;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<Send, SendType>
{
    public static void RegisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseRegisterMsg(type, callback);

    public static void UnregisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseUnregisterMsg(type, callback);

    public static void SendMsg(SendType type, params object[] objs) => Instance.BaseSendMsg(type, objs);
}
