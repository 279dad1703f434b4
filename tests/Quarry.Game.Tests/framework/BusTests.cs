/*
 * Tests Send, the message bus that keeps a list of handlers for each SendType and calls them
 * directly when a message is posted. The tests cover the order of calls, what counts as the same
 * handler, and what happens when handlers change the list, post again or throw. Handlers live in a
 * shared instance reached through static methods, so the constructor and Dispose both reset the
 * registry to keep tests apart. Most tests read the outcome from the calls list, which the
 * handlers fill in the order they run.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class BusTests : IDisposable
{
    private readonly List<string> calls = [];

    public BusTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    /// <summary>
    /// The array is handed on as the same object and not copied, so anything a handler writes into
    /// it would be seen by the handlers after it.
    /// </summary>
    [Fact]
    public void Handlers_run_in_registration_order_with_the_same_array()
    {
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        object[]? seenByA = null;
        object[]? seenByB = null;
        Send.RegisterMsg(SendType.GradeChange, a.Handle);
        Send.RegisterMsg(SendType.GradeChange, b.Handle);
        Send.RegisterMsg(SendType.GradeChange, o => seenByA = o);
        Send.RegisterMsg(SendType.GradeChange, o => seenByB = o);

        var args = new object[] { 1, 2 };
        Send.SendMsg(SendType.GradeChange, args);

        Assert.Equal(["a", "b"], calls);
        Assert.Same(args, seenByA);
        Assert.Same(args, seenByB);
    }

    /// <summary>
    /// Each use of a.Handle creates a new delegate, but delegates with the same target and method
    /// compare equal. The bus must go by that equality, or the second registration would run twice
    /// and the removal would find nothing.
    /// </summary>
    [Fact]
    public void Separately_created_handlers_of_one_owner_and_method_are_one_registration()
    {
        var a = new Recorder("a", calls);
        Send.RegisterMsg(SendType.GoldChange, a.Handle);
        Send.RegisterMsg(SendType.GoldChange, new BroadcastCallBack(a.Handle));
        Send.SendMsg(SendType.GoldChange);
        Assert.Equal(["a"], calls);

        Send.UnregisterMsg(SendType.GoldChange, a.Handle);
        Send.SendMsg(SendType.GoldChange);
        Assert.Equal(["a"], calls);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.GoldChange));
    }

    /// <summary>
    /// The method is the same but the targets differ, so the delegates are unequal and both must
    /// run.
    /// </summary>
    [Fact]
    public void Two_owners_of_one_class_are_two_handlers()
    {
        Send.RegisterMsg(SendType.GoldChange, new Recorder("a", calls).Handle);
        Send.RegisterMsg(SendType.GoldChange, new Recorder("b", calls).Handle);
        Send.SendMsg(SendType.GoldChange);
        Assert.Equal(["a", "b"], calls);
    }

    /// <summary>
    /// The handlers of a post are settled when it starts: second is removed by the first handler
    /// but still runs, and late has to wait. The next post then sees only late.
    /// </summary>
    [Fact]
    public void A_handler_removed_during_a_post_still_gets_it_and_one_added_does_not()
    {
        var late = new Recorder("late", calls);
        var second = new Recorder("second", calls);
        // Declared before the lambda is assigned so that the lambda can refer to itself when it
        // unregisters.
        BroadcastCallBack? self = null;
        self = _ =>
        {
            calls.Add("self");
            Send.UnregisterMsg(SendType.ExpChange, self!);
            Send.UnregisterMsg(SendType.ExpChange, second.Handle);
            Send.RegisterMsg(SendType.ExpChange, late.Handle);
        };
        Send.RegisterMsg(SendType.ExpChange, self);
        Send.RegisterMsg(SendType.ExpChange, second.Handle);

        Send.SendMsg(SendType.ExpChange, 0.5f);
        Assert.Equal(["self", "second"], calls);

        calls.Clear();
        Send.SendMsg(SendType.ExpChange, 0.5f);
        Assert.Equal(["late"], calls);
    }

    /// <summary>
    /// Posting is a plain nested call, not a queue: the inner message runs to its end between out1
    /// and out2.
    /// </summary>
    [Fact]
    public void A_post_from_a_handler_completes_before_the_outer_post_goes_on()
    {
        Send.RegisterMsg(SendType.FocusOut, _ =>
        {
            calls.Add("out1");
            Send.SendMsg(SendType.SaveLastTime);
        });
        Send.RegisterMsg(SendType.FocusOut, _ => calls.Add("out2"));
        Send.RegisterMsg(SendType.SaveLastTime, _ => calls.Add("save"));

        Send.SendMsg(SendType.FocusOut);

        Assert.Equal(["out1", "save", "out2"], calls);
    }

    /// <summary>
    /// The exception reaches the code that posted, and handlers later in the list are skipped for
    /// that post. They stay registered, as the second post shows once the throwing handler is gone.
    /// </summary>
    [Fact]
    public void A_failing_handler_ends_the_post_and_the_bus_keeps_working()
    {
        Send.RegisterMsg(SendType.AddEarn, _ => throw new InvalidOperationException("boom"));
        Send.RegisterMsg(SendType.AddEarn, _ => calls.Add("after"));

        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.AddEarn, new object()));
        Assert.Empty(calls);

        // The throwing lambda was never kept in a variable, so it is taken back out of the table,
        // where it is first because it was registered first.
        Send.UnregisterMsg(SendType.AddEarn, Send.Instance.broadcastTable[SendType.AddEarn][0]);
        Send.SendMsg(SendType.AddEarn, new object());
        Assert.Equal(["after"], calls);
    }

    /// <summary>
    /// Removing the last handler leaves the message type in the table with no handlers, and posting
    /// to such an entry must be as harmless as posting to one that was never made.
    /// </summary>
    [Fact]
    public void Posting_without_handlers_and_removing_unknown_handlers_do_nothing()
    {
        var a = new Recorder("a", calls);
        Send.UnregisterMsg(SendType.RespawnMap, a.Handle);
        Send.SendMsg(SendType.RespawnMap);
        Send.RegisterMsg(SendType.RespawnMap, a.Handle);
        Send.UnregisterMsg(SendType.RespawnMap, a.Handle);
        Send.SendMsg(SendType.RespawnMap);

        Assert.Empty(calls);
        Assert.True(Send.Instance.broadcastTable.ContainsKey(SendType.RespawnMap));
    }

    /// <summary>
    /// Pins numbers spread over the enum, so inserting, removing or moving a name without an
    /// explicit value shows up as a failure.
    /// </summary>
    [Theory]
    [InlineData(SendType.TimeUpdate, 1)]
    [InlineData(SendType.LoadingProgress, 2)]
    [InlineData(SendType.FocusOut, 17)]
    [InlineData(SendType.CheckOffline, 21)]
    [InlineData(SendType.OnWaitStationClick, 31)]
    [InlineData(SendType.LeaveGame, 58)]
    [InlineData(SendType.AddEarn, 76)]
    [InlineData(SendType.ClickSpeedUp, 92)]
    [InlineData(SendType.BeforeChooseMap, 101)]
    [InlineData(SendType.RespawnMap, 109)]
    public void Message_ids_keep_their_numbers(SendType type, int id) => Assert.Equal(id, (int)type);

    /// <summary>
    /// Enum.GetValues returns one entry per name in order of value, so both a gap and two names
    /// sharing a number break the comparison.
    /// </summary>
    [Fact]
    public void Every_id_from_1_to_109_has_exactly_one_name()
    {
        var values = Enum.GetValues<SendType>().Select(v => (int)v).ToArray();
        Assert.Equal(Enumerable.Range(1, 109), values);
    }

    /// <summary>
    /// An instance method is used as the handler so that each Recorder is a separate delegate
    /// target; a static one would make all recorders equal to the bus.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls)
    {
        public void Handle(object[] objs) => calls.Add(name);
    }
}
