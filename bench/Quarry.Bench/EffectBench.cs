using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Bench;

/// <summary>
/// An effect's trip through the pool once warm: spawned (idle instance reused, placed, played) and given back,
/// as every delivery does with its coin effect, and the sound path of a cooled-down effect.
/// </summary>
[MemoryDiagnoser]
public class EffectBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        world = new World();
        World.Current = world;
        ContentRegistry.Start(world);
        ObjectPool.Instance.Init();
        new GameObject("Launch").AddComponent<CoDelegator>();
        SpawnRecycleAndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SingletonRegistry.ResetAll();
        World.Current = null;
    }

    /// <summary>
    /// A spawn, its recycle and a frame long enough for the spawn's recycle timer to end, so that timers do not
    /// pile up (in play an effect's timer ends about 1.3 s after it starts).
    /// </summary>
    [Benchmark]
    public GameObject? SpawnRecycleAndFrame()
    {
        var fx = ParticleMgr.Instance.CreateParticle(ParticleType.coin, new Vector3(3f, 5f, 3f));
        fx!.GetComponent<RecycleParticle>()!.Recycle();
        world.Step(2f);
        return fx;
    }

    /// <summary>An empty frame of the same world, to subtract.</summary>
    [Benchmark]
    public void Frame() => world.Step(2f);

    [Benchmark]
    public void SoundInCoolDown() => SoundMgr.Instance.PlaySound("Click");
}
