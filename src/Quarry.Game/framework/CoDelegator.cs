using System.Collections;
using Quarry.Engine.Coroutines;

namespace Quarry.Game.Framework;

/// <summary>The one host of the game's timed step sequences, so that plain managers can run them too.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    /// <summary>
    /// The group of the mine's sequences (its delayed calls, worker releases, the celebration walk). A station reset
    /// stops this group only: effects going back to the pool, ad rewards and button re-enables run on the same
    /// host and must survive it.
    /// </summary>
    public const string MineGroup = "Mine";

    private readonly Dictionary<string, List<Coroutine>> groups = new(StringComparer.Ordinal);

    /// <summary>Starts <paramref name="routine"/> on the host; the handle can be yielded to wait for it.</summary>
    public static Coroutine Coroutine(IEnumerator routine) => Instance.StartCoroutine(routine);

    /// <summary>Starts <paramref name="routine"/> on the host as a member of <paramref name="group"/>.</summary>
    public static Coroutine Coroutine(IEnumerator routine, string group)
    {
        var host = Instance;
        var handle = host.StartCoroutine(routine);
        if (!handle.IsDone)
        {
            if (!host.groups.TryGetValue(group, out var members))
            {
                members = [];
                host.groups.Add(group, members);
            }

            members.RemoveAll(static c => c.IsDone);
            members.Add(handle);
        }

        return handle;
    }

    public static void StopCoroutineEx(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void StopCoroutineEx(Coroutine handle) => Instance.StopCoroutine(handle);

    /// <summary>Stops every running sequence made by the iterator method <paramref name="name"/>.</summary>
    public static void StopCoroutineEx(string name) => Instance.StopCoroutine(name);

    /// <summary>Stops every running sequence started in <paramref name="group"/>; other sequences go on.</summary>
    public static void StopGroup(string group)
    {
        var host = Instance;
        if (!host.groups.TryGetValue(group, out var members))
        {
            return;
        }

        // Take the list first: a stopped sequence never runs again, but be safe against starts from elsewhere.
        var stopping = members.ToArray();
        members.Clear();
        foreach (var handle in stopping)
        {
            host.StopCoroutine(handle);
        }
    }

    /// <summary>Number of sequences of <paramref name="group"/> still running.</summary>
    public static int GroupCount(string group)
    {
        var count = 0;
        if (Instance.groups.TryGetValue(group, out var members))
        {
            foreach (var handle in members)
            {
                if (!handle.IsDone)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
