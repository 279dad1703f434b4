namespace Quarry.Engine.Core;

/// <summary>An engine service stepped by the world once a frame at its <see cref="Phase"/> (tweens, input, particles).</summary>
public interface IWorldSystem
{
    /// <summary>When in the frame the system is stepped.</summary>
    SystemPhase Phase { get; }

    /// <summary>Steps the system once for this frame.</summary>
    void Tick(World world);
}
