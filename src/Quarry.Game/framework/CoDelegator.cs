using System.Collections;
using Quarry.Engine.Coroutines;

namespace Quarry.Game.Framework;

/// <summary>The one host of the game's timed step sequences, so that plain managers can run them too.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    /// <summary>Starts <paramref name="routine"/> on the host; the handle can be yielded to wait for it.</summary>
    public static Coroutine Coroutine(IEnumerator routine) => Instance.StartCoroutine(routine);

    public static void StopCoroutineEx(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void StopCoroutineEx(Coroutine handle) => Instance.StopCoroutine(handle);

    /// <summary>Stops every running sequence made by the iterator method <paramref name="name"/>.</summary>
    public static void StopCoroutineEx(string name) => Instance.StopCoroutine(name);
}
