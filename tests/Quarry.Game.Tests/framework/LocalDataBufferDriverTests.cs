/*
 * Checks when `LocalDataBufferDriver` writes buffered values to the store: on its timer, on the
 * `LeaveGame` message and on quitting. Each test writes through `LocalDataBuffer` and reads
 * `game.Store` directly, so a value still waiting in the buffer is not mistaken for a saved one.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class LocalDataBufferDriverTests
{
    [Fact]
    public void The_first_flush_comes_once_more_than_120_seconds_have_passed_and_the_timer_restarts()
    {
        // Frames of exactly 0.5 s: after 240 frames the timer is 120.0, which is not yet more than 120.
        using var game = TestGame.Boot(o => o.FrameSeconds = 0.5f);
        var driver = LocalDataBufferDriver.Instance;
        // Booting may already have run frames, so the count starts from a known zero.
        driver.timer = 0f;
        LocalDataBuffer.SetInt("GuideStateKey_map1_id1", 2);

        game.RunFrames(240);
        Assert.False(game.Store.HasKey("GuideStateKey_map1_id1"));
        Assert.Equal(120f, driver.timer);

        // Frame 241 brings the timer to 120.5, which is past the limit, so the buffer is flushed
        // and the timer goes back to 0 without keeping the extra half second.
        game.RunFrame();
        Assert.Equal(2, game.Store.GetInt("GuideStateKey_map1_id1"));
        Assert.Equal(0f, driver.timer);

        LocalDataBuffer.SetInt("GuideStateKey_map1_id1", 3);
        game.RunFrames(240);
        Assert.Equal(2, game.Store.GetInt("GuideStateKey_map1_id1"));
        game.RunFrame();
        Assert.Equal(3, game.Store.GetInt("GuideStateKey_map1_id1"));
    }

    [Fact]
    public void LeaveGame_and_quitting_flush_the_buffer()
    {
        using var game = TestGame.Boot();
        LocalDataBuffer.SetDouble("TimeKey_map1_id1", 12.25);
        Send.SendMsg(SendType.LeaveGame);
        Assert.Equal("12.25", game.Store.GetString("TimeKey_map1_id1"));

        LocalDataBuffer.SetBool("flag", true);
        game.Quit();
        Assert.Equal(1, game.Store.GetInt("flag"));
    }
}
