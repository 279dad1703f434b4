namespace Quarry.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip, looping or played once.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, bool loop, string? returnTo, float speed)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        ReturnTo = returnTo;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public bool Loop { get; }

    /// <summary>For a one-shot state: the state to go to when its clip has ended (null holds the last pose).</summary>
    public string? ReturnTo { get; }

    /// <summary>A factor on the animator's playback speed for this state.</summary>
    public float Speed { get; }
}
