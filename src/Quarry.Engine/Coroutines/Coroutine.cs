using System.Collections;
using Quarry.Engine.Core;

namespace Quarry.Engine.Coroutines;

/// <summary>The handle of a running step sequence; a sequence may yield it to wait until it has finished.</summary>
public sealed class Coroutine
{
    internal Coroutine(CoroutineScheduler scheduler, Behaviour owner, IEnumerator routine, string name)
    {
        Scheduler = scheduler;
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    /// <summary>The behaviour the sequence runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>The sequence's outermost step object.</summary>
    public IEnumerator Routine { get; }

    /// <summary>The name of the method that made the sequence.</summary>
    public string Name { get; }

    /// <summary>True once the sequence ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal CoroutineScheduler? Scheduler { get; set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    internal double WaitUntil { get; set; }

    internal Coroutine? WaitFor { get; set; }

    internal CustomYieldInstruction? WaitCustom { get; set; }
}
