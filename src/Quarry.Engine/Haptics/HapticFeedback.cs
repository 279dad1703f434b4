using Quarry.Engine.Core;

namespace Quarry.Engine.Haptics;

/// <summary>Game-side access to the current world's <see cref="IHaptics"/>; silent when there is none.</summary>
public static class HapticFeedback
{
    public static void Play(HapticKind kind) => World.Current?.GetService<IHaptics>()?.Play(kind);
}
