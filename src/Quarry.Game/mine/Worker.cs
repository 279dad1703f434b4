using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Paths;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// One miner of one station. Its state machine walks it in, sends it to a block, mines, carries the block home and
/// reports the delivery; the manager decides when it goes out again. A view, when attached, only shows what the
/// states say: every step works the same without one.
/// </summary>
public sealed class Worker
{
    public GameObject workerGo;
    public Fsm<Worker> fsm;
    public int mapId;
    public int id;
    public float speed;
    public float speedMul;
    public WorkerView? view;
    public float distanceTraveled;
    public int layer;
    public int targrtId;
    public int rockLevel;
    public GameObject? targetRock;
    public AnimState animState;
    public WorkerState workerState;
    public WorkerDirection workerDirection;
    public PathComponent? path;
    public RoleInfo? Role;
    public WorkerType workerType;

    // Posted on every trip; the worker never changes, so one array serves every post.
    internal readonly object[] selfArgs;

    public Worker(int id, int mapId, GameObject parent)
    {
        speed = 1f;
        speedMul = 1f;
        this.id = id;
        this.mapId = mapId;
        workerGo = new GameObject("workerGo", parent.Transform);
        workerGo.Name = RootName(mapId, id);
        distanceTraveled = 0f;
        animState = AnimState.Walk;
        selfArgs = [this];
        fsm = new Fsm<Worker>(
            nameof(Worker),
            this,
            new GoState(),
            new WorkState(),
            new BackState(),
            new StopState(),
            new EnterState(),
            new ClimbState(),
            new WaitState(),
            new CelebrateState());
        workerState = WorkerState.Working;
    }

    /// <summary>Walking and mining speed: the base speed times the global factor of this frame.</summary>
    public float Speed => speed * speedMul;

    /// <summary>Takes a pooled worker for a new place.</summary>
    public void ReUse(int id, int mapId)
    {
        this.id = id;
        this.mapId = mapId;
        workerGo.Name = RootName(mapId, id);
        distanceTraveled = 0f;
        animState = AnimState.Walk;
        workerState = WorkerState.Working;
    }

    public void Update()
    {
        fsm.Update();
        SetSpeed();
    }

    public void SetSpeed()
    {
        speedMul = WorkerMgr.Instance.GetCrewSpeed(mapId);
        view?.SetSpeed(speedMul);
    }

    public void ChangeState<T>()
        where T : FsmState<Worker>
    {
        if (fsm.IsRunning)
        {
            fsm.ChangeState<T>();
        }
        else
        {
            fsm.Start<T>();
        }
    }

    public void SetWorkerView(WorkerView newView)
    {
        if (view is not null)
        {
            Log.Error("has view mapid: " + mapId.ToString(CultureInfo.InvariantCulture) + " : " + id.ToString(CultureInfo.InvariantCulture));
        }

        view?.Attach(null);
        view = newView;
        newView.Attach(this);
        var t = newView.Transform;
        t.SetParent(workerGo.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Hiding gives the view back to the manager; showing needs a new view and does nothing here.</summary>
    public void SetActive(bool isActive)
    {
        if (isActive || view is null)
        {
            return;
        }

        // The tool effect hangs under the view: it goes back now rather than travel on to the view's next worker.
        fsm.GetState<WorkState>().RecycleEffect();
        ResetView();
        view.Attach(null);
        WorkerMgr.Instance.RecycleWorkerView(view);
        view = null;
    }

    public void ResetView()
    {
        if (view is null)
        {
            return;
        }

        view.Reset();
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
    }

    public void SetWalk()
    {
        animState = AnimState.Walk;
        view?.SetWalk();
    }

    public void SetPickAxe()
    {
        animState = AnimState.Chop;
        view?.SetPickAxe();
    }

    public void SetDrill()
    {
        animState = AnimState.Drill;
        view?.SetDrill();
    }

    public void SetHammer()
    {
        animState = AnimState.Hammer;
        view?.SetHammer();
    }

    /// <summary>The block itself appears with the pick-up animation, so the view is told not to show it.</summary>
    public void SetCarry()
    {
        animState = AnimState.Carry;
        view?.SetCarry(false);
    }

    public void SetClimb()
    {
        animState = AnimState.Climb;
        view?.SetClimb();
    }

    public void SetCelebrate() => view?.SetCelebrate();

    /// <summary>The tool follows the station's tool upgrade: pick-axe, then hammer from level 10, drill from 20.</summary>
    public void SetWork()
    {
        var level = WaitingMgr.Instance.GetWaitData(mapId).toolInfo?.DataLevel ?? 0;
        if (level < 10)
        {
            SetPickAxe();
        }
        else if (level < 20)
        {
            SetHammer();
        }
        else
        {
            SetDrill();
        }
    }

    /// <summary>Re-applies the current animation to a newly attached view.</summary>
    public void SetView()
    {
        switch (animState)
        {
            case AnimState.Chop:
                SetPickAxe();
                break;
            case AnimState.Drill:
                SetDrill();
                break;
            case AnimState.Carry:
                animState = AnimState.Carry;
                view?.SetCarry(true);
                break;
            case AnimState.Walk:
                SetWalk();
                break;
            case AnimState.Hammer:
                SetHammer();
                break;
            case AnimState.Climb:
                SetClimb();
                break;
        }
    }

    public float GetNewSkinMul() => Role is null ? 1f : 1f + Role.GetAdditionValue();

    public void ShowCap(RoleInfo? info)
    {
        Role = info;
        view?.ShowCap(info is null ? -1 : info.Id);
    }

    private static string RootName(int mapId, int id) =>
        "MapId:" + mapId.ToString(CultureInfo.InvariantCulture) + "Id" + id.ToString(CultureInfo.InvariantCulture);
}
