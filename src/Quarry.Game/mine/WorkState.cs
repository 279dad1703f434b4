/*
 * Runs a worker's turn at a block as a chain of delayed calls, not from the frame step. Entering
 * the state queues SetWork and BeforeWorkOver together; BeforeWorkOver queues WorkOver, which
 * queues the change to BackState. The frame step only drives visuals: the repeated shaking and the
 * particle rate. The owner's targetRock, rockLevel, layer and targrtId are read along the way, so
 * they must be set before the state is entered.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// Mining the block: a step toward it, the tool by upgrade level, a 12-second budget at the speed of the moment
/// work starts, then the block is removed and the worker steps back carrying it.
/// </summary>
public sealed class WorkState : WorkerBaseState
{
    private const float WORK_TIME = 12f;
    private const float STRENGTH = 3f;
    private const int VIBRATO = 10;
    private const float RANDOMNESS = 50f;

    public readonly Vector3 effectOffset = new(0f, 1f, 1.4f);
    public GameObject? workEffect;
    public Vector3 posOri;
    /// <summary>
    /// A duration in seconds, despite the name: it times the step in, the wait before the tool
    /// comes out, and the step back.
    /// </summary>
    public float speed;

    // The shake of the block: stepped by this state's frame step while the worker mines, rather than by a sequence
    // started for every block.
    public bool isShaking;
    private float shakeTime;
    private float shakePause;
    private float shakeTimer;

    private ParticleSystem? workParticle;
    private Action setWorkCall = null!;
    private Action beforeWorkOverCall = null!;
    private Action workOverCall = null!;
    private Action changeToBackCall = null!;

    protected internal override void OnInit(Ifsm<Worker> fsm)
    {
        base.OnInit(fsm);
        // The delegates are made once here, so queuing a step creates no new delegate for each
        // block.
        setWorkCall = SetWork;
        beforeWorkOverCall = BeforeWorkOver;
        workOverCall = WorkOver;
        changeToBackCall = ChangeToBack;
    }

    protected internal override void OnEnter(Ifsm<Worker> fsm)
    {
        base.OnEnter(fsm);
        var w = Owner;
        if (w.path is not null)
        {
            w.workerGo.Transform.Rotation = w.path.GetRotationAtDistance(w.distanceTraveled);
        }

        isStart = true;
        isShaking = false;
        var power = WaitingMgr.Instance.GetWaitData(w.mapId).powerInfo?.GetAttribute() ?? 1f;
        // More power shortens the step: 1.3 gives 0.65 / 1.3 = 0.5 s. Missing powerInfo counts as
        // 1; zero or less falls back to 0.65 s, which avoids a bad division.
        speed = power > 0f ? 0.65f / power : 0.65f;
        StartWork(w);
    }

    protected internal override void OnUpdate(Ifsm<Worker> fsm)
    {
        if (isShaking)
        {
            ShakeRock(Owner);
        }

        if (workParticle is not null)
        {
            workParticle.SimulationSpeed = Owner.Speed;
        }
    }

    protected internal override void OnLeave(Ifsm<Worker> fsm, bool isShutDown)
    {
        base.OnLeave(fsm, isShutDown);
        RecycleEffect();
    }

    private void StartWork(Worker w)
    {
        var root = w.workerGo.Transform;
        posOri = root.Position;
        if (w.targetRock is not null)
        {
            var block = w.targetRock.Transform.Position;
            // Using the worker's own Y keeps the turn level when the block lies higher or lower.
            root.LookAt(new Vector3(block.X, posOri.Y, block.Z));
            var toBlock = block - posOri;
            var distance = toBlock.Length();
            if (distance > 1e-6f)
            {
                // Farther than 1 unit, the worker moves 0.5; closer, it ends 0.5 from the block:
                // 0.8 gives a step of 0.3, and 0.3 gives -0.2, a step back.
                var step = distance > 1f ? 0.5f : distance - 0.5f;
                root.DoMove(posOri + (toBlock / distance * step), speed);
            }
        }

        // Both delays count from now, so the step in is part of the budget: at Speed 2 the block
        // goes after 6 s, step included.
        MineDelay.Call(setWorkCall, speed);

        // The budget is fixed now; a later speed change only affects walking and shaking.
        MineDelay.Call(beforeWorkOverCall, WORK_TIME / w.Speed);
    }

    private void SetWork()
    {
        var w = Owner;
        w.SetWork();
        // With no view there is no effect or shaking, but the calls already queued still finish
        // the block.
        if (w.view is null)
        {
            return;
        }

        RecycleEffect();
        switch (w.animState)
        {
            case AnimState.Chop:
                TakeEffect(w, "fx_axe");
                StartShake(0.733f, 0.6f);
                break;
            case AnimState.Hammer:
                TakeEffect(w, "fx_hammer");
                StartShake(1.5f, 0.5f);
                break;
            case AnimState.Drill:
                TakeEffect(w, "fx_drill");
                // The drill gets one long shake and leaves isShaking false; the other tools repeat
                // short shakes through ShakeRock.
                w.targetRock?.Transform.DoShakePosition(WORK_TIME / w.Speed, STRENGTH, VIBRATO, RANDOMNESS, true, true);
                break;
        }

        if (workEffect is not null)
        {
            workEffect.Transform.LocalPosition = effectOffset;
            workParticle?.Play();
        }
    }

    private void TakeEffect(Worker w, string name)
    {
        workEffect = ObjectPool.Instance.Get("Particles", name, w.view!.Transform);
        workParticle = workEffect?.GetComponent<ParticleSystem>();
    }

    private void StartShake(float time, float pause)
    {
        shakeTime = time;
        shakePause = pause;
        // The first shake waits for the pause alone, later ones for pause plus shake: 0.6 then
        // 1.333 for the axe, or 0.3 s and about 0.67 s at Speed 2.
        shakeTimer = pause;
        isShaking = true;
    }

    /// <summary>A shake of the block after every pause, timed at the worker's current speed, until the block is mined.</summary>
    private void ShakeRock(Worker w)
    {
        if (!isStart)
        {
            isShaking = false;
            return;
        }

        shakeTimer -= Time.DeltaTime * w.Speed;
        if (shakeTimer < 0f)
        {
            w.targetRock?.Transform.DoShakePosition(shakeTime / w.Speed, STRENGTH, VIBRATO, RANDOMNESS, true, true);
            shakeTimer = shakePause + shakeTime;
        }
    }

    private void BeforeWorkOver()
    {
        var w = Owner;
        if (w.view is not null && w.targetRock is not null)
        {
            w.view.CreateCube(w.targetRock.Transform.Position, RockMgr.Instance.GetRockLevel(w.mapId));
        }

        // Runs with or without a view, and after the cube has taken its position from the block.
        RockMgr.Instance.GetRockById(w.rockLevel, w.mapId)?.RemoveRock(w.layer, w.targrtId);
        isStart = false;
        isShaking = false;

        MineDelay.Call(workOverCall, 0.5f);
    }

    private void WorkOver()
    {
        var w = Owner;
        w.SetCarry();
        var root = w.workerGo.Transform;
        root.Rotation = Reversed(root.Rotation);
        root.DoMove(posOri, speed).SetEase(Ease.Linear);
        RecycleEffect();
        // Waits as long as the move back takes, so BackState follows once the worker has had time
        // to reach posOri.
        MineDelay.Call(changeToBackCall, speed);
    }

    private void ChangeToBack() => Owner.ChangeState<BackState>();

    /// <summary>
    /// SetWork, WorkOver, OnLeave and Worker.SetActive all call this, so it may run twice for one
    /// effect. Clearing both fields makes the repeat do nothing and keeps OnUpdate off a particle
    /// system already returned to the pool.
    /// </summary>
    internal void RecycleEffect()
    {
        if (workEffect is null)
        {
            return;
        }

        workParticle?.Stop();
        ObjectPool.Instance.Recycle(workEffect);
        workEffect = null;
        workParticle = null;
    }
}
