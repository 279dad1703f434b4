/*
 * Entering aims the worker at the point of the path closest to its target rock, or at distance 0
 * when either is missing. Updates then walk it there, and arrival clears isStart so the cheer
 * starts once per entry.
 */
using System.Numerics;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Walking "PathRoot/celebrate" to the worker's cheering mark and cheering there.</summary>
public sealed class CelebrateState : WorkerBaseState
{
    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        w.SetWalk();
        path = PathMgr.Instance.FindPath("PathRoot/celebrate");
        var target = path is not null && w.targetRock is not null
            ? path.GetClosestDistanceAlongPath(w.targetRock.Transform.Position)
            : 0f;
        ChooseNearerEnd(w, target);
        isStart = true;
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        var w = Owner;
        if (isStart && Walk(w, w.workerDirection))
        {
            isStart = false;
            if (w.view is not null)
            {
                // Looks at x = 0, z = 0 from the worker root's height, not down at y = 0.
                w.view.Transform.LookAt(new Vector3(0f, w.workerGo.Transform.Position.Y, 0f));
            }

            w.SetCelebrate();
        }
    }
}
