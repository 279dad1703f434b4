/*
 * Turns the target block's position into a distance along the layer's work path, has
 * ChooseNearerEnd set up the walk to it, and steps the worker until Walk reports true and
 * WorkState takes over.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Walking the layer's work path from its nearer end to the block.</summary>
public sealed class GoState : WorkerBaseState
{
    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        path = PathMgr.Instance.GetWorkPath(w.rockLevel, w.layer);
        // Without a path or a block the target distance is 0.
        var target = path is not null && w.targetRock is not null
            ? path.GetClosestDistanceAlongPath(w.targetRock.Transform.Position)
            : 0f;
        w.path = path;
        ChooseNearerEnd(w, target);
        isStart = true;
        w.SetWalk();
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        var w = Owner;
        if (isStart && Walk(w, w.workerDirection))
        {
            isStart = false;
            w.ChangeState<WorkState>();
        }
    }
}
