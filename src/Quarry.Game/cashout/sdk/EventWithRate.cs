/*
 * Decides each occurrence of an event by a fresh random draw, keeping no count between calls,
 * unlike EventWithInterval.
 */
using Quarry.Engine.Core;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>Shows an event's pop-up with a chance of <see cref="rate"/> percent.</summary>
public sealed class EventWithRate(PopRule popRule, int rate) : EventPopManager
{
    public readonly PopRule popRule = popRule;
    public readonly int rate = rate;

    public override string GetEventName() => popRule.eventName;

    public override CanShowResult CanShowAndCount(int value)
    {
        var r = GameRandom.Current.Range(0, 100);
        // The comparison is strict: with rate 30, a draw of 29 shows and 30 blocks.
        return r < rate ? CanShowResult.Success(popRule.pickCondition, value) : CanShowResult.Fail("block by rate " + r + " " + rate);
    }
}
