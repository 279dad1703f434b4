/*
 * Pins down the two kinds of singleton, plain ones held by the registry and scene ones that live
 * as a component on a game object, and the coroutine helpers of CoDelegator. xUnit builds a new
 * instance of the class for each test, so each runs in its own TableWorld, and Dispose drops the
 * singletons before the next test starts.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly TableWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_plain_singleton_is_created_once_and_dropped_by_the_registry()
    {
        var first = Send.Instance;
        Assert.Same(first, Send.Instance);

        SingletonRegistry.ResetAll();

        // HasInstance has to be read before Instance, because reading Instance creates a new
        // object when none is held.
        Assert.False(Send.HasInstance);
        Assert.NotSame(first, Send.Instance);
    }

    [Fact]
    public void A_missing_scene_singleton_gets_an_object_named_after_its_class()
    {
        var host = CoDelegator.Instance;

        Assert.Equal("CoDelegator", host.GameObject.Name);
        Assert.Same(host, CoDelegator.Instance);
        Assert.Same(host, fixture.World.Find("CoDelegator")!.GetComponent<CoDelegator>());
    }

    [Fact]
    public void An_existing_scene_singleton_is_found_and_a_second_copy_destroys_itself()
    {
        var first = new GameObject("Host").AddComponent<CoDelegator>();
        var second = new GameObject("Other").AddComponent<CoDelegator>();
        fixture.World.Step(1f / 60f);

        Assert.Same(first, CoDelegator.Instance);
        // The losing copy takes its whole object with it, so a lookup by name finds nothing.
        Assert.True(second.IsDestroyed);
        Assert.Null(fixture.World.Find("Other"));
        Assert.True(fixture.LogLines.Contains("has instance destory CoDelegator", LogLevel.Warning));
    }

    [Fact]
    public void CoDelegator_runs_and_stops_sequences_by_handle_routine_and_name()
    {
        var ticks = new int[3];
        var byHandle = CoDelegator.Coroutine(Count(ticks, 0));
        var routine = Count(ticks, 1);
        CoDelegator.Coroutine(routine);
        CoDelegator.Coroutine(Count(ticks, 2));
        fixture.World.Step(0.1f);

        CoDelegator.StopCoroutineEx(byHandle);
        CoDelegator.StopCoroutineEx(routine);
        fixture.World.Step(0.1f);
        // A sequence runs to its first yield as it is started, so the counts go 1, then 2 after
        // the first step; slots 0 and 1 are then stopped and slot 2 alone reaches 3.
        Assert.Equal([2, 2, 3], ticks);

        // Stopping by name uses the name of the iterator method, which is why nameof(Count)
        // reaches the sequence still running.
        CoDelegator.StopCoroutineEx(nameof(Count));
        fixture.World.Step(0.1f);
        Assert.Equal([2, 2, 3], ticks);
    }

    private static System.Collections.IEnumerator Count(int[] ticks, int slot)
    {
        while (true)
        {
            ticks[slot]++;
            yield return null;
        }
    }
}
