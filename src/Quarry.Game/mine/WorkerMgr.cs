using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
/// <remarks>
/// Stations can be bought in any order once the level allows, so the real manager serves every station for which
/// <see cref="Economy.MapMgr.IsOpen"/> holds rather than stopping at the first closed one, and starts its timed
/// sequences in <see cref="CoDelegator.MineGroup"/> so that a station reset stops them and nothing else.
/// </remarks>
public sealed class WorkerMgr : SingletonMonoBehavior<WorkerMgr>
{
    public void Init() => Seam.Mark("WorkerMgr.Init");

    /// <summary>Deliveries per minute at <paramref name="station"/>; nobody works yet.</summary>
    public float GetMinuteEarnTimes(int station) => 0f;
}
