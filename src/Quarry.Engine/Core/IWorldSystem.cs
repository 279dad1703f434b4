namespace Quarry.Engine.Core;

/// <summary>An engine service stepped by the world once a frame at its <see cref="Phase"/> (tweens, input, particles).</summary>
public interface IWorldSystem
{
    SystemPhase Phase { get; }

    void Tick(World world);
}
