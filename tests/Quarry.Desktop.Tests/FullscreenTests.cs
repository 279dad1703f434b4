using System.Diagnostics;
using System.Text.RegularExpressions;
using Quarry.Desktop.Platform;

namespace Quarry.Desktop.Tests;

/// <summary>
/// F11 and Alt+Enter in the real game on a 1920 x 1080 screen of its own (a virtual X server, so no other test's
/// window is covered), the keys sent by xdotool: fullscreen fills the monitor, back in a window it stands where it
/// stood, and the state is saved at quit and restored at the next start.
/// </summary>
public sealed partial class FullscreenTests : IDisposable
{
    private const string Driver =
        """
        dotnet "$GAME" --data-dir "$DATA" --no-audio > /dev/null 2>&1 & pid=$!
        w=$(timeout 60 xdotool search --sync --name '^Quarry$' | head -1)
        geom() { sleep 1.5; echo "GEOM $(xdotool getwindowgeometry "$w" | tr '\n' ' ')"; }
        sleep 3
        for step in "$@"; do
          case "$step" in
            F11) xdotool windowfocus --sync "$w" key F11 ;;
            AltEnter) xdotool windowfocus --sync "$w" keydown alt sleep 0.2 key Return sleep 0.2 keyup alt ;;
          esac
          geom
        done
        kill -TERM $pid; wait $pid; echo "EXIT $?"
        """;

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-fullscreen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [OwnScreenFact]
    public void The_keys_switch_to_fullscreen_and_back_and_the_state_is_kept_for_the_next_start()
    {
        // A window last seen on a monitor that is gone opens in the middle of this one.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, GameSettings.FileName), """{ "ads.fill": 0.5, "window.x": 4000, "window.y": 100 }""");

        var first = Drive("Start", "F11", "AltEnter", "F11");
        Assert.Equal(["690,60 540x960", "0,0 1920x1080", "690,60 540x960", "0,0 1920x1080"], first);
        var saved = File.ReadAllText(Path.Combine(dataDir, GameSettings.FileName));
        Assert.Contains("\"ads.fill\": 0.5", saved, StringComparison.Ordinal);
        Assert.Contains("\"window.fullscreen\": true", saved, StringComparison.Ordinal);

        var second = Drive("Start", "F11");
        Assert.Equal(["0,0 1920x1080", "690,60 540x960"], second);
        var settings = GameSettings.Load(dataDir, []);
        Assert.False(settings.Flag(GameSettings.WindowFullscreen));
        Assert.Equal((690.0, 60.0), (settings.Number(GameSettings.WindowX), settings.Number(GameSettings.WindowY)));
    }

    [OwnScreenFact]
    public void Fullscreen_on_a_landscape_monitor_keeps_the_portrait_picture_between_black_bars()
    {
        var shot = Path.Combine(Screens.GameScreenshot.Folder, "fullscreen-1920x1080.png");
        Directory.CreateDirectory(Screens.GameScreenshot.Folder);
        File.Delete(shot);
        for (var attempt = 1; attempt <= 3 && !File.Exists(shot); attempt++)
        {
            using var run = Process.Start("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Quarry.Desktop.dll"),
                "--data-dir", dataDir, "--no-audio", "--seed", "7", "--screenshot", shot, "--seconds", "3", "--set", "window.fullscreen=true"]);
            Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the screenshot run did not end within 2 minutes");
        }

        var picture = Screens.ScreenPicture.Load(shot);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));

        // The canvas is 1080 × 750 / 1334 = 607 wide, centred: bars of 656 on each side.
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        Assert.Equal(0f, picture.ShareUnlike(new Screens.ScreenBox(new(0, 0), new(650, 1079)), black, 4));
        Assert.Equal(0f, picture.ShareUnlike(new Screens.ScreenBox(new(1270, 0), new(1919, 1079)), black, 4));
        Assert.True(picture.ShareUnlike(new Screens.ScreenBox(new(660, 0), new(1260, 1079)), black, 4) > 0.9f, "the game should fill the middle");
    }

    // The window's place and size after each step, as "x,y WxH". Parallel runs of xvfb-run -a can race for a display
    // number; a screen that never came up is tried again.
    private List<string> Drive(params string[] steps)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (text, errors) = RunOnOwnScreen(steps);
            if (!text.Contains("GEOM", StringComparison.Ordinal) && attempt < 3)
            {
                continue;
            }

            Assert.True(text.Contains("EXIT 0", StringComparison.Ordinal), $"the game did not quit cleanly:\n{text}\n{errors}");
            return [.. Geometry().Matches(text).Select(m => $"{m.Groups[1].Value} {m.Groups[2].Value}")];
        }
    }

    private (string Output, string Errors) RunOnOwnScreen(string[] steps)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", "bash", "-c", Driver, "driver", .. steps])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["GAME"] = Path.Combine(AppContext.BaseDirectory, "Quarry.Desktop.dll");
        start.Environment["DATA"] = dataDir;
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the fullscreen run did not end within 2 minutes");
        }

        return (output.Result, errors.Result);
    }

    [GeneratedRegex(@"GEOM .*?Position: (-?\d+,-?\d+) .*?Geometry: (\d+x\d+)")]
    private static partial Regex Geometry();

    /// <summary>Needs xvfb-run and xdotool on Linux; the test brings its own screen, so it needs no display.</summary>
    private sealed class OwnScreenFactAttribute : FactAttribute
    {
        public OwnScreenFactAttribute()
        {
            var path = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':');
            if (!OperatingSystem.IsLinux() || !path.Any(d => File.Exists(Path.Combine(d, "xvfb-run"))) || !path.Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            {
                Skip = "needs xvfb-run and xdotool (apt-get install xvfb xdotool)";
            }
        }
    }
}
