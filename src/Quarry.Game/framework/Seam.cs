using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// Marks a call into a manager that is still a placeholder, so the start-up order can be followed in the log.
/// Each placeholder goes away with the manager's real implementation.
/// </summary>
internal static class Seam
{
    public static void Mark(string call) => Log.Info("seam: " + call);
}
