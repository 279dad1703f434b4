using Quarry.Engine.Core;

namespace Quarry.Engine.Tests.Core;

public sealed class WorldTimeProviderTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 24, 23, 59, 0, TimeSpan.Zero);

    /// <summary>
    /// The clock moves with the frames stepped, not with the machine, and not with the game's time scale: a run frozen
    /// by a paused game still lives through its hours, as a player's would.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_wall_clock_follows_the_worlds_unscaled_frames_across_midnight(float timeScale)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var clock = new WorldTimeProvider(world.Time, Start);
        world.WallClock = clock;

        for (var i = 0; i < 2 * 60 * 60; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(new DateTimeOffset(2026, 12, 25, 0, 1, 0, TimeSpan.Zero), clock.GetUtcNow(), TimeSpan.FromMilliseconds(5));
        Assert.Equal(120.0, clock.GetElapsedTime(0).TotalSeconds, 2);
    }
}
