using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// The mine's scheduler: owns every worker of every station, fills each station up to its capacity, sends the crew
/// out in waves, holds it when a layer or the rock runs out, repositions it on the next layer, runs the
/// celebration walk, and lends the worker views to the shown station. Its object is the parent of all worker roots
/// and of the idle views.
/// </summary>
public sealed class WorkerMgr : SingletonMonoBehavior<WorkerMgr>
{
    public const float ONE_CIRCLE_TIME = 20f;
    public const int MAX_WORKER_COUNT = 24;
    public const int MAP_COUNT = 5;
    public const int CELEBRATE_COUNT = 8;

    public static readonly Vector3 BornPos = new(8.39f, 0.29f, 2.22f);
    public static readonly Vector3 HidePos = new(1000f, 1000f, 1000f);

    public readonly Dictionary<int, List<Worker>> allWorkerDic = [];
    public readonly Dictionary<int, List<Worker>> enterDic = [];
    public readonly Dictionary<int, List<Worker>> workDic = [];
    public readonly Dictionary<int, List<Worker>> waitDic = [];
    public readonly List<WorkerView> workerViewList = new(50);
    public readonly List<WorkerView> bigWorkerViewList = new(50);
    public readonly Dictionary<int, Material> materialDic = [];
    public readonly List<Worker> workerPool = [];

    public int[] workerCapacity = [1, 1, 1, 1, 1];
    public float addTimer;

    // The crew step's speeds per station and the message count they were worked out at (see GetCrewSpeed).
    private readonly float[] crewSpeed = new float[MAP_COUNT];
    private readonly long[] speedPosts = new long[MAP_COUNT];
    private bool inCrewStep;
    public float addTime = 0.5f;
    public bool[] isWait = new bool[MAP_COUNT];
    public bool[] isWorking = new bool[MAP_COUNT];
    public bool[] isRockComplete = new bool[MAP_COUNT];
    public Coroutine? goCelebrate;

    private static readonly object[] NoArgs = [];

    private const float RELEASE_STEP = 0.5f;

    // The scheduler only reads the wait's length when it is yielded, so one wait serves every step of the walk.
    private readonly WaitForSeconds releaseStep = new(RELEASE_STEP);
    private readonly Stack<ReleaseSequence> releasePool = new();

    // Handlers read it during the post and keep nothing.
    private readonly object[] arriveArgs = new object[2];
    private bool inited;

    public void Init()
    {
        InitData();
        InitMsg();
        inited = true;
    }

    public void InitData()
    {
        var count = MapMgr.Instance.WorldCount();
        for (var s = 1; s <= count; s++)
        {
            allWorkerDic[s] = [];
            enterDic[s] = [];
            workDic[s] = [];
            waitDic[s] = [];
            if (s <= MAP_COUNT)
            {
                workerCapacity[s - 1] = Math.Min(GetWorkerLevel(s) + 1, MAX_WORKER_COUNT);
            }
        }

        for (var r = 1; r <= RockMgr.ROCK_NUMBER; r++)
        {
            var material = Resources.Load<Material>("Materials/rocks/Rock" + r.ToString(CultureInfo.InvariantCulture));
            if (material is not null)
            {
                materialDic[r] = material;
            }
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.BottomDataChange, OnBottomDataChange);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.WorkerBack, OnWorkerBack);
        Send.RegisterMsg(SendType.RockComplete, OnRockComplete);
        Send.RegisterMsg(SendType.ContinueWork, OnContinueWork);
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.WorkerEnterWork, OnWorkerEnterWork);
        Send.RegisterMsg(SendType.NormalReturn, OnNormalReturn);
        Send.RegisterMsg(SendType.RoleInfoChange, OnRoleInfoChange);
        Send.RegisterMsg(SendType.Celebrate, OnCelebrate);
        Send.RegisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.BottomDataChange, OnBottomDataChange);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.WorkerBack, OnWorkerBack);
        Send.UnregisterMsg(SendType.RockComplete, OnRockComplete);
        Send.UnregisterMsg(SendType.ContinueWork, OnContinueWork);
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.WorkerEnterWork, OnWorkerEnterWork);
        Send.UnregisterMsg(SendType.NormalReturn, OnNormalReturn);
        Send.UnregisterMsg(SendType.RoleInfoChange, OnRoleInfoChange);
        Send.UnregisterMsg(SendType.Celebrate, OnCelebrate);
        Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void Clear() => ClearMsg();

    protected override void Update()
    {
        if (!inited)
        {
            return;
        }

        // Every station's crew, shown or not: stations in the background keep mining and earning.
        inCrewStep = true;
        try
        {
            // Each worker's step as Worker.Update does it, with the bus looked up once for the whole crew.
            var send = Send.Instance;
            for (var s = 1; s <= MAP_COUNT; s++)
            {
                if (allWorkerDic.TryGetValue(s, out var list))
                {
                    speedPosts[s - 1] = -1;
                    for (var i = 0; i < list.Count; i++)
                    {
                        var w = list[i];
                        w.fsm.Update();

                        // The speed already worked out for this station when nothing was posted since.
                        var speed = w.mapId == s && speedPosts[s - 1] == send.PostCount ? crewSpeed[s - 1] : CrewSpeed(w.mapId, send);
                        w.speedMul = speed;
                        w.view?.SetSpeed(speed);
                    }
                }
            }
        }
        finally
        {
            inCrewStep = false;
        }

        addTimer += Time.DeltaTime;
        if (addTimer < addTime)
        {
            return;
        }

        addTimer = 0f;

        // Stations can be bought in any order, so every open station is filled, not just those before a closed one.
        for (var s = 1; s <= MAP_COUNT; s++)
        {
            if (allWorkerDic.TryGetValue(s, out var list) && MapMgr.Instance.IsOpen(s) && list.Count < workerCapacity[s - 1])
            {
                CreateWorker(list.Count, s);
            }
        }
    }

    public void CreateWorker(int id, int s)
    {
        var w = GetWorker(id, s);
        enterDic[s].Add(w);
        w.ChangeState<EnterState>();
    }

    public Worker GetWorker(int id, int s)
    {
        var normal = id >= GetWorkerLevel(s) - (MAX_WORKER_COUNT - 1);
        Worker w;
        if (workerPool.Count == 0)
        {
            w = new Worker(id, s, GameObject);
            w.workerGo.Transform.Position = BornPos;
            w.workerType = normal ? WorkerType.Normal : WorkerType.Big;
            allWorkerDic[s].Add(w);
            w.ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(id));
        }
        else
        {
            w = workerPool[0];
            w.ReUse(id, s);

            // A reset leaves the worker wherever it was, perhaps mid-step: it starts from the entry like a new one.
            w.workerGo.Transform.DoKill();
            w.workerGo.Transform.Position = BornPos;
            w.workerType = normal ? WorkerType.Normal : WorkerType.Big;
            w.ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(id));
            allWorkerDic[s].Add(w);
            workerPool.RemoveAt(0);
        }

        if (s == MapMgr.Instance.WorldID)
        {
            w.SetWorkerView(normal ? GetWorkerView() : GetBigWorkerView());
        }

        return w;
    }

    public WorkerView GetWorkerView() => TakeView(workerViewList, "man", ViewType.Normal);

    public WorkerView GetBigWorkerView() => TakeView(bigWorkerViewList, "manAdd", ViewType.Big);

    public void RecycleWorkerView(WorkerView view)
    {
        view.Transform.SetParent(Transform, false);
        view.SetActive(false);
        (view.viewType == ViewType.Normal ? workerViewList : bigWorkerViewList).Add(view);
    }

    public void RefreshView(int s)
    {
        for (var m = 1; m <= MAP_COUNT; m++)
        {
            if (allWorkerDic.TryGetValue(m, out var all))
            {
                for (var i = 0; i < all.Count; i++)
                {
                    all[i].SetActive(false);
                }
            }
        }

        if (!allWorkerDic.TryGetValue(s, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            w.SetWorkerView(w.workerType == WorkerType.Normal ? GetWorkerView() : GetBigWorkerView());
            w.fsm.FireEvent(this, EventId.SetView);
            w.ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(i));
        }
    }

    /// <summary>
    /// Stops the station's crew and places it at <paramref name="pos"/>. Workers still walking in are stopped too,
    /// so they join the standing crew here: their own arrival report would otherwise never come.
    /// </summary>
    public void RefreshWorkerPos(int s, Vector3 pos)
    {
        if (!allWorkerDic.TryGetValue(s, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            w.ChangeState<StopState>();
            w.ResetView();
            w.SetWalk();

            // A step still tweening (the stroll after a delivery) would otherwise drag the worker off its new place.
            w.workerGo.Transform.DoKill();
            w.workerGo.Transform.Position = pos;
        }

        var entering = enterDic[s];
        if (entering.Count > 0)
        {
            var waiting = waitDic[s];
            for (var i = 0; i < entering.Count; i++)
            {
                entering[i].workerState = WorkerState.Wait;
                waiting.Add(entering[i]);
            }

            entering.Clear();
        }
    }

    public void RefreshWorkerViewType(int level, int s)
    {
        if (!allWorkerDic.TryGetValue(s, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var normal = w.id >= level - (MAX_WORKER_COUNT - 1);
            w.workerType = normal ? WorkerType.Normal : WorkerType.Big;
            if (!normal && w.view is not null && w.view.viewType == ViewType.Normal)
            {
                w.SetActive(false);
                w.SetWorkerView(GetBigWorkerView());
                ParticleMgr.Instance.CreateParticle(ParticleType.fx_Unlock, w.workerGo.Transform.Position);
                w.fsm.FireEvent(this, EventId.SetView);
                w.ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(i));
            }
        }
    }

    /// <summary>
    /// The station's speed for a worker of this frame's crew step: worked out once per station and step, and again
    /// after any message, since only a message can reach what the speed is made of while the crew steps.
    /// </summary>
    public float GetCrewSpeed(int s) => CrewSpeed(s, Send.Instance);

    private float CrewSpeed(int s, Send send)
    {
        if (!inCrewStep || s < 1 || s > MAP_COUNT)
        {
            return GetGlobalSpeed(s);
        }

        var posts = send.PostCount;
        if (speedPosts[s - 1] != posts)
        {
            crewSpeed[s - 1] = GetGlobalSpeed(s);
            speedPosts[s - 1] = posts;
        }

        return crewSpeed[s - 1];
    }

    public float GetGlobalSpeed(int s)
    {
        var speedAttribute = BottomDataMgr.Instance.GetDatas(s).speedData?.GetAttribute() ?? 1f;
        var speed = speedAttribute * BonusMgr.Instance.GetGlobalValue(ADType.Speed) * PlayerMgr.Instance.GetClickSpeed(true);
        return speed * RefitMgr.Instance.GetRefitMul(s, RefitType.Speed);
    }

    public float GetMaxCarCount(int s) =>
        Math.Min(BottomDataMgr.Instance.GetDatas(s).workerData?.GetAttribute() ?? 1f, MAX_WORKER_COUNT);

    public float GetMinuteEarnTimes(int s) => GetMaxCarCount(s) * 60f * GetGlobalSpeed(s) / ONE_CIRCLE_TIME;

    public void OnBottomDataChange(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.BottomDataChange), out var s))
        {
            return;
        }

        var level = GetWorkerLevel(s);
        if (objs.Length > 1 && ToInt(objs[1]) == (int)DataType.Worker)
        {
            workerCapacity[s - 1] = Math.Min(level + 1, MAX_WORKER_COUNT);
        }

        RefreshWorkerViewType(level, s);
    }

    public void OnChooseMap(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.ChooseMap), out var s))
        {
            return;
        }

        RefreshView(s);
        var waiting = waitDic[s];
        for (var i = 0; i < waiting.Count; i++)
        {
            waiting[i].workerGo.Transform.Position = HidePos;
        }
    }

    public void OnWorkerBack(object[] objs)
    {
        if (TryStation(objs, 0, nameof(SendType.WorkerBack), out var s))
        {
            isWait[s - 1] = true;
        }
    }

    public void OnRockComplete(object[] objs)
    {
        if (TryStation(objs, 0, nameof(SendType.RockComplete), out var s))
        {
            isWait[s - 1] = true;
            isRockComplete[s - 1] = true;
        }
    }

    /// <summary>
    /// The next layer starts. A finished rock of a station that is not shown also ends up here instead of in a
    /// celebration, so its rock-complete flag is cleared: the station's next layer end must not celebrate.
    /// </summary>
    public void OnContinueWork(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.ContinueWork), out var s))
        {
            return;
        }

        isRockComplete[s - 1] = false;
        ContinueStep(s, ToVector(objs, 1));
    }

    public void OnClickContinueWork(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.ClickContinueWork), out var s))
        {
            return;
        }

        if (goCelebrate is not null)
        {
            CoDelegator.StopCoroutineEx(goCelebrate);
            goCelebrate = null;
        }

        ContinueStep(s, ToVector(objs, 1));
        isRockComplete[s - 1] = false;
    }

    public void OnWorkerEnterWork(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.WorkerEnterWork), out var s) || objs.Length < 2 || objs[1] is not Worker w)
        {
            return;
        }

        // A worker repositioned while it was still walking in has already joined the standing crew.
        if (!enterDic[s].Remove(w))
        {
            return;
        }

        if (isWait[s - 1] || isWorking[s - 1])
        {
            waitDic[s].Add(w);
            w.workerState = WorkerState.Wait;
            w.ChangeState<StopState>();
        }
        else
        {
            workDic[s].Add(w);
            w.ChangeState<WaitState>();
        }

        if (enterDic[s].Count == 0)
        {
            isWorking[s - 1] = true;
        }
    }

    public void OnNormalReturn(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not Worker w || !waitDic.ContainsKey(w.mapId))
        {
            Log.Error("NormalReturn without a worker");
            return;
        }

        var s = w.mapId;
        workDic[s].Remove(w);
        if (!waitDic[s].Contains(w))
        {
            waitDic[s].Add(w);
        }

        Send.SendMsg(SendType.ElevatorStart, NoArgs);
        if (workDic[s].Count > 0)
        {
            return;
        }

        if (isWait[s - 1])
        {
            arriveArgs[0] = BoxedInt.Of(s);
            arriveArgs[1] = BoxedInt.Of(RockMgr.Instance.GetRockLayerByMapId(s));
            Send.SendMsg(SendType.AllWorkerArrive, arriveArgs);
        }

        isWorking[s - 1] = true;
        ContinueWork(s);
    }

    public void OnRoleInfoChange(object[] objs)
    {
        var count = RoleMgr.Instance.GetUnlockRoleInfoCount();
        if (!allWorkerDic.TryGetValue(MapMgr.Instance.WorldID, out var list))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            if (list.Count > i)
            {
                list[i].ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(i));
            }
        }
    }

    public void OnCelebrate(object[] objs)
    {
        if (!TryStation(objs, 0, nameof(SendType.Celebrate), out var s))
        {
            return;
        }

        RefreshWorkerPos(s, HidePos);
        goCelebrate = CoDelegator.Coroutine(CelebrateWalk(s), CoDelegator.MineGroup);
    }

    public void RespawnMap(object[] objs)
    {
        for (var s = 1; s <= MAP_COUNT; s++)
        {
            if (allWorkerDic.TryGetValue(s, out var list))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    workerPool.Add(list[i]);
                    list[i].SetActive(false);
                }
            }
        }

        allWorkerDic.Clear();
        enterDic.Clear();
        workDic.Clear();
        waitDic.Clear();
        materialDic.Clear();
        InitData();
        isWait = new bool[MAP_COUNT];
        isWorking = new bool[MAP_COUNT];
        isRockComplete = new bool[MAP_COUNT];
    }

    /// <summary>The crew stands on the new work point, the hold is lifted and the wave starts again.</summary>
    public void ContinueStep(int s, Vector3 pos)
    {
        RefreshWorkerPos(s, pos);
        isWait[s - 1] = false;
        isWorking[s - 1] = true;
        ContinueWork(s);
    }

    /// <summary>
    /// The release of a standing crew: one worker every 0.5 s, the first at once. Several may run side by side (after
    /// a layer change two do). Each is a pooled step object whose later steps are the mine's delayed calls, so a wave
    /// allocates nothing and a station reset drops the releases with the other delayed calls.
    /// </summary>
    public void ContinueWork(int s)
    {
        var release = releasePool.Count > 0 ? releasePool.Pop() : new ReleaseSequence(this);
        release.Begin(s, waitDic[s].Count);
    }

    /// <summary>Step <paramref name="i"/> of a release of station <paramref name="s"/>; false when the release ends here.</summary>
    private bool ReleaseStep(int s, int i)
    {
        if (isWait[s - 1])
        {
            Log.Warning("Stop Continue");
            return false;
        }

        var waiting = waitDic[s];
        if (waiting.Count == 0)
        {
            Log.Warning(i.ToString(CultureInfo.InvariantCulture) + "don't exist");
        }
        else
        {
            var w = waiting[0];
            w.workerState = WorkerState.Working;
            w.ChangeState<WaitState>();
            w.ShowCap(RoleMgr.Instance.GetUnlockRoleInfo(w.id));
            workDic[s].Add(w);
            waiting.Remove(w);
        }

        return true;
    }

    /// <summary>
    /// The crew walks to the cheering marks one by one. A crew smaller than the marks walks whoever exists, and the
    /// walk still ends with <c>WorkerMoveOver</c>, which is what offers the player the way on.
    /// </summary>
    public IEnumerator CelebrateWalk(int s)
    {
        var list = allWorkerDic[s];
        for (var i = CELEBRATE_COUNT; i < list.Count; i++)
        {
            list[i].workerGo.Transform.DoKill();
            list[i].workerGo.Transform.Position = HidePos;
        }

        for (var i = 0; i < CELEBRATE_COUNT && i < list.Count; i++)
        {
            var w = list[i];
            w.targetRock = GameObject.Find("manCheer/" + (i + 1).ToString(CultureInfo.InvariantCulture));
            w.ChangeState<CelebrateState>();
            yield return releaseStep;
        }

        goCelebrate = null;
        Send.SendMsg(SendType.WorkerMoveOver, NoArgs);
    }

    private static int GetWorkerLevel(int s) => BottomDataMgr.Instance.GetDatas(s).workerData?.DataLevel ?? 0;

    /// <summary>One running release: its station, the count of workers standing when it began, and its step.</summary>
    private sealed class ReleaseSequence
    {
        private readonly WorkerMgr mgr;
        private readonly Action stepCall;
        private int station;
        private int count;
        private int index;

        public ReleaseSequence(WorkerMgr mgr)
        {
            this.mgr = mgr;
            stepCall = Step;
        }

        public void Begin(int s, int n)
        {
            station = s;
            count = n;
            index = 0;
            Step();
        }

        private void Step()
        {
            if (index < count && mgr.ReleaseStep(station, index))
            {
                index++;
                if (index < count)
                {
                    MineDelay.Call(stepCall, RELEASE_STEP);
                    return;
                }
            }

            mgr.releasePool.Push(this);
        }
    }

    private WorkerView TakeView(List<WorkerView> idle, string templateName, ViewType type)
    {
        WorkerView view;
        if (idle.Count == 0)
        {
            var go = MineAssets.Get(templateName, Transform)
                ?? new GameObject(templateName + "(Missing)", Transform);
            view = go.GetComponent<WorkerView>() ?? go.AddComponent<WorkerView>();
            view.id = idle.Count;
            view.viewType = type;
            view.SetActive(true);
        }
        else
        {
            view = idle[0];
            view.SetActive(true);
            view.viewType = type;
            idle.RemoveAt(0);
        }

        return view;
    }

    internal static int ToInt(object? value) => value switch
    {
        int i => i,
        Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
        IConvertible c => c.ToInt32(CultureInfo.InvariantCulture),
        _ => 0,
    };

    internal static Vector3 ToVector(object[] objs, int index) =>
        objs.Length > index && objs[index] is Vector3 v ? v : Vector3.Zero;

    /// <summary>Reads a station id argument; a missing or unknown id logs the message's name and gives false.</summary>
    internal static bool TryStation(object[] objs, int index, string message, out int s)
    {
        s = objs.Length > index ? ToInt(objs[index]) : 0;
        if (s >= 1 && s <= MAP_COUNT)
        {
            return true;
        }

        Log.Error(message + ": bad station id " + s.ToString(CultureInfo.InvariantCulture));
        return false;
    }
}
