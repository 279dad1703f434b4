using System.Numerics;
using Quarry.Engine.Animation;

namespace Quarry.Content.Layouts;

/// <summary>
/// The role box's opening, on the animator of the box's root: the box shakes harder and harder, the lid flies off at
/// 1.4 s, the light behind it swells and turns while the glow pulses. The drawn card is moved by the window, not here.
/// </summary>
public static class RoleBoxClips
{
    public const string Idle = "Idle";
    public const string Open = "Open";
    public const string OpenTrigger = "open";

    /// <summary>Seconds of the opening; the window shows it for 3.5 s.</summary>
    public const float OpenLength = 3.5f;

    /// <summary>When the lid comes off.</summary>
    public const float LidOff = 1.4f;

    public static AnimatorController Build() =>
        new AnimatorController("RoleBox")
            .AddState(Idle, new AnimationClip("box_idle", 1f, static (_, _) => { }))
            .AddState(Open, new AnimationClip("box_open", OpenLength, PoseOpen), loop: false)
            .AddTransition(OpenTrigger, Open, canTransitionToSelf: true);

    private static void PoseOpen(float t, AnimatorBones bones)
    {
        // Shaking builds up until the lid comes off, then the box settles.
        var shake = t < LidOff ? MathF.Sin(t * 60f) * 6f * (t / LidOff) : 0f;
        bones.SetRotation("boxBody", 0f, 0f, shake);
        var squash = t < LidOff ? 1f - (0.06f * (t / LidOff)) : 1f + (0.08f * MathF.Max(0f, 1f - ((t - LidOff) * 4f)));
        bones.SetScale("boxBody", new Vector3(1f / squash, squash, 1f));

        var lid = Math.Clamp((t - LidOff) / 0.5f, 0f, 1f);
        bones.SetRotation("boxLid", 0f, 0f, shake + (lid * 38f));
        bones.SetPosition("boxLid", new Vector3(lid * 70f, lid * (150f - (60f * lid)), 0f));

        var light = Math.Clamp((t - LidOff + 0.1f) / 0.6f, 0f, 1f);
        bones.SetScale("rays", new Vector3(light, light, 1f));
        bones.SetRotation("rays", 0f, 0f, -t * 40f);
        var pulse = light * (1f + (0.08f * MathF.Sin(t * 8f)));
        bones.SetScale("glow", new Vector3(pulse, pulse, 1f));
        for (var i = 0; i < 4; i++)
        {
            var s = light * (0.6f + (0.4f * MathF.Abs(MathF.Sin((t * 5f) + i))));
            bones.SetScale("spark" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(s, s, 1f));
        }
    }
}
