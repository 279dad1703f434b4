namespace Quarry.Game.Cashout.Sdk;

/// <summary>Shows an event's pop-up once, then blocks the next <see cref="interval"/> occurrences; counted per launch.</summary>
public sealed class EventWithInterval(PopRule popRule, int interval) : EventPopManager
{
    public readonly PopRule popRule = popRule;
    public readonly int interval = interval;
    public int coolDown;

    public override string GetEventName() => popRule.eventName;

    public override CanShowResult CanShowAndCount(int value)
    {
        if (coolDown != 0)
        {
            var result = CanShowResult.Fail("block by interval " + coolDown);
            coolDown--;
            return result;
        }

        coolDown = interval;
        return CanShowResult.Success(popRule.pickCondition, value);
    }
}
