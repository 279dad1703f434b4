using System.Numerics;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// One station's pay: 45 × 1000^(station − 1) × the price upgrade × the income bonus × the boost × the station gain
/// factor per delivery, times the worker's role factor. Stations that are not shown are paid without any display.
/// </summary>
public sealed class EarnInfo
{
    public const float BASE_EARN = 45f;
    public const float STATION_COST_MUL = 1000f;

    private static readonly Vector3 EarnOffset = new(0.4f, 1.6f, 0f);
    private static readonly Vector3 TextOffset = new(0.6f, 0f, 0f);

    public readonly int mapID;
    public Worker? workerInfo;

    // The pay of the delivery being made and its AddExp arguments: the balance adds the amount, the level copies it
    // and the text formats it at once, so no one keeps them past the delivery.
    private readonly BigNumber pay = new(0.0);
    private readonly object[] expArgs;

    // The newest text of this station's deliveries, while it may still take the next ones (all land at one place).
    private EarnProxy? lastText;
    private int lastTextUse;

    public EarnInfo(int mapID)
    {
        this.mapID = mapID;
        expArgs = [pay, BoxedInt.Of(mapID)];
    }

    public int MapID => mapID;

    public BigNumber GetEarn() => Earn(new BigNumber(0.0));

    private BigNumber Earn(BigNumber into)
    {
        var price = PriceAttribute();
        var bonus = BonusMgr.Instance;

        // The three factors multiply in single precision, the station step in double: the pay keeps that rounding.
        var factor = price * bonus.GetGlobalValue(ADType.DoubleGold) * bonus.GetGlobalValue(ADType.Boost);
        return into.SetNumber(BASE_EARN)
            .Times(ToolMgr.Pow(STATION_COST_MUL, mapID - 1))
            .Times(factor)
            .Times(MapMgr.Instance.GainFactor)
            .Times(RefitMul());
    }

    public BigNumber GetBaseEarn() =>
        new(ToolMgr.Pow(STATION_COST_MUL, mapID - 1) * (PriceAttribute() * BASE_EARN) * MapMgr.Instance.GainFactor * RefitMul());

    public void AddEarn(Worker worker)
    {
        workerInfo = worker;
        var p = worker.workerGo.Transform.Position + EarnOffset;
        var gold = Earn(pay).Times(worker.GetNewSkinMul());
        CurrencyMgr.Instance.AddGold(gold, GoldType.Gold);
        Send.SendMsg(SendType.AddExp, expArgs);
        if (mapID != MapMgr.Instance.WorldID)
        {
            return;
        }

        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        var bonus = BonusMgr.Instance;
        if (bonus.IsGlobalUp(ADType.Exp))
        {
            Send.SendMsg(SendType.CreateExpEffect, p);
        }

        ParticleMgr.Instance.CreateParticle(bonus.IsGlobalUp(ADType.DoubleGold) ? ParticleType.moreCoin : ParticleType.coin, p);
        var at = p + TextOffset;
        if (lastText is not null && lastText.CanTake(lastTextUse, at))
        {
            lastText.Add(gold);
            return;
        }

        var text = MineAssets.Get("txtEarn");
        if (text is not null)
        {
            var proxy = text.GetComponent<EarnProxy>() ?? text.AddComponent<EarnProxy>();
            proxy.SetData(gold, at);
            lastText = proxy;
            lastTextUse = proxy.Use;
        }
    }

    // The station's gold refits are a lasting part of its price, like the price upgrade, so the base earn has them too.
    private float RefitMul() => RefitMgr.Instance.GetRefitMul(mapID, RefitType.Gold);

    private float PriceAttribute() => BottomDataMgr.Instance.GetDatas(mapID).priceData?.GetAttribute() ?? 1f;
}
