using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class WorkerMgr : SingletonMonoBehavior<WorkerMgr>
{
    public void Init() => Seam.Mark("WorkerMgr.Init");

    /// <summary>Deliveries per minute at <paramref name="station"/>; nobody works yet.</summary>
    public float GetMinuteEarnTimes(int station) => 0f;
}
