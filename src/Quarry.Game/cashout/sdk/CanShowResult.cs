namespace Quarry.Game.Cashout.Sdk;

/// <summary>A pop-up decision: whether it may show, why not, how it is collected and for how many cents.</summary>
public sealed class CanShowResult
{
    public bool canShow;
    public string reason = "";
    public PickCondition pickCondition;
    public int value;

    public static CanShowResult Success(PickCondition pc, int value) =>
        new() { canShow = true, reason = "", pickCondition = pc, value = value };

    public static CanShowResult Fail(string reason) =>
        new() { canShow = false, reason = reason, pickCondition = PickCondition.direct, value = 0 };

    public override string ToString() => canShow ? $"show {pickCondition} {value}" : "blocked: " + reason;
}
