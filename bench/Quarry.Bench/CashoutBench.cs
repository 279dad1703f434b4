using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Cashout;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>
/// The cash-out's costs: painting its pictures (done once, beside the loading), and one second (60 headless frames)
/// of the main screen with the entry button waiting for the SDK and the multi-target centre open, which should
/// allocate nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class CashoutBench
{
    private const float Frame = 1f / 60f;

    private World world = null!;

    [GlobalSetup(Target = nameof(OneSecondWithTheEntryWaitingAndTheCentreOpen))]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        Log.SetSinks(new MemoryLogSink());
        world = new World(new MemoryKeyValueStore(), seed: 1);
        World.Current = world;
        ContentRegistry.Start(world);
        new GameObject("Launch").AddComponent<Launch>();
        for (var i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            world.Step(Frame);
        }

        VyMulitTargetWindow.Instance.OpenWindow();
        for (var i = 0; i < 240; i++)
        {
            world.Step(Frame);
        }
    }

    [Benchmark]
    public object PaintTheCashoutPictures() => CashoutSprites.Build();

    [Benchmark]
    public void OneSecondWithTheEntryWaitingAndTheCentreOpen()
    {
        for (var i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }
    }
}
