namespace Quarry.Engine.Rendering;

/// <summary>Whether live particles follow their system's object (local) or stay where they were emitted (world).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
