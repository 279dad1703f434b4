using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// The player's gold and diamonds. Balances change only through <see cref="AddGold"/> and <see cref="MinusGold"/>,
/// which announce every change on the bus before they return.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string CURRENT_NAME = "CURRENT_NAME";
    public const string SUPER_NAME = "DIAMOND_NAME";

    private BigNumber m_currentGold = new();
    private BigNumber m_diamond = new();

    // Compared with on every delivery's payment.
    private readonly BigNumber zero = new(0.0);

    /// <summary>The live gold balance; copy it before changing it.</summary>
    public BigNumber CurrentGold => m_currentGold;

    /// <summary>The live diamond balance; copy it before changing it.</summary>
    public BigNumber Diamond => m_diamond;

    public void Init()
    {
        m_currentGold = new BigNumber(CURRENT_NAME);
        m_diamond = new BigNumber(SUPER_NAME);
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void InitMsg() => Send.RegisterMsg(SendType.RespawnMap, RespawnMap);

    public void ClearMsg() => Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);

    /// <summary>Adds a positive amount to the balance of <paramref name="type"/>; zero or less is ignored.</summary>
    public void AddGold(BigNumber addGold, GoldType type = GoldType.Gold)
    {
        if (!(addGold > zero))
        {
            return;
        }

        BalanceOf(type).Add(addGold);
        GoldChange(type);
    }

    /// <summary>Takes the amount if the balance covers it; returns whether it did.</summary>
    public bool MinusGold(BigNumber minusGold, GoldType type = GoldType.Gold)
    {
        var balance = BalanceOf(type);
        if (minusGold > balance)
        {
            return false;
        }

        balance.Minus(minusGold);
        GoldChange(type);
        return true;
    }

    public bool IsEnoughGold(BigNumber minusGold, GoldType type = GoldType.Gold) => BalanceOf(type) >= minusGold;

    public void GoldChange(GoldType type)
    {
        if (type == GoldType.Gold)
        {
            Send.SendMsg(SendType.GoldChange);
        }
        else if (type == GoldType.Diamond)
        {
            Send.SendMsg(SendType.DiamondChange);
        }
    }

    /// <summary>A station reset takes all gold (saved); diamonds stay. The views refresh on the ChooseMap that follows.</summary>
    public void RespawnMap(object[] args) => m_currentGold.ResetBigNum(0);

    /// <summary>The gold balance as the run summary prints it: the plain value.</summary>
    public string SummaryGold() => new BigNumber(m_currentGold).TurnToDoble().ToString("G15", CultureInfo.InvariantCulture);

    private BigNumber BalanceOf(GoldType type) => type == GoldType.Diamond ? m_diamond : m_currentGold;
}
