/*
 * Checks that coroutines started through CoDelegator can be tagged with a group name and stopped
 * together. The sequences add their name to fired when they finish, so that list shows which
 * survived a stop. Time moves only when the headless host is run, which lets a test stop a group
 * at a known moment.
 */
using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class CoDelegatorGroupTests : IDisposable
{
    private readonly HeadlessHost host = new(new World());
    private readonly List<string> fired = [];

    public CoDelegatorGroupTests() => SingletonRegistry.ResetAll();

    /// <summary>
    /// Clears both the singletons and the current world, so that the next test does not start its
    /// coroutines in this one.
    /// </summary>
    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        World.Current = null;
    }

    [Fact]
    public void Stopping_a_group_ends_its_sequences_and_leaves_the_others_running()
    {
        CoDelegator.Coroutine(After(0.5f, "mine delay"), CoDelegator.MineGroup);
        CoDelegator.Coroutine(After(0.5f, "mine walk"), CoDelegator.MineGroup);
        CoDelegator.Coroutine(After(0.5f, "pool recycle"));
        CoDelegator.Coroutine(After(0.5f, "ad reward"), "Ads");
        // A tenth of a second leaves the half-second waits unfinished, so both mine sequences
        // still count as members when the group is stopped.
        host.RunSeconds(0.1);
        Assert.Equal(2, CoDelegator.GroupCount(CoDelegator.MineGroup));

        CoDelegator.StopGroup(CoDelegator.MineGroup);
        host.RunSeconds(1);

        Assert.Equal(["pool recycle", "ad reward"], fired);
        Assert.Equal(0, CoDelegator.GroupCount(CoDelegator.MineGroup));
    }

    /// <summary>
    /// The first stop meets a group with no members and must do nothing. A stop acts only on
    /// sequences running at that moment, so second runs although its group was stopped just before.
    /// </summary>
    [Fact]
    public void A_group_sequence_started_after_a_stop_runs()
    {
        CoDelegator.StopGroup(CoDelegator.MineGroup);
        CoDelegator.Coroutine(After(0.2f, "first"), CoDelegator.MineGroup);
        CoDelegator.StopGroup(CoDelegator.MineGroup);
        CoDelegator.Coroutine(After(0.2f, "second"), CoDelegator.MineGroup);
        host.RunSeconds(0.5);

        Assert.Equal(["second"], fired);
    }

    [Fact]
    public void Finished_members_are_not_stopped_again_and_a_handle_is_returned_for_waiting()
    {
        // Immediate never waits, so it ends inside the Coroutine call itself: the handle is
        // already done and the group counts only the later sequence.
        var done = CoDelegator.Coroutine(Immediate(), CoDelegator.MineGroup);
        Assert.True(done.IsDone);
        var running = CoDelegator.Coroutine(After(0.2f, "later"), CoDelegator.MineGroup);
        Assert.Equal(1, CoDelegator.GroupCount(CoDelegator.MineGroup));
        host.RunSeconds(0.5);

        Assert.True(running.IsDone);
        Assert.Equal(["now", "later"], fired);
        Assert.Equal(0, CoDelegator.GroupCount(CoDelegator.MineGroup));
    }

    private IEnumerator After(float seconds, string name)
    {
        yield return new WaitForSeconds(seconds);
        fired.Add(name);
    }

    private IEnumerator Immediate()
    {
        fired.Add("now");
        yield break;
    }
}
