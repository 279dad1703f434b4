using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class BonusMgr : Singleton<BonusMgr>
{
    public void Init() => Seam.Mark("BonusMgr.Init");

    public void StartBattle() => Seam.Mark("BonusMgr.StartBattle");

    private bool updated;

    public void Update()
    {
        if (!updated)
        {
            updated = true;
            Seam.Mark("BonusMgr.Update");
        }
    }

    /// <summary>The running multiplier of the effect of <paramref name="type"/>; no effect runs yet, so 1.</summary>
    public float GetGlobalValue(ADType type) => 1f;

    /// <summary>Whether the effect of <paramref name="type"/> is running; none is yet.</summary>
    public bool IsGlobalUp(ADType type) => false;

    /// <summary>The flying reward's amount: 0.2 of a minute's income of every open station, at least 200.</summary>
    public BigNumber GetFlyNum()
    {
        var num = Economy.MapMgr.Instance.GetTotatlMinEarn().Times(0.2f).BalanceUnits();
        return num >= new BigNumber(200) ? num : new BigNumber(200);
    }
}
