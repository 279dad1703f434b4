/*
 * Runs a save import inside a real window and follows it across the restart. A separate headless
 * process first creates a played save; WindowRun then opens it, and a frame callback triggers the
 * import in the first session and inspects the second. Shared locals carry the callback's findings
 * to the checks after the run.
 */
using Quarry.Desktop.Tests.Platform;
using Quarry.Desktop.Tests.Screens;
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

public sealed class SaveRestartTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [GameWindowFact]
    public void An_import_in_the_window_ends_the_session_and_the_next_plays_on_the_imported_save_with_the_old_one_kept()
    {
        var dataDir = temp.File("data");
        var played = GameProcess.Run("--headless", "--seconds", "5", "--data-dir", dataDir, "--seed", "2");
        Assert.True(played.Code == 0, played.Stderr);
        List<string> before;
        using (var save = SqliteKeyValueStore.Open(dataDir))
        {
            // The key names are enough: they later show that the backup came from the played save.
            before = [.. save.Snapshot().Keys];
        }

        var imported = new MemoryKeyValueStore();
        imported.SetString("NUMBER_KEYCURRENT_NAME", "4.5");
        imported.SetInt("UNITS_KEYCURRENT_NAME", 4);
        var shot = Path.Combine(GameScreenshot.Folder, "save-import-restarted.png");
        Directory.CreateDirectory(GameScreenshot.Folder);
        // Removes a picture from an earlier run so it cannot satisfy the check at the end; a
        // missing file is no error.
        File.Delete(shot);

        var sessions = 0;
        // Minus one means the current session has not reached the main state yet. It is reset with
        // each new world.
        var playing = -1;
        var goldAfter = "";
        Quarry.Engine.Core.World? session = null;
        Assert.True(CommandLine.TryParse(["--data-dir", dataDir, "--no-audio", "--seconds", "60"], out var options, out _));
        var code = WindowRun.Run(options, configure: host => host.OnFrame = frame =>
        {
            // A session's first drawn frame is not its world's first: the loading frames are stepped before the hand-over.
            if (!ReferenceEquals(frame.World, session))
            {
                session = frame.World;
                sessions++;
                playing = -1;
            }

            if (playing < 0 && GameStateMgr.Instance.curState == GameState.Main)
            {
                playing = frame.Frame;
            }

            // Acts on exactly one frame per session, 30 frames after the main state was first
            // seen, so the import is not requested repeatedly.
            if (playing < 0 || frame.Frame != playing + 30)
            {
                return;
            }

            if (sessions == 1)
            {
                frame.World.GetService<ISaveImport>()!.ImportAndRestart(imported.Snapshot());
            }
            else
            {
                // The imported 4.5 with unit 4 must display as 4.50T, which shows that both keys
                // were taken over.
                goldAfter = CurrencyMgr.Instance.CurrentGold.To3LengthString();
                frame.SaveScreenshot(shot);
                frame.Stop();
            }
        });

        Assert.Equal(0, code);
        Assert.Equal(2, sessions);
        Assert.Equal("4.50T", goldAfter);
        var backup = Assert.Single(Directory.GetFiles(dataDir, "save-backup-*.db"));
        using (var old = new SqliteKeyValueStore(backup))
        {
            Assert.NotEqual("4.5", old.GetString("NUMBER_KEYCURRENT_NAME"));
            Assert.All(before, key => Assert.True(old.HasKey(key), $"the backup lacks {key} of the played save"));
        }

        // The banner over the top of the window says the save came in and where the old one went.
        var top = ScreenPicture.Load(shot).Pixel(20, 6);
        // Green must exceed red and blue by more than 40, which tolerates small differences in
        // shade.
        Assert.True(top.G > top.R + 40 && top.G > top.B + 40, $"the strip at the top should be green, got {top}");
    }
}
