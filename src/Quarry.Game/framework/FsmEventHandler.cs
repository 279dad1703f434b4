namespace Quarry.Game.Framework;

/// <summary>A state's handler of a fired event.</summary>
public delegate void FsmEventHandler<T>(Ifsm<T> fsm, object? sender, object? userData)
    where T : class;
