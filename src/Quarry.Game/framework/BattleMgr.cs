using Quarry.Game.Economy;
using Quarry.Game.Rewards;

namespace Quarry.Game.Framework;

/// <summary>Owns the play flag that gates the per-frame loop of <see cref="Launch"/>.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void StartBattle()
    {
        state = BattleState.Game;
        PlayerMgr.Instance.StartBattle();
        BonusMgr.Instance.StartBattle();
        OfflineMgr.Instance.StartBattle();
    }
}
