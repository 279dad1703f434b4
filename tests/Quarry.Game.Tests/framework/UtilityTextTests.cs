/*
 * Pins the exact output of the text helpers: placeholders filled in order from mixed argument
 * types, a type's full name with an optional suffix, and the fixed messages raised for null input.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class UtilityTextTests
{
    [Fact]
    public void Format_fills_placeholders_with_invariant_numbers()
    {
        Assert.Equal("TimeKey_map1_id2", Utility.Text.Format("TimeKey_map{0}_id{1}", 1, 2));
        Assert.Equal("1.5-a-x", Utility.Text.Format("{0}-{1}-{2}", 1.5, "a", 'x'));
        Assert.Equal("only 3", Utility.Text.Format("only {0}", 3));
    }

    [Fact]
    public void GetFullName_adds_a_non_empty_name()
    {
        // An empty name leaves no trailing dot; a non-empty one is joined on with a dot.
        Assert.Equal("Quarry.Game.Framework.Send", Utility.Text.GetFullName(typeof(Send), ""));
        Assert.Equal("Quarry.Game.Framework.Send.bus", Utility.Text.GetFullName<Send>("bus"));
    }

    [Fact]
    public void Missing_arguments_raise_with_fixed_messages()
    {
        Assert.Equal("Format is invalid", Assert.Throws<CorvaException>(() => Utility.Text.Format(null!, 1)).Message);
        Assert.Equal("Type is invalid", Assert.Throws<CorvaException>(() => Utility.Text.GetFullName(null, "x")).Message);
    }
}
