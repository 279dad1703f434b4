namespace Quarry.Engine.Animation;

/// <summary>
/// A procedural clip: a named function of time that poses bone transforms. Clips are authored once and shared by
/// every animator that plays them, so the function keeps no per-character state.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, ClipPose pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pose);
        Name = name;
        Length = length > 0f && float.IsFinite(length) ? length : 0f;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Seconds: the period of a looping state, the end of a one-shot state.</summary>
    public float Length { get; }

    public ClipPose Pose { get; }
}
