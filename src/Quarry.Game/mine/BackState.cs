using Quarry.Engine.Tweening;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Carrying the block back to the end of the work path the worker came from, then reporting the delivery.</summary>
public sealed class BackState : WorkerBaseState
{
    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        path = w.path;
        var length = path?.Length ?? 0f;
        targetDistance = w.workerDirection == WorkerDirection.Counterclockwise ? length : 0f;
        w.SetCarry();
        if (w.view is not null)
        {
            w.view.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        isStart = true;
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        var w = Owner;
        if (!isStart)
        {
            return;
        }

        // Home is the end it started from: walk up to the length after coming down, down to 0 after coming up.
        var homeward = w.workerDirection == WorkerDirection.Counterclockwise
            ? WorkerDirection.Clockwise
            : WorkerDirection.Counterclockwise;
        if (Walk(w, homeward))
        {
            Arrive(w);
        }
    }

    private void Arrive(Worker w)
    {
        w.SetWalk();
        Send.SendMsg(SendType.AddEarn, w.selfArgs);
        var root = w.workerGo.Transform;
        root.DoMoveX(root.Position.X + 0.65f, 0.8f);
        w.workerState = WorkerState.Wait;
        w.ChangeState<StopState>();
        Send.SendMsg(SendType.NormalReturn, w.selfArgs);
        isStart = false;
    }
}
