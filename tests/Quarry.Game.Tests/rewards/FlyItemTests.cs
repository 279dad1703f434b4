/*
 * Checks the icons that fly from one point to another through FlyItemCtrl. ShowFlyEffect takes
 * items from a pool, gives each a staggered start through curTime, and the items then move as
 * frames run until they return to the pool. The tests look them up under the tip canvas, where an
 * active object marks an item in use.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Rewards;

public sealed class FlyItemTests
{
    private static readonly Vector3 From = new(-200f, -300f, 0f);
    private static readonly Vector3 To = new(150f, 560f, 0f);

    /// <summary>
    /// Finished items stay out of the list because they are inactive.
    /// </summary>
    private static List<FlyItemProxy> Flying() =>
        UIRootTwoD.Instance!.tipCanvas!.GameObject.GetComponentsInChildren<FlyItemProxy>().Where(p => p.GameObject.ActiveSelf).ToList();

    // Asked-for count → items started: at most 15, at least one.
    [Theory]
    [InlineData(40, 15)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void The_count_is_kept_between_one_and_fifteen_and_the_items_start_a_tenth_of_a_second_apart(int count, int started)
    {
        using var game = TestGame.Boot();

        FlyItemCtrl.Instance.ShowFlyEffect("coin", From, To, count);

        var items = Flying();
        Assert.Equal(started, items.Count);
        // A negative curTime is the wait still ahead: 0, -0.1, -0.2 and so on.
        Assert.Equal(Enumerable.Range(0, started).Select(i => -0.1f * i), items.Select(i => i.curTime), new ToleranceComparer(1e-4f));
        Assert.All(items, i => Assert.Equal("coin", i.imgIcon!.Sprite!.Name));
    }

    [Fact]
    public void An_item_waits_hidden_flies_on_its_curve_and_goes_back_to_the_pool_at_the_end()
    {
        using var game = TestGame.Boot();
        FlyItemCtrl.Instance.ShowFlyEffect("coin", From, To, 3);
        var last = Flying()[2];

        // The third item starts at -0.2, so after 0.1 s it still has 0.1 s to wait.
        game.RunSeconds(0.1);
        Assert.False(last.imgIcon!.Enabled);

        // At 0.8 s in all, the item is about 0.6 s into its flight.
        game.RunSeconds(0.7);
        Assert.True(last.imgIcon.Enabled);
        Assert.Equal(last.PointAt(last.progress), last.Transform.Position);
        // The curve bows sideways by the random offset, never up or down off the straight line's height profile.
        var straight = From + ((To - From) * last.progress);
        Assert.InRange(MathF.Abs(last.Transform.Position.X - straight.X), 0f, FlySpace.UNIT);

        game.RunSeconds(1.3);
        Assert.Empty(Flying());

        // The pool hands the finished items out again.
        FlyItemCtrl.Instance.ShowFlyEffect("coin", From, To, 3);
        Assert.Contains(last, Flying());
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
