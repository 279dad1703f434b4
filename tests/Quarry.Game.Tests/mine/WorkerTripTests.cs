using Quarry.Engine.Core;
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>One worker's first trip, timed step by step, under the upgrades and the tap speed-up that shape it.</summary>
public sealed class WorkerTripTests
{
    private const float Slack = 2.5f / 60f;

    // The fixture's climb runs down from height 14; the work point stands 4.17 above the platform, which stands at
    // 10 − (layer + 1). So the climb is 0.83 long on layer 0, 6.83 on layer 6 and 7.83 on layer 7, and the worker
    // reports 0.9 s after it.
    public static TheoryData<int, int, int, int, bool, float, float, float, AnimState> Trips => new()
    {
        // layer, speed level, power level, tool level, tapping: speed, climb + report, step time, tool
        // a new player
        { 0, 0, 0, 0, false, 1f, 1.73f, 0.65f, AnimState.Chop },
        // pick-axe up to tool level 9
        { 0, 0, 0, 9, false, 1f, 1.73f, 0.65f, AnimState.Chop },
        // hammer from tool level 10
        { 0, 0, 0, 10, false, 1f, 1.73f, 0.65f, AnimState.Hammer },
        // hammer up to tool level 19
        { 0, 0, 0, 19, false, 1f, 1.73f, 0.65f, AnimState.Hammer },
        // drill from tool level 20
        { 0, 0, 0, 20, false, 1f, 1.73f, 0.65f, AnimState.Drill },
        // speed level 50: x1.3
        { 0, 50, 0, 0, false, 1.3f, (0.83f / 1.3f) + 0.9f, 0.65f, AnimState.Chop },
        // tapping: x1.5
        { 0, 0, 0, 0, true, 1.5f, (0.83f / 1.5f) + 0.9f, 0.65f, AnimState.Chop },
        // speed 50, tapping, power 21
        { 0, 50, 21, 0, true, 1.95f, (0.83f / 1.95f) + 0.9f, 0.65f / 1.21f, AnimState.Chop },
        // layer 6 climbs
        { 6, 0, 0, 0, false, 1f, 7.73f, 0.65f, AnimState.Chop },
        // layer 7 only steps aside
        { 7, 0, 0, 0, false, 1f, 0.9f, 0.65f, AnimState.Chop },
    };

    private static readonly Dictionary<AnimState, string> Effects = new()
    {
        [AnimState.Chop] = "fx_axe",
        [AnimState.Hammer] = "fx_hammer",
        [AnimState.Drill] = "fx_drill",
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_trip_is_timed_by_the_speed_the_power_and_the_layer_and_mined_with_the_tool_of_its_level(
        int layer, int speedLevel, int powerLevel, int toolLevel, bool tap, float speed, float climb, float step, AnimState tool)
    {

        // Nine layers, so that layer 7 is the last one handed out (the ninth is the rock's base).
        using var run = MineRun.Boot(layers: 9, save: store =>
        {
            store.SetInt("Rock_Layer11", layer);
            store.SetInt("BottomSpeedData1", speedLevel);
            store.SetInt("WorkerPower1", powerLevel);
            store.SetInt("WaittingQueue1", toolLevel);
        });
        if (tap)
        {
            // Held for the whole trip.
            PlayerMgr.Instance.ClickTime = 1e6f;
        }

        var trip = Trip.Follow(run, 0);

        Assert.Equal(speed, trip.Worker.Speed, 4);
        Assert.Equal(climb, trip.Reported - trip.Climbing, Slack);
        Assert.Equal(step, trip.ToolShown - trip.Mining, Slack);
        Assert.Equal(12f / speed, trip.Removed - trip.Mining, Slack);
        Assert.Equal(0.5f + step, trip.Back - trip.Removed, Slack);
        Assert.Equal(tool, trip.Tool);

        // The first block is three units off the path: the worker steps half a unit toward it.
        Assert.Equal(0.5f, trip.Approach, 0.01f);
        Assert.StartsWith(Effects[tool], trip.Effect);
        Assert.Equal(new object[] { 1, 1, layer, 0 }, run.Of(SendType.RemoveRock)[0].Args);
    }

    [Fact]
    public void A_speed_change_while_mining_keeps_the_mining_time_of_the_start_and_speeds_up_the_way_home()
    {
        using var run = MineRun.Boot();
        run.Game.RunUntil(() => MineRun.Workers.allWorkerDic[1].Count > 0);
        var w = MineRun.Workers.allWorkerDic[1][0];
        run.Game.RunUntil(() => w.fsm.CurrentStateName == typeof(WorkState).FullName);
        var mining = Time.GameTime;
        run.RunSeconds(1);

        // Speed level 50 (x1.3) bought one second into the work.
        BottomDataMgr.Instance.GetDatas(1).speedData!.DataLevel = 50;
        var removed = run.RunUntil(SendType.RemoveRock);
        run.Game.RunUntil(() => w.fsm.CurrentStateName == typeof(BackState).FullName);
        var back = Time.GameTime;
        var home = w.workerDirection == WorkerDirection.Clockwise ? w.distanceTraveled : w.path!.Length - w.distanceTraveled;
        var earned = run.RunUntil(SendType.AddEarn);

        Assert.Equal(12f, removed.Time - mining, Slack);
        Assert.Equal(1.3f, w.Speed, 4);
        Assert.True(home > 1f, $"the way home is only {home} long");
        Assert.Equal(home / 1.3f, earned.Time - back, Slack);
    }

    /// <summary>The moments of one worker's first trip, in game time, seen at the end of each frame.</summary>
    private sealed class Trip
    {
        public required Worker Worker { get; init; }

        public float Climbing { get; private set; } = float.NaN;

        public float Reported { get; private set; } = float.NaN;

        public float Mining { get; private set; } = float.NaN;

        public float ToolShown { get; private set; } = float.NaN;

        public float Removed { get; private set; } = float.NaN;

        public float Back { get; private set; } = float.NaN;

        public AnimState Tool { get; private set; }

        /// <summary>How much nearer the block the worker stands once its tool is out.</summary>
        public float Approach { get; private set; }

        public string? Effect { get; private set; }

        public static Trip Follow(MineRun run, int id)
        {
            run.Game.RunUntil(() => MineRun.Workers.allWorkerDic[1].Count > id);
            var trip = new Trip { Worker = MineRun.Workers.allWorkerDic[1][id] };
            var w = trip.Worker;
            var work = w.fsm.GetState<WorkState>();
            var seen = run.Posts.Count;
            run.Game.RunUntil(() =>
            {
                var now = Time.GameTime;
                var state = w.fsm.CurrentStateName;
                if (float.IsNaN(trip.Climbing) && state == typeof(ClimbState).FullName)
                {
                    trip.Climbing = now;
                }

                if (float.IsNaN(trip.Mining) && state == typeof(WorkState).FullName)
                {
                    trip.Mining = now;
                }

                if (!float.IsNaN(trip.Mining) && float.IsNaN(trip.ToolShown) && w.animState != AnimState.Walk)
                {
                    trip.ToolShown = now;
                    trip.Tool = w.animState;
                    trip.Effect = work.workEffect?.Name;
                    var block = w.targetRock!.Transform.Position;
                    trip.Approach = (block - work.posOri).Length() - (block - w.workerGo.Transform.Position).Length();
                }

                if (float.IsNaN(trip.Back) && state == typeof(BackState).FullName)
                {
                    trip.Back = now;
                }

                for (; seen < run.Posts.Count; seen++)
                {
                    var post = run.Posts[seen];
                    if (post.Id == SendType.WorkerEnterWork && float.IsNaN(trip.Reported))
                    {
                        trip.Reported = post.Time;
                    }

                    if (post.Id == SendType.RemoveRock && float.IsNaN(trip.Removed))
                    {
                        trip.Removed = post.Time;
                    }
                }

                return !float.IsNaN(trip.Back);
            }, 60 * 60, "the first trip to end");
            return trip;
        }
    }
}
