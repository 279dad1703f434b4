namespace Quarry.Engine.Core;

/// <summary>Where in the frame a <see cref="IWorldSystem"/> runs.</summary>
public enum SystemPhase
{
    /// <summary>Before the per-frame calls: input and pointer events.</summary>
    BeforeUpdate = 0,

    /// <summary>After the per-frame calls and the step sequences: tweens.</summary>
    AfterUpdate = 1,

    /// <summary>After the late calls: animation, particles and other presentation.</summary>
    AfterLateUpdate = 2,
}
