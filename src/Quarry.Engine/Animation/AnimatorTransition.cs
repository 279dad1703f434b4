namespace Quarry.Engine.Animation;

/// <summary>A change of state when a trigger is set, from one state or (with no source) from any state.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string trigger, string to, string? from, bool canTransitionToSelf)
    {
        Trigger = trigger;
        To = to;
        From = from;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public string Trigger { get; }

    public string To { get; }

    /// <summary>The state it leaves, or null for any state.</summary>
    public string? From { get; }

    /// <summary>Whether the trigger restarts the target state when it is already playing.</summary>
    public bool CanTransitionToSelf { get; }
}
