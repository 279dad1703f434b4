/*
 * Exercises the state machine `Fsm<Owner>` from construction through start, change and shutdown,
 * and pins the exact text of its errors. The nested `Recording` states write each hook into the
 * shared `Owner.Calls` list, so a test proves order by comparing one list. `Dig` also subscribes
 * to an event while it is current and puts what it receives into `Owner.Events`. The misuse and
 * construction cases come from tables of delegates, each run against its own machine and expected
 * to throw `CorvaException`.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class FsmTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the lists start empty every
    /// time and cases cannot see each other's calls.
    /// </summary>
    private readonly Owner owner = new();

    [Fact]
    public void Hooks_run_in_order_through_start_change_and_shutdown()
    {
        var fsm = new Fsm<Owner>("w", owner, new Walk(), new Dig());
        // Init runs in the constructor, in the order the states are passed, while the machine
        // still counts as not running.
        Assert.Equal(["Walk.Init", "Dig.Init"], owner.Calls);
        Assert.False(fsm.IsRunning);

        fsm.Start<Walk>();
        fsm.Update();
        fsm.ChangeState<Dig>();
        // Changing to the state that is already current is not skipped: it leaves and enters
        // again, which gives the extra "Dig.Leave(False)", "Dig.Enter" pair below.
        fsm.ChangeState<Dig>();
        fsm.ShutDown();

        // The flag passed to Leave tells a change (False) from a shutdown (True). At shutdown only
        // the current state leaves, and then both states are destroyed in the order they were
        // registered.
        Assert.Equal(
            ["Walk.Init", "Dig.Init", "Walk.Enter", "Walk.Update", "Walk.Leave(False)", "Dig.Enter", "Dig.Leave(False)", "Dig.Enter",
             "Dig.Leave(True)", "Walk.Destroy", "Dig.Destroy"],
            owner.Calls);
        Assert.Equal(0, fsm.FsmStateCount);
        Assert.True(fsm.IsDestroyed);
        Assert.Null(fsm.CurrentStateName);
    }

    /// <summary>
    /// Each action gets a machine that holds Walk and Dig but has not been started, so "start
    /// twice" has to make its own first start. The "get missing" text joins the owner's type name
    /// and the machine's name with a dot, giving "Owner.w"; the plus signs are how .NET writes
    /// nested types.
    /// </summary>
    public static TheoryData<string, Action<Fsm<Owner>>, string> Misuse => new()
    {
        { "start twice", f => { f.Start<Walk>(); f.Start<Dig>(); }, "FSM is running ,can not start again" },
        { "start null", f => f.Start(null), "State type is invalid (null)" },
        { "start non-state", f => f.Start(typeof(string)), "The state type 'System.String' is invalid!" },
        { "get null", f => f.GetState(null), "State type is invalid" },
        { "get non-state", f => f.GetState(typeof(int)), "The state type 'System.Int32' is invalid!" },
        {
            "get missing", f => f.GetState<Rest>(),
            "FSM: 'Quarry.Game.Tests.Framework.FsmTests+Owner.w' state: 'Quarry.Game.Tests.Framework.FsmTests+Rest' is not exist!"
        },
        { "has null", f => f.HasState(null), "State type is invalid (null)" },
        { "change null", f => f.ChangeState(null), "The state to change is invalid (null)" },
        { "change before start", f => f.ChangeState<Dig>(), "Current state is invalid (null)" },
        { "fire before start", f => f.FireEvent(null, EventId.SetView), "Current state is invalid (null)" },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_raises_with_the_fixed_message(string what, Action<Fsm<Owner>> misuse, string message)
    {
        var fsm = new Fsm<Owner>("w", owner, new Walk(), new Dig());
        var ex = Assert.Throws<CorvaException>(() => misuse(fsm));
        Assert.True(message == ex.Message, $"{what}: {ex.Message}");
    }

    /// <summary>
    /// The builders take the owner as a parameter because static data cannot reach the instance
    /// field. A lone `null!` stands for the whole state list, while `new Walk(), null!` is a list
    /// with a null element; both give the same message. With an empty machine name the
    /// duplicate-state text shows the owner's type without a dot.
    /// </summary>
    public static TheoryData<Func<Owner, Fsm<Owner>>, string> BadConstruction => new()
    {
        { _ => new Fsm<Owner>("", null!, new Walk()), "FSM owner is invalid" },
        { o => new Fsm<Owner>("", o), "FSM states is invalid" },
        { o => new Fsm<Owner>("", o, null!), "FSM states is invalid" },
        { o => new Fsm<Owner>("", o, new Walk(), null!), "FSM states is invalid" },
        {
            o => new Fsm<Owner>("", o, new Walk(), new Walk()),
            "FSM:'Quarry.Game.Tests.Framework.FsmTests+Owner' state:'Quarry.Game.Tests.Framework.FsmTests+Walk' is already exist!"
        },
    };

    [Theory]
    [MemberData(nameof(BadConstruction))]
    public void Bad_construction_raises_with_the_fixed_message(Func<Owner, Fsm<Owner>> build, string message) =>
        Assert.Equal(message, Assert.Throws<CorvaException>(() => build(owner)).Message);

    [Fact]
    public void Changing_to_a_state_the_machine_lacks_keeps_the_current_state_untouched()
    {
        var fsm = new Fsm<Owner>(null, owner, new Walk(), new Dig());
        fsm.Start<Walk>();
        // Drops the Init and Enter entries, so the empty list below proves that the failed change
        // called neither Leave nor Enter. A machine that left Walk before looking up Rest would
        // show "Walk.Leave(False)" here.
        owner.Calls.Clear();

        Assert.Throws<CorvaException>(() => fsm.ChangeState<Rest>());

        Assert.Empty(owner.Calls);
        Assert.Equal(typeof(Walk).FullName, fsm.CurrentStateName);
        Assert.False(fsm.HasState<Rest>());
    }

    [Fact]
    public void A_state_that_subscribes_on_entry_gets_events_only_while_current()
    {
        var fsm = new Fsm<Owner>("", owner, new Walk(), new Dig());
        fsm.Start<Dig>();
        // "one" and "three" are fired while Dig is current and "two" while Walk is, so the
        // expected list also shows that entering Dig again subscribes it again.
        fsm.FireEvent(this, EventId.SetView, "one");
        fsm.ChangeState<Walk>();
        fsm.FireEvent(this, EventId.SetView, "two");
        fsm.ChangeState<Dig>();
        fsm.FireEvent(this, EventId.SetView, "three");

        Assert.Equal(["one", "three"], owner.Events);
    }

    [Fact]
    public void Unsubscribing_an_id_that_never_had_handlers_adds_no_entry()
    {
        // This state belongs to no machine, since subscriptions are kept on the state itself and
        // can be checked alone.
        var dig = new Dig();
        dig.UnSubscribeEvent(7, Dig.Ignore);
        Assert.False(dig.HasEventEntry(7));
        Assert.Throws<CorvaException>(() => dig.SubscribeEvent(1, null!));
        Assert.Throws<CorvaException>(() => dig.UnSubscribeEvent(1, null!));
    }

    /// <summary>
    /// Has to be public because the public theory data and test methods name it in their
    /// signatures; the states can stay private, as they appear only inside bodies.
    /// </summary>
    public sealed class Owner
    {
        public List<string> Calls { get; } = [];

        public List<object?> Events { get; } = [];
    }

    private abstract class Recording : FsmState<Owner>
    {
        /// <summary>
        /// Uses the runtime type, so one set of hooks in the base class records "Walk", "Dig" or
        /// "Rest" as fits.
        /// </summary>
        private string N => GetType().Name;

        protected override void OnInit(Ifsm<Owner> fsm) => fsm.Owner.Calls.Add(N + ".Init");

        protected override void OnEnter(Ifsm<Owner> fsm) => fsm.Owner.Calls.Add(N + ".Enter");

        protected override void OnUpdate(Ifsm<Owner> fsm) => fsm.Owner.Calls.Add(N + ".Update");

        protected override void OnLeave(Ifsm<Owner> fsm, bool isShutDown) => fsm.Owner.Calls.Add($"{N}.Leave({isShutDown})");

        protected override void OnDestroy(Ifsm<Owner> fsm) => fsm.Owner.Calls.Add(N + ".Destroy");
    }

    private sealed class Walk : Recording
    {
    }

    private sealed class Rest : Recording
    {
    }

    private sealed class Dig : Recording
    {
        /// <summary>
        /// A handler with the right signature and no effect, for unsubscribing something that was
        /// never subscribed.
        /// </summary>
        public static void Ignore(Ifsm<Owner> fsm, object? sender, object? userData)
        {
        }

        protected override void OnEnter(Ifsm<Owner> fsm)
        {
            base.OnEnter(fsm);
            SubscribeEvent(EventId.SetView, OnSetView);
        }

        protected override void OnLeave(Ifsm<Owner> fsm, bool isShutDown)
        {
            base.OnLeave(fsm, isShutDown);
            // Pairs with the subscription in `OnEnter`. Both pass the same method group, which
            // yields equal delegates, so the handler can be found and removed.
            UnSubscribeEvent(EventId.SetView, OnSetView);
        }

        private void OnSetView(Ifsm<Owner> fsm, object? sender, object? userData) => fsm.Owner.Events.Add(userData);
    }
}
