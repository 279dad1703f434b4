/*
 * Entering targets the point of the climb path closest to WorkAreaMgr's path point, and updates
 * walk the worker there. Arrival starts the side step and a delay of equal length, after which
 * WorkerEnterWork is sent with the map id and the worker.
 */
using System.Numerics;
using Quarry.Engine.Tweening;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// Climbing down "PathRoot/climb" to the platform, then stepping aside and reporting 0.9 s later. On the last
/// layer the platform stands at the top, so the worker only steps aside.
/// </summary>
public sealed class ClimbState : WorkerBaseState
{
    private const float STEP_TIME = 0.9f;

    /// <summary>
    /// Built once in OnInit, so arrivals reuse one delegate.
    /// </summary>
    private Action reportCall = null!;

    protected internal override void OnInit(Ifsm<Worker> fsm)
    {
        base.OnInit(fsm);
        reportCall = Report;
    }

    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        var rock = RockMgr.Instance.GetRockById(RockMgr.Instance.GetRockLevel(w.mapId), w.mapId);
        path = PathMgr.Instance.FindPath("PathRoot/climb");
        w.distanceTraveled = 0f;
        targetDistance = path?.GetClosestDistanceAlongPath(WorkAreaMgr.Instance.GetPathPoint()) ?? 0f;
        isStart = true;
        w.SetClimb();
        // Must follow isStart = true: Arrive clears the flag, and setting it afterwards would let
        // OnUpdate walk the path and arrive a second time.
        if (rock is not null && rock.Layer == 7)
        {
            w.SetWalk();
            Arrive();
        }
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        if (isStart && Walk(Owner, WorkerDirection.Clockwise, turn: false))
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        // Stops OnUpdate from arriving again during the 0.9 s step.
        isStart = false;
        var w = Owner;
        w.SetWalk();
        var root = w.workerGo.Transform;
        root.DoMove(root.Position + new Vector3(-1f, -0.2f, 0f), STEP_TIME).SetEase(Ease.Linear);
        MineDelay.Call(reportCall, STEP_TIME);
    }

    private void Report()
    {
        var w = Owner;
        Send.SendMsg(SendType.WorkerEnterWork, w.mapId, w);
    }
}
