/*
 * Drives the settings window through scripted game runs and checks what its notation, export and
 * import buttons do. Each test builds a GameScreenshot, prepares a save, queues steps by number
 * with At, takes pictures with Shoot and plays it all with Run. Steps that need a live window run
 * as callbacks and copy what they see into locals, which are asserted once the run is over.
 * Services swapped in at step 0 are in place before the window opens at OpenAt.
 */
using Quarry.Engine.Clipboard;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the settings window with its notation switch and save buttons, the import's confirm window, and the
/// main screen's gold in each notation, kept in artifacts/screens for looking at.
/// </summary>
public sealed class SettingsScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Step numbers handed to At and Shoot: the window is opened at 10, and first tapped or
    /// pictured at 50, or just after, so 40 steps lie between for it to settle.
    /// </summary>
    private const int OpenAt = 10;
    private const int Settled = OpenAt + 40;

    [GameWindowFact]
    public void The_settings_window_shows_the_notation_row_and_the_save_buttons_and_says_what_an_export_did()
    {
        // Registered in the world at step 0, so the export writes here rather than to the
        // desktop's clipboard, and the text can still be read after the run.
        var clipboard = new MemoryClipboard();
        string? message = null, sample = null;
        var run = new GameScreenshot("settings-save", output)
            .Save(s => s.GuidesFollowed().Level(12).Gold(3.2e9))
            .At(0, f => f.World.SetService<IClipboard>(clipboard))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<SettingWindow>())
            .Shoot(Settled, "open")
            .At(Settled + 1, f =>
            {
                // Tapped one step after the "open" picture, so that picture shows the notation as
                // it was before the switch.
                var w = SettingWindow.Instance;
                f.Tap((RectTransform)w.notationProxy!.btnNotation!.Transform);
            })
            .At(Settled + 20, f => f.Tap((RectTransform)SettingWindow.Instance.btnExport!.Transform))
            .At(Settled + 40, _ =>
            {
                // Read at step 90, 20 steps after the export tap and 39 after the notation tap, so
                // both handlers have had time to change their texts.
                message = SettingWindow.Instance.txtMessage!.Value;
                sample = SettingWindow.Instance.notationProxy!.txtSample!.Value;
            })
            .Shoot(Settled + 40, "exported")
            .Run();

        Assert.Empty(run.Problems);
        // One tap on the notation button must have moved the sample to the form with an exponent,
        // and the message must come from the export.
        Assert.Equal(("Save copied to the clipboard", "1.23e10"), (message, sample));
        // The exported text has to parse again; if it does not, the parser's own reason becomes
        // the failure message.
        Assert.True(SaveText.TryRead(clipboard.Text, out _, out var error), error);
    }

    [GameWindowFact]
    public void The_import_asks_first_over_the_settings_window()
    {
        // A well-formed save text of one key, so that the import gets past reading the clipboard
        // and reaches its question.
        var clipboard = new MemoryClipboard { Text = SaveText.Write(new Dictionary<string, StoreValue> { ["OpenMusic"] = StoreValue.Of(0) }) };
        var asked = false;
        var run = new GameScreenshot("settings-import-confirm", output)
            .Save(s => s.GuidesFollowed().Level(12))
            .At(0, f => f.World.SetService<IClipboard>(clipboard))
            .At(0, f => f.World.SetService<ISaveImport>(new NoRestart()))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<SettingWindow>())
            .At(Settled, f => f.Tap((RectTransform)SettingWindow.Instance.btnImport!.Transform))
            .At(Settled + 40, _ => asked = SaveImportWindow.Instance.GameObject.ActiveSelf)
            .Shoot(Settled + 40)
            .Run();

        Assert.Empty(run.Problems);
        // Set inside the run from the confirm window's active state; it stays false if the tap on
        // import led nowhere.
        Assert.True(asked);
    }

    [GameWindowFact]
    public void The_window_s_own_clipboard_carries_an_export_back_to_the_import()
    {
        // No clipboard is swapped in here: the text must go out through the export and come back
        // through the window's real clipboard.
        string? kept = null;
        var asked = false;
        var run = new GameScreenshot("settings-system-clipboard", output)
            .Save(s => s.GuidesFollowed().Level(12).Gold(5e6))
            .At(0, f => f.World.SetService<ISaveImport>(new NoRestart()))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<SettingWindow>())
            .At(Settled, f =>
            {
                // Guards the premise of the test: with any other clipboard type the round trip
                // would prove nothing about the window's own one.
                Assert.IsType<RaylibClipboard>(f.World.GetService<IClipboard>());
                f.Tap((RectTransform)SettingWindow.Instance.btnExport!.Transform);
            })
            .At(Settled + 10, f =>
            {
                // Read ten steps after the export tap and before the import tap, so it is the text
                // the import is about to be given.
                kept = f.World.GetService<IClipboard>()!.GetText();
                f.Tap((RectTransform)SettingWindow.Instance.btnImport!.Transform);
            })
            .At(Settled + 40, _ => asked = SaveImportWindow.Instance.GameObject.ActiveSelf)
            .Run();

        Assert.Empty(run.Problems);
        // Fails on null as well, which is what kept holds if the clipboard gave no text.
        Assert.StartsWith("QSAVE.1.", kept, StringComparison.Ordinal);
        Assert.True(asked, "the exported text read back from the clipboard should lead to the confirm window");
    }

    [GameWindowFact]
    public void An_empty_system_clipboard_is_refused_in_the_game_s_words_only()
    {
        string? message = null;
        var run = new GameScreenshot("settings-empty-clipboard", output)
            .Save(s => s.GuidesFollowed().Level(12))
            .At(0, f => f.World.SetService<ISaveImport>(new NoRestart()))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<SettingWindow>())
            .At(Settled, f => f.Tap((RectTransform)SettingWindow.Instance.btnImport!.Transform))
            .At(Settled + 10, _ => message = SettingWindow.Instance.txtMessage!.Value)
            .Shoot(Settled + 10)
            .Run();

        // The player's message is checked apart from the log line below, because the two are
        // worded differently.
        Assert.Equal("Not imported: the clipboard is empty", message);
        // The one test here that expects a problem: the list must hold exactly this warning, so a
        // second entry, such as an error from the clipboard itself, fails it.
        Assert.Equal(["[Warning] save import refused: the clipboard's text: the clipboard is empty; the save is unchanged"], run.Problems);
    }

    /// <summary>
    /// All three cases write the same amount, 4.56e13: 45.6 with the suffix T, 4.56 times ten to
    /// the 13th, and 45.6 times ten to the 12th, as engineering notation keeps exponents to
    /// multiples of three.
    /// </summary>
    [GameWindowTheory]
    [InlineData(NumberNotation.Units, "45.6T")]
    [InlineData(NumberNotation.Scientific, "4.56e13")]
    [InlineData(NumberNotation.Engineering, "45.6e12")]
    public void The_main_screen_writes_the_gold_in_the_chosen_notation(NumberNotation notation, string gold)
    {
        string? shown = null;
        var run = new GameScreenshot("gold-" + notation.ToString().ToLowerInvariant(), output)
            .Save(s =>
            {
                s.GuidesFollowed().Level(40).Gold(4.56e13).Unlocked(1, 2);
                // The notation is put straight into the save as its enum number, so the run needs
                // no visit to the settings window.
                LocalSave.SetInt(SettingsMgr.NOTATION_KEY, (int)notation);
            })
            .At(60, _ => shown = MainWindow.Instance.topPanelProxy!.txtGold!.Label!.Value)
            .Shoot(60)
            .Run();

        Assert.Empty(run.Problems);
        Assert.Equal(gold, shown);
    }

    /// <summary>
    /// Takes the place of the real import in runs that tap the import button, so that even a
    /// confirmed import would neither replace the save nor restart the game under the test.
    /// </summary>
    private sealed class NoRestart : ISaveImport
    {
        public void ImportAndRestart(IReadOnlyDictionary<string, StoreValue> values)
        {
        }
    }
}
