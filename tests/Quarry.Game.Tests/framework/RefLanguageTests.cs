/*
 * Checks how `RefLanguage` turns a key into screen text, using a small table loaded in the
 * constructor. The key is itself the English text, so a key missing from the table still shows
 * something readable, but logs an error.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class RefLanguageTests : IDisposable
{
    private readonly TableWorld world = new();

    /// <summary>
    /// The doubled backslash puts a backslash and an n into the table, not a line break. Keys are
    /// matched in that form, and `GetValue` turns the pair into a real break in the text it
    /// returns.
    /// </summary>
    public RefLanguageTests() =>
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "c\nKey\tCN\nNext Free\\nsoon\t下次\\n免费\nWelcome Back\t欢迎回来\n"));

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("en", "Next Free\\nsoon", "Next Free\nsoon")]
    [InlineData("zh-Hans", "Next Free\\nsoon", "下次\n免费")]
    [InlineData("en", "Welcome Back", "Welcome Back")]
    [InlineData("en", "", "")]
    public void PresentKeysShowTheirLanguagesText(string lang, string key, string expected)
    {
        RefLanguage.CurLang = lang;

        Assert.Equal(expected, RefLanguage.GetValue(key));
        Assert.Empty(world.LogLines.Errors);
    }

    [Fact]
    public void AnAbsentKeyIsShownAsItselfAndLogged()
    {
        Assert.Equal("Lucky Spin", RefLanguage.GetValue("Lucky Spin"));
        Assert.Equal(["error RefLanguage key:Lucky Spin"], world.LogLines.Errors);
    }

    [Fact]
    public void ParametersAreFilledIntoTheText() =>
        Assert.Equal("Level 12", RefLanguage.GetValueParam("Level {0}", 12));
}
