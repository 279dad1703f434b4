/*
 * Records startup marks from two threads, closes the timeline and checks the described text:
 * order, the star on a worker's mark, and that later marks are dropped until a reset.
 */
using System.Diagnostics;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tests.Logging;

public sealed class StartupTimelineTests
{
    [Fact]
    public void Marks_read_in_time_order_with_other_threads_starred_and_none_kept_after_the_close()
    {
        // The timeline is static, so marks left by other code would appear in the list without
        // this.
        StartupTimeline.Reset();
        var zero = Stopwatch.GetTimestamp();
        try
        {
            StartupTimeline.Mark("main first");
            var worker = new Thread(() => StartupTimeline.Mark("on a worker"));
            worker.Start();
            // Joining before the next mark fixes the order the assertion expects.
            worker.Join();
            StartupTimeline.Mark("main again");
            StartupTimeline.Close();
            StartupTimeline.Mark("after the close");

            var names = Names(StartupTimeline.Describe(zero));
            Assert.Equal(["main first ", "on a worker* ", "main again "], names);

            // Reset also reopens a closed timeline, so this mark is kept.
            StartupTimeline.Reset();
            StartupTimeline.Mark("a new start");
            Assert.Equal(["a new start "], Names(StartupTimeline.Describe(zero)));
        }
        finally
        {
            StartupTimeline.Reset();
        }
    }

    // "name 12, other* 15" -> ["name ", "other* "]: the figures depend on the machine.
    private static string[] Names(string described) =>
        [.. described.Split(", ").Select(part => part.TrimEnd("0123456789".ToCharArray()))];
}
