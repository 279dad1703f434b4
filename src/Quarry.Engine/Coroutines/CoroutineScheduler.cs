using System.Collections;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Coroutines;

/// <summary>
/// Runs the step sequences of one world. A sequence's first step runs when it is started; afterwards each is resumed
/// once per frame when its wait is over. Yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="Coroutine"/> handle, a nested <see cref="IEnumerator"/> or a
/// <see cref="CustomYieldInstruction"/>. A step that throws ends its sequence with a logged error.
/// </summary>
public sealed class CoroutineScheduler
{
    // Sequence names are derived from the iterator's type once, so starting a sequence allocates no text.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> Names = new();

    private readonly World world;
    private readonly List<Coroutine> running = [];
    private bool anyDone;
    private bool finishedInTick;

    internal CoroutineScheduler(World world) => this.world = world;

    /// <summary>Number of sequences still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var c in running)
            {
                if (!c.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/>; its first step runs now.</summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(this, owner, routine, NameOf(routine));
        co.Stack.Push(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Stops the sequence behind <paramref name="handle"/>.</summary>
    public void Stop(Coroutine handle)
    {
        if (!handle.IsDone)
        {
            Finish(handle);
        }
    }

    /// <summary>Stops the owner's sequences that run <paramref name="routine"/>, also as a nested step.</summary>
    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var c in running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner) && (ReferenceEquals(c.Routine, routine) || c.Stack.Contains(routine)))
            {
                Finish(c);
            }
        }
    }

    /// <summary>Stops the owner's sequences named <paramref name="name"/>.</summary>
    public void Stop(Behaviour owner, string name)
    {
        foreach (var c in running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner) && c.Name == name)
            {
                Finish(c);
            }
        }
    }

    /// <summary>Stops every sequence of <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner))
            {
                Finish(c);
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over. Called once a frame by the world.</summary>
    internal void Tick()
    {
        var count = running.Count;
        finishedInTick = false;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && IsReady(co))
            {
                Advance(co);
            }
        }

        // A sequence waiting for one that ended this frame goes on in this frame, wherever the two sit in the list
        // (as a nested sequence does); repeat for chains of waiters.
        while (finishedInTick)
        {
            finishedInTick = false;
            for (var i = 0; i < count; i++)
            {
                var co = running[i];
                if (!co.IsDone && co.Wait == WaitKind.Coroutine && co.WaitFor is { IsDone: true })
                {
                    Advance(co);
                }
            }
        }

        if (anyDone)
        {
            running.RemoveAll(static c => c.IsDone);
            anyDone = false;
        }
    }

    /// <summary>The name a sequence is known by: the iterator method's name.</summary>
    internal static string NameOf(IEnumerator routine) => Names.GetOrAdd(routine.GetType(), NameOfType);

    private static string NameOfType(Type type)
    {
        var typeName = type.Name;
        // Local functions are named "<Outer>g__Local|N_M>d__K".
        var local = typeName.IndexOf(">g__", StringComparison.Ordinal);
        if (local > 0)
        {
            var start = local + 4;
            var bar = typeName.IndexOf('|', start);
            if (bar > start)
            {
                return typeName[start..bar];
            }
        }

        // Compiler iterators are named "<Method>d__N".
        if (typeName.Length > 1 && typeName[0] == '<')
        {
            var end = typeName.IndexOf('>');
            if (end > 1)
            {
                return typeName[1..end];
            }
        }

        return typeName;
    }

    private bool IsReady(Coroutine co) => co.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameSeconds => world.Time.TimeAsDouble >= co.WaitUntil,
        WaitKind.UnscaledSeconds => world.Time.UnscaledTimeAsDouble >= co.WaitUntil,
        WaitKind.Coroutine => co.WaitFor is null || co.WaitFor.IsDone,
        WaitKind.Custom => co.WaitCustom is null || !SafeKeepWaiting(co),
        _ => true,
    };

    private bool SafeKeepWaiting(Coroutine co)
    {
        try
        {
            return co.WaitCustom!.KeepWaiting;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Step sequence '{co.Name}' on '{co.Owner.GameObject.Name}'");
            Finish(co);
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Step sequence '{co.Name}' on '{SafeName(co)}'");
                Finish(co);
                return;
            }

            if (co.IsDone)
            {
                // The step stopped its own sequence.
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }

                // The parent resumes in the same frame as its nested sequence ends.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.GameSeconds;
                    co.WaitUntil = world.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.UnscaledSeconds;
                    co.WaitUntil = world.Time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case Coroutine other:
                    co.Wait = WaitKind.Coroutine;
                    co.WaitFor = other;
                    if (other.IsDone)
                    {
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case CustomYieldInstruction custom:
                    co.Wait = WaitKind.Custom;
                    co.WaitCustom = custom;
                    if (!SafeKeepWaiting(co))
                    {
                        continue;
                    }

                    return;
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static string SafeName(Coroutine co) => co.Owner.IsDestroyed ? "(destroyed)" : co.Owner.GameObject.Name;

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.WaitFor = null;
        co.WaitCustom = null;
        co.Stack.Clear();
        anyDone = true;
        finishedInTick = true;
    }
}
