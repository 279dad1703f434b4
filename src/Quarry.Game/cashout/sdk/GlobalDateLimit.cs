namespace Quarry.Game.Cashout.Sdk;

/// <summary>Blocks every pop-up once <see cref="limit"/> have been collected since the last date change.</summary>
public sealed class GlobalDateLimit(PopRule popRule, int limit) : LimitPopManager
{
    public readonly PopRule popRule = popRule;
    public readonly int limit = limit;

    public override string? CanShow()
    {
        var a = VyAchievementManager.GetAchievementValue(VyAchievementManager.TODAY_GET_CASH_NUMBER);
        return a < limit ? null : "block by GlobalDateLimit " + a + " " + limit;
    }
}
