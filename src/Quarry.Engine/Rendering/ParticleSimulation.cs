using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>Advances every enabled particle system by the frame's game time, after the late calls.</summary>
internal sealed class ParticleSimulation(RenderScene scene) : IWorldSystem
{
    public SystemPhase Phase => SystemPhase.AfterLateUpdate;

    public void Tick(World world)
    {
        var dt = world.Time.DeltaTime;
        var moves = world.IsDrawn;
        var systems = scene.ParticleSystemList;
        for (var i = 0; i < systems.Count; i++)
        {
            // Most systems are idle most of the time: a step would do nothing for them.
            var system = systems[i];
            if (system.NeedsStep)
            {
                system.Simulate(dt, moves);
            }
        }
    }
}
