namespace Quarry.Content.Demo;

/// <summary>Size of the demo picture built by <see cref="DemoScene"/>.</summary>
public sealed class DemoSceneOptions
{
    /// <summary>Blocks in the rock, one scene object each, filled layer by layer into a near-cube.</summary>
    public int BlockCount { get; set; } = 216;

    /// <summary>Floating texts spread over the rock's front.</summary>
    public int TextCount { get; set; } = 3;

    /// <summary>Miners built of primitives standing in front of the rock.</summary>
    public int CharacterCount { get; set; } = 3;

    /// <summary>Whether the sparkle burst above the rock plays.</summary>
    public bool Particles { get; set; } = true;
}
