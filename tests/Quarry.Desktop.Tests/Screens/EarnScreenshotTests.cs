using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The income texts of a full crew of fast workers in the real game, kept in artifacts/screens for looking at: the
/// crew delivers at one place on the platform several times a second, and the texts must stay readable there.
/// </summary>
public sealed class EarnScreenshotTests(ITestOutputHelper output)
{
    // Frames where the crew's deliveries come thickest (a crew of 24 at a high speed level).
    private static readonly int[] Busy = [1860, 3250];

    [GameWindowFact]
    public void The_income_texts_of_a_big_fast_crew_stay_readable_at_the_platform()
    {
        var texts = new List<List<(Vector3 At, string Text, bool Readable)>>();
        var run = new GameScreenshot("earn-texts", output)
            .Save(_ =>
            {
                LocalSave.SetInt("BottomWorkerData1", 23);
                LocalSave.SetInt("BottomSpeedData1", 30);
            });
        for (var i = 0; i < Busy.Length; i++)
        {
            run.At(Busy[i], _ => texts.Add(LiveTexts())).Shoot(Busy[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var result = run.Run();
        foreach (var shot in texts)
        {
            output.WriteLine(string.Join("; ", shot.Select(t => $"{t.Text} at {t.At.Y:0.00}{(t.Readable ? string.Empty : " (fading)")}")));
            Assert.NotEmpty(shot);
            var heights = shot.Where(t => t.Readable).Select(t => t.At.Y).Order().ToList();
            for (var k = 1; k < heights.Count; k++)
            {
                Assert.True(heights[k] - heights[k - 1] >= 0.42f, "texts overlap: " + string.Join(", ", heights));
            }
        }

        Assert.DoesNotContain(result.Problems, p => !p.EndsWith("Stop Continue", StringComparison.Ordinal) && !p.EndsWith("don't exist", StringComparison.Ordinal));
    }

    // The texts in the air; one more than half faded out may lie under the next.
    private static List<(Vector3, string, bool)> LiveTexts()
    {
        var live = new List<(Vector3, string, bool)>();
        var pool = ObjectPool.Instance.poolTrans!;
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var go = pool.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<EarnProxy>() is { txtEarn: { } text } && text.Color.A > 0.05f)
            {
                live.Add((go.Transform.Position, text.Text, text.Color.A >= 0.5f));
            }
        }

        return live;
    }
}
