/*
 * Measures what Send.SendMsg costs on GradeChange with 20 registered listeners, once with a
 * ready-made argument array and once with none; setup resets the singletons before it registers
 * the listeners, and cleanup resets them again.
 */
using BenchmarkDotNet.Attributes;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>One post to 20 handlers: the bus copies the handler list into a pooled array, so a post allocates nothing.</summary>
[MemoryDiagnoser]
public class BusBench
{
    private const int HandlerCount = 20;
    /// <summary>
    /// Built once, so that the array and its two boxed ints stay out of the allocations measured
    /// for a post.
    /// </summary>
    private readonly object[] args = [1, 2];
    private readonly Listener[] listeners = new Listener[HandlerCount];

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        for (var i = 0; i < HandlerCount; i++)
        {
            listeners[i] = new Listener();
            Send.RegisterMsg(SendType.GradeChange, listeners[i].OnGradeChange);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => SingletonRegistry.ResetAll();

    [Benchmark]
    public void PostTo20Handlers() => Send.SendMsg(SendType.GradeChange, args);

    [Benchmark]
    public void PostWithoutArgumentsTo20Handlers() => Send.SendMsg(SendType.GradeChange);

    private sealed class Listener
    {
        public int Calls;

        public void OnGradeChange(object[] objs) => Calls++;
    }
}
