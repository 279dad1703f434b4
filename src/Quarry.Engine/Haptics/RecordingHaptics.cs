using Quarry.Engine.Logging;

namespace Quarry.Engine.Haptics;

/// <summary>The desktop stand-in: a desktop cannot vibrate, so each pulse is counted and, if asked, logged.</summary>
public sealed class RecordingHaptics(bool log = false) : IHaptics
{
    private readonly int[] counts = new int[7];

    /// <summary>Every pulse, in order.</summary>
    public List<HapticKind> Played { get; } = [];

    public int Count(HapticKind kind) => (uint)kind < (uint)counts.Length ? counts[(int)kind] : 0;

    public void Play(HapticKind kind)
    {
        Played.Add(kind);
        if ((uint)kind < (uint)counts.Length)
        {
            counts[(int)kind]++;
        }

        if (log)
        {
            Log.Info($"haptic: {kind}");
        }
    }
}
