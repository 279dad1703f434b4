using Quarry.Engine.Core;
using Quarry.Engine.Storage;

namespace Quarry.Game.Tests;

/// <summary>How <see cref="TestGame.Boot(TestGameOptions?)"/> sets up a game.</summary>
public sealed class TestGameOptions
{
    /// <summary>The wall clock's UTC time at boot.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 3, 10, 8, 0, 0, TimeSpan.Zero);

    /// <summary>A store to boot with (a restart); a fresh in-memory store when null.</summary>
    public MemoryKeyValueStore? Store { get; set; }

    /// <summary>A clock to boot with (a restart keeps the same one); a new one at <see cref="StartTime"/> when null.</summary>
    public Microsoft.Extensions.Time.Testing.FakeTimeProvider? Clock { get; set; }

    public DateTimeOffset StartTime { get; set; } = DefaultStart;

    /// <summary>The wall clock's local zone; UTC unless a test needs another.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Utc;

    public int Seed { get; set; } = 12345;

    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Whether the wall clock moves on with every stepped frame (by the frame's duration).</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    /// <summary>Runs on the new world before "Launch" is created: register resources (content, fakes) here.</summary>
    public Action<World>? BeforeLaunch { get; set; }

    /// <summary>Whether boot steps frames until start-up reached the main state.</summary>
    public bool WaitForMain { get; set; } = true;

    /// <summary>Boot fails when start-up takes more frames than this.</summary>
    public int MaxBootFrames { get; set; } = 600;

    public TestGameOptions Clone() => (TestGameOptions)MemberwiseClone();
}
