/*
 * Runs two linked cycles from Update: the elevator fetches loads from the platform's stop, and the
 * truck drives them off when a CollectCoinClick message arrives. Init has to run first, since it
 * looks up the objects and paths and registers the handlers that Clear removes; after that nothing
 * moves until an ElevatorStart message sets isStart. The cycles meet in isTruckArrive, which lets
 * the elevator unload only while the truck is in place, and in the load count, which unloading
 * raises and collecting sets back to 0.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Paths;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// The elevator between the platform's stop and the surface, and the truck it loads (up to three loads). Both run
/// from the first delivery after start-up and freeze during a celebration. Lives on "Scaffolding/Elevator" of the
/// work area, so it moves with the platform.
/// </summary>
public sealed class ElevatorMoveProxy : SingletonMonoBehavior<ElevatorMoveProxy>
{
    public const int MAX_TRUCK_ROCK_COUNT = 3;
    public const string TRUCK_ROCK_COUNT = "Truck_Rock_Count";
    public const float UNLOAD_TIME = 0.2f;
    public const float DESCENT_AND_STAY = 10f;

    private static readonly Quaternion TurnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public GameObject? elevator;
    public GameObject? rock;
    public GameObject? truckPush;
    public Transform? rockRoot;
    public readonly List<GameObject> truckRockList = [];
    public PathComponent? elevatorPath;
    public PathComponent? truckPath;
    public float elevatorDistance;
    public float elevatorDistanceTraveled;
    public float truckDistance;
    public float truckDistanceTraveled;
    /// <summary>
    /// Seconds the elevator stays at the platform's stop; this value holds until
    /// ResetTargetDistance works one out from the distance.
    /// </summary>
    public float waitTime = 0.2f;
    public bool isElevatorStart;
    public bool isTruckStart;
    /// <summary>
    /// True while the travelled distance grows towards elevatorDistance, the platform's stop; false
    /// while it shrinks back to 0, where the truck is loaded.
    /// </summary>
    public bool isUp;
    public bool isGo;
    /// <summary>
    /// False from a collect until the truck has driven out and back; ElevatorArrive holds its load
    /// for that time.
    /// </summary>
    public bool isTruckArrive;
    public bool isStart;
    public float elevatorSpeed = 0.5f;
    public float truckSpeed = 1f;
    public int m_truckRockCount;

    // The restart after a stay is a countdown of this behaviour rather than a delayed call on the shared host: a
    // station reset stops every delayed call, and the elevator must keep cycling after one.
    private float restartTimer = -1f;

    // Handlers read the count during the post and keep nothing.
    private readonly object[] countArgs = new object[1];
    private bool inited;

    public int TruckRockCount
    {
        get => m_truckRockCount;
        // Caps at three but sets no lower bound, and posts and saves on each assignment, even when
        // the number stays the same. The truck's visible loads do not follow by themselves: that
        // takes a call to RefreshRock.
        set
        {
            m_truckRockCount = Math.Min(value, MAX_TRUCK_ROCK_COUNT);
            countArgs[0] = BoxedInt.Of(m_truckRockCount);
            Send.SendMsg(SendType.TruckRockCountChange, countArgs);
            LocalSave.SetInt(TRUCK_ROCK_COUNT, m_truckRockCount);
        }
    }

    /// <summary>Loads the truck's place in the work's rhythm; the count stored last time is not read back.</summary>
    public void Init()
    {
        elevator = GameObject;
        rock = Transform.Find("rocks2")?.GameObject;
        rock?.SetActive(false);
        truckPush = MineAssets.Get("Truck");
        truckRockList.Clear();
        rockRoot = truckPush?.Transform.Find("Rocks");
        if (rockRoot is not null)
        {
            for (var i = 0; i < rockRoot.ChildCount; i++)
            {
                truckRockList.Add(rockRoot.GetChild(i).GameObject);
            }
        }
        else
        {
            Log.Error("Truck/Rocks not found");
        }

        elevatorPath = PathMgr.Instance.FindPath("PathRoot/elevator");
        truckPath = PathMgr.Instance.FindPath("PathRoot/workerPush");
        elevatorDistanceTraveled = 0f;
        // Without a path the distance is 0, so both arrivals come at once and the cycle runs on
        // its waiting times alone.
        elevatorDistance = elevatorPath?.GetClosestDistanceAlongPath(WorkAreaMgr.Instance.GetEveltorPathPos()) ?? 0f;
        truckDistanceTraveled = 0f;
        truckDistance = truckPath?.Length ?? 0f;
        isElevatorStart = true;
        isTruckStart = false;
        isUp = true;
        isGo = true;
        isTruckArrive = true;
        // Overwrites the saved count with 0 and posts the change, so RefreshRock below hides the
        // truck's loads.
        TruckRockCount = 0;
        Send.RegisterMsg(SendType.CollectCoinClick, OnCollectTruckClick);
        Send.RegisterMsg(SendType.ElevatorStart, OnElevatorStart);
        Send.RegisterMsg(SendType.Celebrate, OnCelebrate);
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.RespawnMap, OnRespawnMap);
        RefreshRock();
        inited = true;
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.CollectCoinClick, OnCollectTruckClick);
        Send.UnregisterMsg(SendType.ElevatorStart, OnElevatorStart);
        Send.UnregisterMsg(SendType.Celebrate, OnCelebrate);
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.RespawnMap, OnRespawnMap);
    }

    public void RefreshRock()
    {
        for (var i = 0; i < truckRockList.Count; i++)
        {
            truckRockList[i].SetActive(i < m_truckRockCount);
        }
    }

    /// <summary>Re-aims at the platform's new stop; descent plus stay stay 10 s, with a stay of at least 0.2 s.</summary>
    public void ResetTargetDistance()
    {
        if (elevatorPath is null)
        {
            return;
        }

        elevatorDistance = elevatorPath.GetClosestDistanceAlongPath(WorkAreaMgr.Instance.GetEveltorPathPos());
        // The elevator is carried along when the platform moves, so it is put back on the path at
        // the distance it had already travelled.
        Transform.Position = elevatorPath.GetPointAtDistance(elevatorDistanceTraveled);
        // At speed 0.5 a distance of 3 takes 6 s, which leaves a stay of 4 s; a distance of 4.95
        // takes 9.9 s, and the remaining 0.1 s is raised to 0.2 s. A countdown already running
        // keeps its old length, because ElevatorArrive copies this value when the stay begins.
        waitTime = Math.Max(DESCENT_AND_STAY - (elevatorDistance / elevatorSpeed), 0.2f);
    }

    /// <summary>
    /// Seven hundredths of the map's total: a total of 1000 pays 70. The number of loads on the
    /// truck plays no part.
    /// </summary>
    public BigNumber GetColletGold() => MapMgr.Instance.GetTotatlMinEarn().Times(0.07);

    public void OnElevatorStart(object[] objs) => isStart = true;

    public void OnCelebrate(object[] objs)
    {
        truckPush?.SetActive(false);
        // Travelled distances and directions are kept, so both movers go on from where they stood
        // once ElevatorStart arrives; ClickContinueWork only shows the truck again.
        isStart = false;
    }

    public void OnClickContinueWork(object[] objs) => truckPush?.SetActive(true);

    /// <summary>A reset during a celebration would otherwise leave the truck hidden until the next one is continued.</summary>
    public void OnRespawnMap(object[] objs) => truckPush?.SetActive(true);

    public void OnCollectTruckClick(object[] objs)
    {
        isTruckArrive = false;
        isTruckStart = true;
        // RefreshRock is left out here on purpose of the trip: the loads stay visible while the
        // truck drives out and vanish at the far end, in TruckArrive.
        TruckRockCount = 0;
        var p = (truckPush?.Transform.Position ?? Vector3.Zero) + new Vector3(0f, 1f, 0f);
        var gold = GetColletGold();
        CurrencyMgr.Instance.AddGold(gold, GoldType.Gold);
        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        if (BonusMgr.Instance.IsGlobalUp(ADType.Exp))
        {
            Send.SendMsg(SendType.CreateExpEffect, p);
        }

        ParticleMgr.Instance.CreateParticle(
            BonusMgr.Instance.IsGlobalUp(ADType.DoubleGold) ? ParticleType.moreCoin : ParticleType.coin, p);
        var text = MineAssets.Get("txtEarn");
        if (text is not null)
        {
            var proxy = text.GetComponent<EarnProxy>() ?? text.AddComponent<EarnProxy>();
            proxy.SetData(gold, p + new Vector3(0.6f, 0f, 0f));
        }
    }

    protected override void Update()
    {
        if (!inited)
        {
            return;
        }

        // Counted ahead of the isStart check, so a stay runs out even while movement is frozen;
        // the elevator then leaves as soon as it is released. A negative value means no countdown
        // is running.
        if (restartTimer >= 0f)
        {
            restartTimer -= Time.DeltaTime;
            if (restartTimer < 0f)
            {
                isElevatorStart = true;
            }
        }

        if (!isStart)
        {
            return;
        }

        if (isElevatorStart)
        {
            MoveElevator();
        }

        if (isTruckStart)
        {
            MoveTruck();
        }
    }

    private void MoveElevator()
    {
        if (isUp)
        {
            if (elevatorDistanceTraveled < elevatorDistance)
            {
                // The step is not clamped, so the distance may pass the end by up to one frame's
                // travel; arrival is noticed on the next frame.
                elevatorDistanceTraveled += Time.DeltaTime * elevatorSpeed;
                PlaceElevator();
            }
            else
            {
                ElevatorArrive();
            }
        }
        else if (elevatorDistanceTraveled > 0f)
        {
            elevatorDistanceTraveled -= Time.DeltaTime * elevatorSpeed;
            PlaceElevator();
        }
        else
        {
            ElevatorArrive();
        }
    }

    private void PlaceElevator()
    {
        if (elevatorPath is null)
        {
            return;
        }

        // Evaluated when the elevator is looked at, to the same position and rotation as setting them here.
        elevatorPath.PlaceAlong(Transform, elevatorDistanceTraveled, EndOfPathInstruction.Stop, face: true);
    }

    private void ElevatorArrive()
    {
        if (isUp)
        {
            isElevatorStart = false;
            isUp = false;
            rock?.SetActive(true);
            // isUp is already turned round, so when the countdown ends the elevator sets off
            // towards the surface with its load showing.
            restartTimer = waitTime;
            return;
        }

        // With the truck away the elevator waits, loaded, and tries again next frame.
        if (!isTruckArrive)
        {
            return;
        }

        isElevatorStart = false;
        rock?.SetActive(false);
        // With three loads aboard the setter cuts 4 back to 3, so the elevator keeps cycling
        // beside a full truck without adding to it.
        TruckRockCount = m_truckRockCount + 1;
        RefreshRock();
        isUp = true;
        restartTimer = UNLOAD_TIME;
    }

    private void MoveTruck()
    {
        if (truckPath is null || truckPush is null)
        {
            return;
        }

        var t = truckPush.Transform;
        if (isGo)
        {
            if (truckDistanceTraveled < truckDistance)
            {
                truckDistanceTraveled += Time.DeltaTime * truckSpeed;
                // The truck gets an extra half turn on the way out and none on the way back, so it
                // faces the other way on each leg.
                truckPath.PlaceAlong(t, truckDistanceTraveled, EndOfPathInstruction.Stop, face: true, TurnAround);
                return;
            }
        }
        else if (truckDistanceTraveled > 0f)
        {
            truckDistanceTraveled -= Time.DeltaTime * truckSpeed;
            truckPath.PlaceAlong(t, truckDistanceTraveled, EndOfPathInstruction.Stop, face: true);
            return;
        }

        TruckArrive(t);
    }

    private void TruckArrive(Transform t)
    {
        isTruckStart = false;
        if (isGo)
        {
            // At the far end the count is still 0, since the elevator cannot unload while the
            // truck is away, so the refresh hides the loads. Setting isTruckStart again sends the
            // truck straight back.
            isGo = false;
            RefreshRock();
            isTruckStart = true;
            return;
        }

        // The return leg ended without the half turn; adding it here leaves the truck facing the
        // way it will next drive out. The path is known to be set because MoveTruck returns early
        // without one.
        t.Rotation = truckPath!.GetRotationAtDistance(truckDistanceTraveled) * TurnAround;
        isGo = true;
        isTruckArrive = true;
    }
}
