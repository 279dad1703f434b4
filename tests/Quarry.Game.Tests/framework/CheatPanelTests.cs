/*
 * Boots a game and checks that adding CheatPanel hides its child Panel object, and that its cheats
 * raise gold and level and post a message for each gold change.
 */
using Quarry.Engine.Core;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class CheatPanelTests
{
    [Fact]
    public void The_panel_hides_its_buttons_and_adds_gold_and_levels()
    {
        using var game = TestGame.Boot();
        var root = new GameObject("CheatPanel");
        var buttons = new GameObject("Panel", root.Transform);
        var cheat = root.AddComponent<CheatPanel>();
        Assert.False(buttons.ActiveSelf);

        // Drops the messages posted so far, so the expected two GoldChange posts come from AddCoin
        // and Add1000aa alone.
        game.Posted.Clear();
        cheat.AddCoin(250);
        Assert.Equal(new BigNumber(250).ToString(), CurrencyMgr.Instance.CurrentGold.ToString());
        cheat.Add1000aa();
        cheat.AddLv(2);

        Assert.True(CurrencyMgr.Instance.CurrentGold >= new BigNumber(1e17));
        Assert.Equal(2, game.Posted.CountOf(SendType.GoldChange));
        Assert.Equal(3, GradeMgr.Instance.m_curGrade);
    }
}
