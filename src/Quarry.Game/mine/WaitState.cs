using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>The hand-out point: the worker takes the next block of its station's rock and sets off for it.</summary>
public sealed class WaitState : WorkerBaseState
{
    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        var r = RockMgr.Instance.GetRockLevel(w.mapId);
        var rock = RockMgr.Instance.GetRockById(r, w.mapId);
        if (rock is not null)
        {
            // Read before the hand-out moves the cursor on.
            w.layer = rock.Layer;
            w.targrtId = rock.Count;
            w.rockLevel = r;
            w.targetRock = rock.AllocatingRock();
        }
        else
        {
            w.targetRock = null;
        }

        w.SetWalk();
        isStart = true;
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        var w = Owner;
        if (isStart && w.workerState != WorkerState.Wait && w.targetRock is not null)
        {
            w.ChangeState<GoState>();
            isStart = false;
        }
    }
}
