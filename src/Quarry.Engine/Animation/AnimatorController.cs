namespace Quarry.Engine.Animation;

/// <summary>
/// A state graph shared by the animators of one kind of character: states with clips and transitions on named
/// triggers. The first state added is the entry state unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state an animator enters on bind and on <see cref="Animator.Rebind"/>.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a state; a one-shot state (<paramref name="loop"/> false) may return to another when it ends.</summary>
    public AnimatorController AddState(string name, AnimationClip clip, bool loop = true, string? returnTo = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' already exists in '{Name}'.", nameof(name));
        }

        states.Add(new AnimatorState(name, clip, loop, returnTo, speed));
        DefaultState ??= name;
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> when <paramref name="trigger"/> is set, from <paramref name="from"/> or any state.</summary>
    public AnimatorController AddTransition(string trigger, string to, string? from = null, bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(to);
        transitions.Add(new AnimatorTransition(trigger, to, from, canTransitionToSelf));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public bool HasTrigger(string trigger)
    {
        foreach (var t in transitions)
        {
            if (t.Trigger == trigger)
            {
                return true;
            }
        }

        return false;
    }
}
