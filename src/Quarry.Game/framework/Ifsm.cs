namespace Quarry.Game.Framework;

/// <summary>The state machine as its states see it.</summary>
public interface Ifsm<T>
    where T : class
{
    string Name { get; }

    T Owner { get; }

    int FsmStateCount { get; }

    bool IsRunning { get; }
}
