/*
 * Sets the worker at distance 0 with the path's whole length as its target, walks it on each
 * update until Walk reports true, then hands it to ClimbState.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>A new worker walking in along "PathRoot/enter".</summary>
public sealed class EnterState : WorkerBaseState
{
    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        path = PathMgr.Instance.FindPath("PathRoot/enter");
        targetDistance = path?.Length ?? 0f;
        w.distanceTraveled = 0f;
        w.SetWalk();
        isStart = true;
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        if (isStart && Walk(Owner, WorkerDirection.Clockwise))
        {
            // Cleared before the change of state, so this state takes no further step.
            isStart = false;
            Owner.ChangeState<ClimbState>();
        }
    }
}
