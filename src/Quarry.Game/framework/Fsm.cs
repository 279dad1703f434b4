/*
 * Holds one current state over a shared owner and passes control to it. The constructor registers
 * and initialises the states, Start enters the first one, and from then on Update and FireEvent
 * forward to whichever state is current until ChangeState swaps it or ShutDown ends the machine.
 * Callers pick states by type, and GetState turns that type into the registered instance for both
 * Start and ChangeState.
 */
namespace Quarry.Game.Framework;

/// <summary>
/// A finite state machine over an owner. States are identified by their class and kept one instance each, in the
/// order given; misuse raises <see cref="CorvaException"/> before anything changes.
/// </summary>
public sealed class Fsm<T> : FsmBase, Ifsm<T>
    where T : class
{
    private readonly T owner;
    /// <summary>
    /// Keyed by the full name of the state's runtime class, so lookups match the exact class:
    /// asking for a base class of a registered state passes CheckStateType but is not found.
    /// </summary>
    private readonly Dictionary<string, FsmState<T>> stateDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Repeats the dictionary's values because a Dictionary does not promise an enumeration order,
    /// and ShutDown and GetAllStates need the order given.
    /// </summary>
    private readonly List<FsmState<T>> stateOrder = [];
    /// <summary>
    /// Null until Start and again after ShutDown; Update, FireEvent and ChangeState test this
    /// field, not isRunning.
    /// </summary>
    private FsmState<T>? currentState;
    private float currentstateTime;
    private bool isDestroyed;
    private bool isRunning;

    public Fsm(string? name, T owner, params FsmState<T>[] states)
    {
        this.name = name ?? string.Empty;
        if (owner is null)
        {
            throw new CorvaException("FSM owner is invalid");
        }

        if (states is null || states.Length < 1)
        {
            throw new CorvaException("FSM states is invalid");
        }

        this.owner = owner;
        foreach (var state in states)
        {
            if (state is null)
            {
                throw new CorvaException("FSM states is invalid");
            }

            var key = state.GetType().FullName!;
            if (stateDic.ContainsKey(key))
            {
                throw new CorvaException(Utility.Text.Format("FSM:'{0}' state:'{1}' is already exist!", FullName, key));
            }

            stateDic.Add(key, state);
            stateOrder.Add(state);
            // Runs while the machine is still being built: with three states, the first one's
            // OnInit sees an FsmStateCount of 1. A state should not count on later ones being
            // registered here.
            state.OnInit(this);
        }

        currentState = null;
        currentstateTime = 0f;
        isDestroyed = false;
    }

    public T Owner => owner;

    public override Type OwnerType => typeof(T);

    public int FsmStateCount => stateDic.Count;

    public override bool IsRunning => isRunning;

    public override bool IsDestroyed => isDestroyed;

    public FsmState<T>? CurrentState => currentState;

    public override string? CurrentStateName => currentState?.GetType().FullName;

    public float CurrentstateTime => currentstateTime;

    /// <summary>The owner type's full name, with "." and the machine's name when it has one.</summary>
    public string FullName => Utility.Text.GetFullName(typeof(T), name);

    public void Start<TState>()
        where TState : FsmState<T>
    {
        if (isRunning)
        {
            throw new CorvaException("FSM is running ,can not start again");
        }

        Start(typeof(TState));
    }

    /// <summary>
    /// The state is looked up before any field is set, so an unknown type throws with the machine
    /// as it was. The fields are set before OnEnter, so the entering state already sees IsRunning
    /// as true.
    /// </summary>
    public void Start(Type? stateType)
    {
        if (stateType is null)
        {
            throw new CorvaException("State type is invalid (null)");
        }

        CheckStateType(stateType);
        var state = GetState(stateType);
        currentState = state;
        isRunning = true;
        currentstateTime = 0f;
        state.OnEnter(this);
    }

    public TState GetState<TState>()
        where TState : FsmState<T> => (TState)GetState(typeof(TState));

    public FsmState<T> GetState(Type? stateType)
    {
        if (stateType is null)
        {
            throw new CorvaException("State type is invalid");
        }

        CheckStateType(stateType);
        if (!stateDic.TryGetValue(stateType.FullName!, out var state))
        {
            throw new CorvaException(Utility.Text.Format("FSM: '{0}' state: '{1}' is not exist!", FullName, stateType.FullName));
        }

        return state;
    }

    public bool HasState<TState>()
        where TState : FsmState<T> => HasState(typeof(TState));

    public bool HasState(Type? stateType)
    {
        if (stateType is null)
        {
            throw new CorvaException("State type is invalid (null)");
        }

        CheckStateType(stateType);
        return stateDic.ContainsKey(stateType.FullName!);
    }

    public void ChangeState<TState>()
        where TState : FsmState<T> => ChangeState(typeof(TState));

    /// <summary>Leaves the current state and enters <paramref name="stateType"/>; the current state may be re-entered.</summary>
    public void ChangeState(Type? stateType)
    {
        if (stateType is null)
        {
            throw new CorvaException("The state to change is invalid (null)");
        }

        var leaving = currentState ?? throw new CorvaException("Current state is invalid (null)");
        // Resolved before OnLeave, so a wrong or unregistered type throws while the current state
        // is still entered.
        var target = GetState(stateType);
        leaving.OnLeave(this, false);
        currentstateTime = 0f;
        currentState = target;
        target.OnEnter(this);
    }

    /// <summary>
    /// Does nothing while no state is current, unlike FireEvent and ChangeState, which throw then.
    /// </summary>
    public override void Update() => currentState?.OnUpdate(this);

    public void FireEvent(object? sender, int eventId, object? userData = null)
    {
        var state = currentState ?? throw new CorvaException("Current state is invalid (null)");
        state.OnEvent(this, sender, eventId, userData);
    }

    /// <summary>
    /// Builds a new array on each call, so a caller may alter it without touching the machine; it
    /// is empty after ShutDown.
    /// </summary>
    public FsmState<T>[] GetAllStates() => [.. stateOrder];

    /// <summary>
    /// The current state leaves first, with isShutDown true so it can tell this from a normal
    /// change; then each state gets OnDestroy in the order given, whether or not it was ever
    /// entered.
    /// </summary>
    public override void ShutDown()
    {
        if (currentState is not null)
        {
            currentState.OnLeave(this, true);
            currentState = null;
            currentstateTime = 0f;
        }

        foreach (var state in stateOrder)
        {
            state.OnDestroy(this);
        }

        stateDic.Clear();
        stateOrder.Clear();
        isDestroyed = true;
    }

    /// <summary>
    /// Accepts FsmState&lt;T&gt; itself and its subclasses for this same owner type; whether the
    /// class is registered is checked by the callers.
    /// </summary>
    private static void CheckStateType(Type stateType)
    {
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            throw new CorvaException(Utility.Text.Format("The state type '{0}' is invalid!", stateType.FullName));
        }
    }
}
