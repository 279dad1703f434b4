/*
 * Opens a real window with one button and an Escape counter, then drives it from outside through
 * the xdotool program. RaylibHost.Run keeps the test's own thread busy, so a second thread sends
 * the input while the frame hook runs. The two meet through two variables: the hook publishes the
 * frame number that the driver waits for, and the driver sets a flag that tells the hook to end
 * the run. The tallies are compared once the run is over and the driver has been joined.
 */
using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Input;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.UI;

namespace Quarry.Engine.Raylib.Tests.Hosting;

/// <summary>
/// A click is a click however short: the X server gets a press and a release with nothing between them, which
/// usually reach the window within one frame, and the button must still see its click (the same for Esc).
/// </summary>
public sealed class QuickInputTests
{
    private const int Count = 20;

    [XdotoolFact]
    public void Clicks_and_key_presses_released_within_a_frame_all_land()
    {
        var world = new World();
        World.Current = world;
        EventSystem.Install(world);
        var canvas = UiRoot.CreateCanvas("Canvas", 0);
        var face = UiRoot.CreateRect("Button", canvas.Transform, new Vector2(750f, 1334f)).GameObject;
        face.AddComponent<Image>();
        var clicks = 0;
        face.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var counter = new GameObject("keys").AddComponent<EscapeCounter>();
        var title = "quarry-quick-" + Guid.NewGuid().ToString("N");
        var frames = 0;
        var driven = false;
        string? failure = null;
        // Stays -1 until the driver is done, then holds the frame to stop at.
        var stopAt = -1;
        // Small, and moved into the screen's corner below: other test assemblies open their windows centred on the same
        // display meanwhile, and a click must not land on one of them.
        var options = new HostOptions { Title = title, Width = 200, Height = 200, NoAudio = true, Seconds = 120 };
        options.OnFrame = f =>
        {
            Volatile.Write(ref frames, f.Frame);
            if (stopAt < 0 && Volatile.Read(ref driven))
            {
                // Ten more frames give the last press time to come through before the window
                // closes.
                stopAt = f.Frame + 10;
            }

            if (stopAt >= 0 && f.Frame >= stopAt)
            {
                f.Stop();
            }
        };
        var driver = new Thread(() =>
        {
            try
            {
                // Input waits for frame 10, when the window is up and its loop is running.
                while (Volatile.Read(ref frames) < 10)
                {
                    Thread.Sleep(20);
                }

                var window = Xdotool("search", "--sync", "--name", title).Trim().Split('\n')[0];
                Xdotool("windowmove", "--sync", window, "0", "0");
                for (var i = 0; i < Count; i++)
                {
                    // Press and release go in one xdotool call, since starting a process for each
                    // would put a gap between them.
                    Xdotool("windowraise", window, "mousemove", "--window", window, "100", "100", "mousedown", "1", "mouseup", "1");
                    // The pause keeps one click apart from the next, so that twenty clicks can be
                    // told apart as twenty.
                    Thread.Sleep(100);
                }

                for (var i = 0; i < Count; i++)
                {
                    Xdotool("windowfocus", "--sync", window, "keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape");
                    Thread.Sleep(100);
                }
            }
            catch (Exception ex)
            {
                // An exception that escaped a thread would take down the test process, so it is
                // kept as text and asserted after the join.
                failure = ex.ToString();
            }
            finally
            {
                // Set in the finally block so that the hook stops the run even when xdotool
                // failed.
                Volatile.Write(ref driven, true);
            }
        });
        driver.Start();

        var code = RaylibHost.Run(world, options);
        driver.Join();
        World.Current = null;

        Assert.Null(failure);
        Assert.Equal(0, code);
        Assert.Equal((Count, Count), (clicks, counter.Escapes));
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Output is read to its end before the wait, because a child that fills the pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }

    private sealed class EscapeCounter : Behaviour
    {
        public int Escapes { get; private set; }

        protected override void Update()
        {
            if (World.Current!.Input.WasPressed(Key.Escape))
            {
                Escapes++;
            }
        }
    }
}
