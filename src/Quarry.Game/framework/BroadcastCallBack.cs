namespace Quarry.Game.Framework;

/// <summary>
/// A bus handler. Delegates compare by target object and method, so a handler created again from the same
/// (owner, member function) pair equals the first one: that is how unregistering and the duplicate check match.
/// </summary>
public delegate void BroadcastCallBack(object[] objs);
