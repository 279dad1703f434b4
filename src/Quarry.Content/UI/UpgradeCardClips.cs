using System.Numerics;
using Quarry.Engine.Animation;

namespace Quarry.Content.UI;

/// <summary>
/// The press feedback of an upgrade card: idle holds still; "Play" squashes the card, overshoots and settles back to
/// its rest scale. The animator sits on the card itself, so the clip poses its own object (the empty bone path).
/// </summary>
public static class UpgradeCardClips
{
    public const string Idle = "Idle";
    public const string Play = "Play";

    /// <summary>Seconds at speed 1; the panel plays it at speed 2.</summary>
    public const float PlayLength = 0.35f;

    // Key times and scales: squash quickly, spring past rest, settle.
    private const float SquashAt = 0.08f;
    private const float OvershootAt = 0.2f;
    private const float Squash = 0.9f;
    private const float Overshoot = 1.08f;

    /// <summary>A new state graph with the trigger "Play"; tapping again restarts the bounce.</summary>
    public static AnimatorController Build() =>
        new AnimatorController("UpgradeCard")
            .AddState(Idle, new AnimationClip("card_idle", 1f, static (_, _) => { }))
            .AddState(Play, new AnimationClip("card_play", PlayLength, PosePlay), loop: false, returnTo: Idle)
            .AddTransition(Play, Play, canTransitionToSelf: true);

    /// <summary>The card's scale factor <paramref name="t"/> seconds into the bounce: 1 at both ends.</summary>
    public static float ScaleAt(float t)
    {
        if (t <= 0f || t >= PlayLength)
        {
            return 1f;
        }

        if (t < SquashAt)
        {
            return Lerp(1f, Squash, t / SquashAt);
        }

        if (t < OvershootAt)
        {
            return Lerp(Squash, Overshoot, (t - SquashAt) / (OvershootAt - SquashAt));
        }

        return Lerp(Overshoot, 1f, (t - OvershootAt) / (PlayLength - OvershootAt));
    }

    private static void PosePlay(float t, AnimatorBones bones)
    {
        var s = ScaleAt(t);
        bones.SetScale(string.Empty, new Vector3(s, s, 1f));
    }

    // Ease in and out between keys, so the card eases into each turn instead of snapping.
    private static float Lerp(float from, float to, float u)
    {
        var eased = u * u * (3f - (2f * u));
        return from + ((to - from) * eased);
    }
}
