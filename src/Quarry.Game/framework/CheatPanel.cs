using Quarry.Engine.Core;
using Quarry.Game.Economy;

namespace Quarry.Game.Framework;

/// <summary>A developer panel of buttons that add gold or levels; normal builds do not place it in the scene.</summary>
public sealed class CheatPanel : Behaviour
{
    private GameObject? panel;

    public void AddCoin(int value) => CurrencyMgr.Instance.AddGold(new BigNumber(value), GoldType.Gold);

    public void Add1000aa() => CurrencyMgr.Instance.AddGold(new BigNumber(1e17), GoldType.Gold);

    public void AddLv(int lv) => GradeMgr.Instance.m_curGrade += lv;

    protected override void Awake() => panel = Transform.Find("Panel")?.GameObject;

    protected override void OnEnable() => panel?.SetActive(false);
}
