using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// The work platform beside the rock: it steps down one position per cleared layer of the shown station's rock. Turns
/// "all workers are back" into either the next layer (<c>ContinueWork</c>) or, for a finished rock of the shown
/// station, the celebration (<c>Celebrate</c>). Initialised before the rocks and workers, so its handlers see the
/// shared messages first.
/// </summary>
public sealed class WorkAreaMgr : Singleton<WorkAreaMgr>
{
    public const float WORK_X = 3.098f;
    public const float WORK_HEIGHT = 4.17f;
    public const float WORK_Z = 2.031f;
    public const float ELEVATOR_X = 3.524f;
    public const float ELEVATOR_HEIGHT = 3.97f;
    public const int CELEBRATE_POS = 8;

    /// <summary>How far from where a worker stands its stand-by place may be: the platform's size.</summary>
    public const float STAND_BY_REACH = 4f;

    public static readonly Vector3 EffectPos = new(3.3f, 5.2f, 3.5f);

    public GameObject? workArea;
    public GameObject? shelve;
    public GameObject? sceneRoot;
    public readonly Dictionary<int, GameObject> shadowDic = [];
    public readonly Dictionary<int, Dictionary<int, Vector3>> areaPos = [];
    public ElevatorMoveProxy? elevatorMoveProxy;

    /// <summary>The platform's stand-by places "StandBy/1".."n", where the views of waiting workers spread out.</summary>
    public readonly List<Transform> standByMarks = [];

    // Handlers read a post's arguments during the post and keep none: the arrays are reused, and each work point
    // is boxed once (the points never change once the positions are tabled).
    private readonly object[] continueArgs = new object[2];
    private readonly object[] celebrateArgs = new object[2];
    private readonly Dictionary<int, object> boxedPoints = [];

    public void Init()
    {
        InitData();
        InitMsg();
        elevatorMoveProxy?.Init();
    }

    public void InitData()
    {
        BindDecorations();
        workArea = GameObject.Find("WorkArea");
        if (workArea is null)
        {
            // No mine scene at all (a world of other parts' tests): nothing to place.
            return;
        }
        else
        {
            shelve = workArea.Transform.Find("ShelveArea")?.GameObject;
            standByMarks.Clear();
            var standBy = workArea.Transform.Find("StandBy");
            for (var i = 0; i < (standBy?.ChildCount ?? 0); i++)
            {
                standByMarks.Add(standBy!.GetChild(i));
            }

            var elevator = workArea.Transform.Find("Scaffolding/Elevator")?.GameObject;
            if (elevator is null)
            {
                Log.Error("WorkArea/Scaffolding/Elevator not found");
            }
            else
            {
                elevatorMoveProxy = elevator.GetComponent<ElevatorMoveProxy>() ?? elevator.AddComponent<ElevatorMoveProxy>();
            }
        }

        shadowDic.Clear();
        sceneRoot = GameObject.Find("SceneRoot");
        if (sceneRoot is not null)
        {
            for (var s = 1; s <= sceneRoot.Transform.ChildCount; s++)
            {
                var plane = sceneRoot.Transform.Find("Scene" + s.ToString(CultureInfo.InvariantCulture) + "/Land/Plane");
                if (plane is not null)
                {
                    shadowDic[s] = plane.GameObject;
                }
            }
        }

        areaPos.Clear();
        boxedPoints.Clear();
        var positions = GameObject.Find("AreaPos");
        if (positions is null)
        {
            Log.Error("AreaPos not found");
            return;
        }

        for (var k = 1; k <= positions.Transform.ChildCount; k++)
        {
            var level = positions.Transform.GetChild(k - 1);
            var table = new Dictionary<int, Vector3>();
            for (var j = 1; j <= level.ChildCount; j++)
            {
                table[j] = level.GetChild(j - 1).LocalPosition;
            }

            areaPos[k] = table;
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.AllWorkerArrive, OnAllWorkerArrive);
        Send.RegisterMsg(SendType.ChangeLayer, OnChangeLayer);
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.WorkerMoveOver, OnWorkerMoveOver);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.RespawnMap, OnRespawnMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AllWorkerArrive, OnAllWorkerArrive);
        Send.UnregisterMsg(SendType.ChangeLayer, OnChangeLayer);
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.WorkerMoveOver, OnWorkerMoveOver);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.RespawnMap, OnRespawnMap);
    }

    public void Clear() => ClearMsg();

    public void Update()
    {
    }

    /// <summary>The work point above platform position <paramref name="layer"/> of rock level <paramref name="rock"/>.</summary>
    public Vector3 GetPathPoint(int rock, int layer) =>
        HasPos(rock, layer) ? WorkPoint(areaPos[rock][layer].Y) : WorkPoint(0f);

    /// <summary>The work point above the platform where it stands now.</summary>
    public Vector3 GetPathPoint() => WorkPoint(workArea?.Transform.Position.Y ?? 0f);

    public Vector3 GetEveltorPathPos() =>
        new(ELEVATOR_X, (workArea?.Transform.Position.Y ?? 0f) + ELEVATOR_HEIGHT, WORK_Z);

    /// <summary>
    /// The stand-by place of worker <paramref name="id"/> (from 0) when a worker standing at <paramref name="near"/>
    /// is on the platform (the place is within reach at the same height); false for a crew moved out of sight, a
    /// worker beyond the places, or a scene without them.
    /// </summary>
    public bool TryGetStandByPoint(int id, Vector3 near, out Vector3 point)
    {
        point = near;
        if (id < 0 || id >= standByMarks.Count)
        {
            return false;
        }

        var mark = standByMarks[id].Position;
        var dx = mark.X - near.X;
        var dz = mark.Z - near.Z;
        if ((dx * dx) + (dz * dz) > STAND_BY_REACH * STAND_BY_REACH || MathF.Abs(mark.Y - near.Y) > 0.5f)
        {
            return false;
        }

        point = new Vector3(mark.X, near.Y, mark.Z);
        return true;
    }

    private object BoxedPathPoint(int rock, int pos)
    {
        // A missing position gives the neutral point; it is boxed anew, being rare and not tabled.
        if (!HasPos(rock, pos))
        {
            return GetPathPoint(rock, pos);
        }

        var key = (rock * 1000) + pos;
        if (!boxedPoints.TryGetValue(key, out var box))
        {
            box = GetPathPoint(rock, pos);
            boxedPoints[key] = box;
        }

        return box;
    }

    public bool HasPos(int rock, int pos) => areaPos.TryGetValue(rock, out var table) && table.ContainsKey(pos);

    public void OnAllWorkerArrive(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.AllWorkerArrive), out var s))
        {
            return;
        }

        var l = objs.Length > 1 ? WorkerMgr.ToInt(objs[1]) : 0;
        var r = RockMgr.Instance.GetRockLevel(s);
        ParticleMgr.Instance.CreateParticle(ParticleType.CompliteStarExplosion, EffectPos);
        ParticleMgr.Instance.CreateParticle(ParticleType.CompliteSparkle, EffectPos);
        var shown = s == MapMgr.Instance.WorldID;
        if (WorkerMgr.Instance.isRockComplete[s - 1] && shown)
        {
            if (HasPos(r, CELEBRATE_POS) && workArea is not null)
            {
                workArea.Transform.Position = areaPos[r][CELEBRATE_POS];
            }

            shelve?.SetActive(false);
            shadowDic.GetValueOrDefault(s)?.SetActive(false);
            var next = r >= RockMgr.ROCK_NUMBER ? 1 : r + 1;
            celebrateArgs[0] = BoxedInt.Of(s);
            celebrateArgs[1] = BoxedPathPoint(next, 1);
            Send.SendMsg(SendType.Celebrate, celebrateArgs);
            RockMgr.Instance.SetStatueComplete(s, r);
            return;
        }

        continueArgs[0] = BoxedInt.Of(s);
        continueArgs[1] = BoxedPathPoint(r, l + 1);
        Send.SendMsg(SendType.ContinueWork, continueArgs);
        if (!HasPos(r, l + 1) || !shown)
        {
            Log.Info("Don't have this layer or not this World");
            return;
        }

        SetAreaPos(r, l + 1);
    }

    public void OnChangeLayer(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.ChangeLayer), out var s) || objs.Length < 3)
        {
            return;
        }

        var c = WorkerMgr.ToInt(objs[1]);
        var k = WorkerMgr.ToInt(objs[2]);
        if (!HasPos(k, c + 1))
        {
            return;
        }

        if (k == RockMgr.Instance.GetRockLevel(s) && s == MapMgr.Instance.WorldID)
        {
            SetAreaPos(k, c + 1);
        }
    }

    public void OnClickContinueWork(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.ClickContinueWork), out var s))
        {
            return;
        }

        var r = RockMgr.Instance.GetRockLevel(s);
        workArea?.SetActive(true);
        shelve?.SetActive(true);
        shadowDic.GetValueOrDefault(s)?.SetActive(true);
        var l = RockMgr.Instance.GetRockLayerByMapId(s);
        if (!HasPos(r, l + 1) || s != MapMgr.Instance.WorldID)
        {
            Log.Error("Don't have this layer");
            return;
        }

        SetAreaPos(r, l + 1);
    }

    public void OnWorkerMoveOver(object[] objs) => workArea?.SetActive(false);

    public void OnChooseMap(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.ChooseMap), out var s))
        {
            return;
        }

        var r = RockMgr.Instance.GetRockLevel(s);
        var l = RockMgr.Instance.GetRockLayerByMapId(s);
        if (HasPos(r, l + 1))
        {
            SetAreaPos(r, l + 1);
        }
    }

    /// <summary>
    /// A station reset may come while a celebration waits for "next", with the platform, its shelves and the ground
    /// hidden; the reset crew starts on the first rock, so they are shown again (the station change that follows
    /// places the platform).
    /// </summary>
    public void OnRespawnMap(object[] objs)
    {
        workArea?.SetActive(true);
        shelve?.SetActive(true);
        foreach (var plane in shadowDic.Values)
        {
            plane.SetActive(true);
        }
    }

    /// <summary>The scene's turning decorations get their <see cref="RotateProxy"/> (pooled ones get theirs when taken).</summary>
    public static void BindDecorations()
    {
        var roots = World.Current?.Roots;
        if (roots is null)
        {
            return;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            RotateProxy.Bind(roots[i].Transform);
        }
    }

    /// <summary>Moves the platform and re-aims the elevator at its new stop.</summary>
    public void SetAreaPos(int rock, int pos)
    {
        if (workArea is null)
        {
            return;
        }

        workArea.Transform.Position = areaPos[rock][pos];
        elevatorMoveProxy?.ResetTargetDistance();
    }

    private static Vector3 WorkPoint(float y) => new(WORK_X, y + WORK_HEIGHT, WORK_Z);
}
