/*
 * Checks the notation switch and the save export and import in the settings window. Boot registers
 * an in-memory clipboard and a recording importer before launch, or neither when the platform is
 * to lack them. Tests press the window's buttons and compare its message, the problems logged and
 * the store. An import goes from the clipboard text through SaveText and the confirm window to the
 * importer, which only records what it gets, so the running game stays as it was.
 */
using Quarry.Engine.Clipboard;
using Quarry.Engine.Storage;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class SaveSettingsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so clipboard text and recorded
    /// imports do not carry over.
    /// </summary>
    private readonly MemoryClipboard clipboard = new();
    private readonly RecordingSaveImport importer = new();

    /// <summary>
    /// With platform false neither service is registered, which is the case where both buttons have
    /// to refuse.
    /// </summary>
    private TestGame Boot(bool platform = true) => TestGame.Boot(o => o.BeforeLaunch = w =>
    {
        if (platform)
        {
            w.SetService<IClipboard>(clipboard);
            w.SetService<ISaveImport>(importer);
        }
    });

    private static SettingWindow Open()
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        return SettingWindow.Instance;
    }

    /// <summary>
    /// Dictionaries promise no order, so both sides are sorted by ordinal key before being compared
    /// as lists.
    /// </summary>
    private static List<KeyValuePair<string, StoreValue>> Sorted(IReadOnlyDictionary<string, StoreValue> values) =>
        values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    [Fact]
    public void The_notation_switch_cycles_through_the_three_keeps_the_choice_and_rewrites_the_gold_and_the_prices_at_once()
    {
        using var game = Boot();
        CurrencyMgr.Instance.AddGold(new BigNumber(4.56e12));
        var window = Open();
        var notation = window.notationProxy!;
        var gold = MainWindow.Instance.topPanelProxy!.txtGold!.Label!;
        // Only a card whose price is on screen will do, since its text is what gets compared.
        var card = MainWindow.Instance.bottomPanelProxy!.itemViewList.First(v => v.txtCost is not null && v.txtCost.GameObject.ActiveInHierarchy);
        var worker = card.txtCost!;
        // Lets the gold display settle on the new amount before its text is read.
        game.RunFrames(30);
        var shown = new List<(string, string, string, int)>();
        // Starting from Units (0), the clicks give 1, 2 and back to 0. The gold reads 4.56e12 in
        // both power notations because 12 is a multiple of 3; the sample tells them apart, as
        // 1.23e10 against 12.3e9.
        for (var i = 0; i < 3; i++)
        {
            notation.btnNotation!.OnClick.Invoke();
            game.RunFrame();
            shown.Add((notation.txtDes!.Value, notation.txtSample!.Value, gold.Value, game.Store.GetInt("NumberNotation", -1)));
        }

        Assert.Equal(
            [
                ("Scientific", "1.23e10", "4.56e12", 1),
                ("Engineering", "12.3e9", "4.56e12", 2),
                ("Units", "12.3B", "4.56T", 0),
            ],
            shown);
        Assert.Empty(game.Problems);

        // The prices on the cards follow without a gold change (a thousand-and-more price shows its power).
        card.dataInfo!.DataLevel = card.dataInfo.maxLevel / 2;
        MainWindow.Instance.bottomPanelProxy!.RefreshView();
        var before = worker.Value;
        notation.btnNotation!.OnClick.Invoke();
        // No frame runs between the click and this read, so the switch itself must rewrite the
        // price.
        Assert.NotEqual(before, worker.Value);
        Assert.Contains("e", worker.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chosen_notation_is_there_after_a_restart()
    {
        // Not a using declaration, since such a variable could not be reassigned to the restarted
        // game.
        var game = Boot();
        Open().notationProxy!.btnNotation!.OnClick.Invoke();
        game = game.Restart();
        using (game)
        {
            Assert.Equal(NumberNotation.Scientific, SettingsMgr.Instance.Notation);
            Assert.Equal("Scientific", Open().notationProxy!.txtDes!.Value);
        }
    }

    [Fact]
    public void Export_puts_the_whole_save_on_the_clipboard_and_says_so()
    {
        using var game = Boot();
        CurrencyMgr.Instance.AddGold(new BigNumber(12345));
        var window = Open();

        window.btnExport!.OnClick.Invoke();

        // The error text is handed to the assertion, so a failed read says why.
        Assert.True(SaveText.TryRead(clipboard.Text, out var values, out var error), error);
        Assert.Equal(Sorted(game.Store.Snapshot()), Sorted(values));
        Assert.Equal("Save copied to the clipboard", window.txtMessage!.Value);
        Assert.Empty(game.Problems);
    }

    public static TheoryData<string, string> RefusedClipboards()
    {
        var other = new MemoryKeyValueStore();
        other.SetInt("BottomWorkerData1", 40);
        var good = SaveText.Write(other.Snapshot());
        // One character in the middle is swapped for Q, or for R where it already is Q, so the
        // text always differs while its length stays the same. The next row cuts off the last six
        // characters instead.
        var at = good.Length / 2;
        return new TheoryData<string, string>
        {
            { good[..at] + (good[at] == 'Q' ? 'R' : 'Q') + good[(at + 1)..], "damaged" },
            { good[..(good.Length - 6)], "damaged" },
            { "", "the clipboard is empty" },
            { "  \n", "the clipboard is empty" },
            { "https://example.com/my-notes", "not a Quarry save" },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedClipboards))]
    public void A_bad_clipboard_is_refused_with_a_message_and_a_warning_and_changes_nothing(string text, string reason)
    {
        using var game = Boot();
        // Taken before the window opens, so opening it and refusing the text must both leave the
        // store alone.
        var before = Sorted(game.Store.Snapshot());
        var window = Open();
        clipboard.Text = text;

        window.btnImport!.OnClick.Invoke();

        Assert.StartsWith("Not imported: ", window.txtMessage!.Value, StringComparison.Ordinal);
        Assert.Contains(reason, window.txtMessage.Value, StringComparison.Ordinal);
        Assert.Single(game.Problems, p => p.StartsWith("[Warning] save import refused", StringComparison.Ordinal) && p.Contains(reason, StringComparison.Ordinal));
        // A refused text must not get as far as the question whether to import.
        Assert.False(SaveImportWindow.Instance.GameObject.ActiveSelf);
        Assert.Empty(importer.Imported);
        Assert.Equal(before, Sorted(game.Store.Snapshot()));
    }

    [Fact]
    public void A_sound_save_is_imported_only_after_the_player_confirms()
    {
        using var game = Boot();
        // A separate store stands for another save, so its values can be told from those of the
        // running game.
        var other = new MemoryKeyValueStore();
        other.SetInt("BottomWorkerData1", 40);
        other.SetString("NUMBER_KEYCURRENT_NAME", "7.5");
        clipboard.Text = SaveText.Write(other.Snapshot());
        var window = Open();

        window.btnImport!.OnClick.Invoke();
        var confirm = SaveImportWindow.Instance;
        Assert.True(confirm.GameObject.ActiveSelf);
        Assert.Contains("backup", confirm.txtDes!.Value, StringComparison.Ordinal);
        // Declines first: after a second for the window to close, nothing may have been imported.
        // The same clipboard text is then tried again and accepted.
        confirm.btnNo!.OnClick.Invoke();
        game.RunSeconds(1);
        Assert.Empty(importer.Imported);
        Assert.False(confirm.GameObject.ActiveSelf);

        window.btnImport.OnClick.Invoke();
        confirm.btnYes!.OnClick.Invoke();

        Assert.Equal(Sorted(other.Snapshot()), Sorted(Assert.Single(importer.Imported)));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Without_a_clipboard_both_buttons_say_they_cannot_and_nothing_changes()
    {
        using var game = Boot(platform: false);
        var before = Sorted(game.Store.Snapshot());
        var window = Open();

        window.btnExport!.OnClick.Invoke();
        Assert.Equal("No clipboard here: nothing exported", window.txtMessage!.Value);
        window.btnImport!.OnClick.Invoke();
        Assert.Equal("Importing needs the game window", window.txtMessage.Value);

        // One warning for each of the two buttons.
        Assert.Equal(2, game.Problems.Count(p => p.StartsWith("[Warning] save", StringComparison.Ordinal)));
        Assert.Equal(before, Sorted(game.Store.Snapshot()));
    }
}
