using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// What every worker state shares: the machine it runs in, the start flag, the walked path and its target distance,
/// and the view-refresh handler, subscribed while the state is current.
/// </summary>
public abstract class WorkerBaseState : FsmState<Worker>
{
    private static readonly Quaternion TurnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    protected Ifsm<Worker> fsm = null!;
    public bool isStart;
    protected PathComponent? path;
    protected float targetDistance;
    private FsmEventHandler<Worker> setViewHandler = null!;

    // A machine's owner never changes: kept here rather than asked of the machine on every frame.
    private Worker owner = null!;

    protected Worker Owner => owner;

    protected internal override void OnInit(Ifsm<Worker> fsm)
    {
        this.fsm = fsm;
        owner = fsm.Owner;
        setViewHandler = OnSetView;
    }

    protected internal override void OnEnter(Ifsm<Worker> fsm) => SubscribeEvent(EventId.SetView, setViewHandler);

    protected internal override void OnLeave(Ifsm<Worker> fsm, bool isShutDown) => UnSubscribeEvent(EventId.SetView, setViewHandler);

    /// <summary>Starts at the end of the path nearer to <paramref name="target"/>, facing the way to it.</summary>
    protected void ChooseNearerEnd(Worker w, float target)
    {
        targetDistance = target;
        var length = path?.Length ?? 0f;
        if (length > 0f && target / length > 0.5f)
        {
            w.distanceTraveled = length;
            w.workerDirection = WorkerDirection.Counterclockwise;
        }
        else
        {
            w.distanceTraveled = 0f;
            w.workerDirection = WorkerDirection.Clockwise;
        }
    }

    /// <summary>
    /// One frame of walking toward <see cref="targetDistance"/>; true once arrived. The test comes before the move,
    /// so the frame that passes the target still moves and the next one arrives.
    /// </summary>
    protected bool Walk(Worker w, WorkerDirection direction, bool turn = true)
    {
        if (path is null)
        {
            return true;
        }

        var root = w.workerGo.Transform;
        if (direction == WorkerDirection.Clockwise)
        {
            if (w.distanceTraveled >= targetDistance)
            {
                return true;
            }

            w.distanceTraveled += w.Speed * Time.DeltaTime;

            // Evaluated when the worker is looked at: a station in the background walks without the curve.
            path.PlaceAlong(root, w.distanceTraveled, EndOfPathInstruction.Stop, turn);
            return false;
        }

        if (w.distanceTraveled <= targetDistance)
        {
            return true;
        }

        w.distanceTraveled -= w.Speed * Time.DeltaTime;
        path.PlaceAlong(root, w.distanceTraveled, EndOfPathInstruction.Stop, turn, TurnAround);
        return false;
    }

    protected static Quaternion Reversed(Quaternion rotation) => rotation * TurnAround;

    private void OnSetView(Ifsm<Worker> machine, object? sender, object? userData) => machine.Owner.SetView();
}
