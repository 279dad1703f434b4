using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

public sealed class ElevatorTruckTests
{
    private const float Frame = 1f / 60f;

    // Five workers of station 1 with no upgrades: 5 × 60 / 20 deliveries a minute of 45 gold, 675 gold a minute.
    private const double TruckShare = 675 * 0.07;

    [Fact]
    public void With_the_truck_on_the_road_the_elevator_waits_loaded_and_unloads_once_it_is_back()
    {
        // A rock big enough not to be finished (and the elevator frozen) while the truck is away.
        using var run = MineRun.Boot(workerLevels: new() { [1] = 4 }, layers: 9);
        var elevator = ElevatorMoveProxy.Instance;
        run.Game.RunUntil(() => elevator.TruckRockCount == 3, 120 * 60, "a full truck");
        Assert.Equal([true, true, true], Loads(elevator));

        // Send the truck off when the elevator is about a second from the top with its next load.
        run.Game.RunUntil(() => !elevator.isUp && elevator.isElevatorStart && elevator.elevatorDistanceTraveled < 0.5f, 30 * 60);
        Assert.True(elevator.rock!.ActiveSelf);
        var gold = EconomyGold();
        Send.SendMsg(SendType.CollectCoinClick);
        Assert.Equal(gold + TruckShare, EconomyGold(), 6);
        Assert.Equal(0, elevator.TruckRockCount);

        // The truck's road takes 5 s out and 5 s back; the elevator is at the top after about one.
        var waited = 0;
        while (!elevator.isTruckArrive)
        {
            run.RunSeconds(Frame);
            Assert.Equal(0, elevator.TruckRockCount);
            if (elevator.elevatorDistanceTraveled <= 0f)
            {
                Assert.True(elevator.rock.ActiveSelf, "the waiting elevator lost its load");
                waited++;
            }
        }

        Assert.True(waited * Frame > 7f, $"the elevator waited {waited * Frame} s");
        run.RunSeconds(2 * Frame);
        Assert.Equal(1, elevator.TruckRockCount);
        Assert.False(elevator.rock.ActiveSelf);
        Assert.Equal([true, false, false], Loads(elevator));

        // A collect pays the same share whatever the load.
        gold = EconomyGold();
        Send.SendMsg(SendType.CollectCoinClick);
        Assert.Equal(gold + TruckShare, EconomyGold(), 6);
    }

    [Fact]
    public void A_celebration_freezes_the_elevator_and_hides_the_truck_until_the_next_delivery()
    {
        using var run = MineRun.Boot(workerLevels: new() { [1] = 2 }, layers: 2);
        run.AutoContinue = false;
        var elevator = ElevatorMoveProxy.Instance;
        run.RunUntil(SendType.Celebrate);
        var at = (elevator.elevatorDistanceTraveled, elevator.Transform.Position, elevator.TruckRockCount);

        // Longer than a whole elevator round: it would have moved had it been running.
        run.RunSeconds(20);

        Assert.Equal(at, (elevator.elevatorDistanceTraveled, elevator.Transform.Position, elevator.TruckRockCount));
        Assert.False(elevator.truckPush!.ActiveSelf);

        Send.SendMsg(SendType.ClickContinueWork, 1, WorkAreaMgr.Instance.GetPathPoint(2, 1));
        Assert.True(elevator.truckPush.ActiveSelf);
        var delivered = run.RunUntil(SendType.ElevatorStart);
        var moved = run.Game.RunUntil(() => elevator.elevatorDistanceTraveled != at.elevatorDistanceTraveled, 20 * 60);
        Assert.True(delivered.Time > 0f);
        Assert.True(moved * Frame < 10.5f, $"the elevator stood still {moved * Frame} s after the delivery");
    }

    private static List<bool> Loads(ElevatorMoveProxy elevator) => elevator.truckRockList.ConvertAll(l => l.ActiveSelf);

    private static double EconomyGold() => new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble();
}
