using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Bench;

/// <summary>
/// The renderer's per-frame work that does not need a window: a frame of 20 looping particle systems of up to 200
/// particles; the per-frame check of a 2,000-block rock's batch group when nothing changed; a full rebake after one
/// block is hidden (what mining a block costs the renderer).
/// </summary>
[MemoryDiagnoser]
public class RenderDataBench
{
    private const float Frame = 1f / 60f;

    private World particles = null!;
    private World rock = null!;
    private RenderScene rockScene = null!;
    private GameObject block = null!;

    [GlobalSetup]
    public void Setup()
    {
        particles = new World();
        World.Current = particles;
        for (var i = 0; i < 20; i++)
        {
            var ps = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.RateOverTime = 150f;
            ps.StartLifetimeMin = 1f;
            ps.StartLifetimeMax = 1.5f;
            ps.GravityModifier = 0.5f;
            ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.Play();
        }

        for (var i = 0; i < 120; i++)
        {
            particles.Step(Frame);
        }

        rock = new World();
        World.Current = rock;
        var root = new GameObject("rock");
        root.AddComponent<StaticBatchRoot>();
        var stone = new Material("stone", Color.Gray);
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("b" + i, root.Transform);
            go.Transform.LocalPosition = new Vector3(i % 13, i / 169, (i / 13) % 13);
            MeshRenderer.Attach(go, Mesh.Cube, stone, isStatic: true);
        }

        rockScene = RenderScene.Of(rock);
        rockScene.RefreshStaticGroups();
        block = root.Transform.GetChild(1000).GameObject;
    }

    [Benchmark]
    public void ParticleFrame() => particles.Step(Frame);

    [Benchmark]
    public int RockCheckUnchanged() => rockScene.RefreshStaticGroups();

    [Benchmark]
    public int RockRebakeAfterHide()
    {
        block.SetActive(!block.ActiveSelf);
        return rockScene.RefreshStaticGroups();
    }
}
