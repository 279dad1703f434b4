/*
 * Parses a small input script of timed pointer events, steps it forward with Advance, and checks
 * the button state and position after each step. The log is swapped for an in-memory sink first,
 * so that the complaints about bad lines can be counted.
 */
using System.Numerics;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Engine.Raylib.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void Events_apply_in_time_order_one_per_frame_and_bad_lines_are_logged_and_skipped()
    {
        var log = new MemoryLogSink();
        Log.SetSinks(log);
        try
        {
            var script = InputScript.Parse(
            [
                "# tap the middle",
                "0.5 270 480 up",
                "0.5 10 20 down",
                "",
                "0.2 270 480 down",
                "soon 1 2 down",
                "0.7 1 2 sideways",
            ]);

            // Nine lines go in; the comment and the blank are dropped silently, and "soon" and
            // "sideways" are logged, which leaves three events.
            Assert.Equal(3, script.Count);
            Assert.Equal(2, log.Lines.Count);
            Assert.Contains("line 6", log.Lines[0].Message);
            script.Advance(0.1);
            Assert.False(script.Down);
            script.Advance(0.2);
            Assert.True(script.Down);
            Assert.Equal(new Vector2(270, 480), script.Position);
            // Two events due at 0.5 s come on two frames, in file order: the button is seen up, then down.
            script.Advance(0.5);
            Assert.False(script.Down);
            script.Advance(0.5);
            Assert.True(script.Down);
            Assert.Equal(new Vector2(10, 20), script.Position);
        }
        finally
        {
            // The sinks are static state, so they are put back even when an assertion throws.
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}
