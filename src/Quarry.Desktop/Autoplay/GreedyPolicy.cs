using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Cashout;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Desktop.Autoplay;

/// <summary>
/// The eager player: answers every pop-up by taking its offer (the video where there is one), collects, presses
/// "next", levels up, keeps the boost running, opens the next station once it can (saving for it from the level that
/// allows it), resets the stations for the income factor as soon as all five are bought, and otherwise buys the
/// cheapest affordable card of the shown station. Every action is a tap on a button the screen shows, through the button's own
/// click, so the game's rules (interactable, affordable, open) decide as they would for a player.
/// </summary>
public sealed class GreedyPolicy : IAutoplayPolicy
{
    // The boost is topped up when less than this is left of it.
    private const float BoostTopUpSeconds = 30f;

    private readonly PointerEventData pointer = new();
    private readonly HashSet<string> unknownWindows = new(StringComparer.Ordinal);

    // The boost window's video is watched once per opening; the second look closes it.
    private bool boostWatched;

    public string Name => AutoplayPolicies.Greedy;

    public void Act()
    {
        // A video plays over everything and pays on its own close: wait for it.
        var ads = AdManager.Instance;
        if (ads.IsBusyWith(ads.adType))
        {
            return;
        }

        var top = TopPopup();
        if (top is not null)
        {
            AnswerPopup(top);
            return;
        }

        var main = MainWindow.Instance;
        if (main is null || !main.hasOpen)
        {
            return;
        }

        var panel = main.topPanelProxy;
        _ = Tap(panel?.btnLevel)
            || Tap(main.btnNext)
            || Tap(main.btnCoinCollect)
            || Tap(main.btnGoldChest)
            || Tap(panel?.bonusPanelProxy?.btnBonus)
            || Tap(panel?.flyBonusProxy?.btnReward)
            || TopUpBoost(panel?.boostPanelProxy)
            || OpenStationWindow(main)
            || (MapMgr.Instance.CanRespawn() && Tap(main.btnMap))
            || SavingForStation()
            || BuyCheapestCard(main.bottomPanelProxy);
    }

    // The top-most open window that stands over the main screen and asks for an answer; the guide's pointing hand
    // does not.
    private static BaseWindow? TopPopup()
    {
        var windows = WindowMgr.Instance;
        BaseWindow? top = null;
        for (var i = windows.openList.Count - 1; i >= 0; i--)
        {
            var w = windows.GetWindow(windows.openList[i]);
            if (w is null || w is MainWindow || w.windowInfo.windowType == WindowType.Tips)
            {
                continue;
            }

            if (top is null || w.windowInfo.windowType > top.windowInfo.windowType)
            {
                top = w;
            }
        }

        return top;
    }

    private void AnswerPopup(BaseWindow window)
    {
        var videoReady = AdManager.Instance.IsRewardADReady();
        switch (window)
        {
            case CollectWindow collect:
                _ = (videoReady && Tap(collect.btnCollect)) || Tap(collect.btnClose);
                break;
            case FlyConfirmWindow confirm:
                _ = (videoReady && Tap(confirm.btnCollect)) || Tap(confirm.btnClsoe);
                break;
            case FlyWindow fly:
                Tap(fly.btnSure);
                break;
            case VyCollectWindow cash:
                _ = (videoReady && Tap(cash.btnAD)) || Tap(cash.btnClose);
                break;
            case BonusWindow boost:
                if (!boostWatched && videoReady && Tap(boost.btnAD))
                {
                    boostWatched = true;
                }
                else
                {
                    Tap(boost.btnClose);
                }

                break;
            case CollectDiamondWindow diamonds:
                Tap(diamonds.btnContinue);
                break;
            case SpinTipWindow prize:
                Tap(prize.btnSure);
                break;
            case MapWindow map:
                _ = BuyNextStation(map) || (MapMgr.Instance.CanRespawn() && Tap(map.btnReset)) || Tap(map.btnClose);
                break;
            case RespawnWindow reset:
                Tap(reset.btnRespawn);
                break;
            default:
                // Anything else (the rating question) is declined the way Esc declines it.
                if (!WindowMgr.Instance.CloseTopWindow() && unknownWindows.Add(window.GetType().Name))
                {
                    Log.Warning("autoplay: the window " + window.GetType().Name + " is open and the greedy player has no answer to it");
                }

                break;
        }
    }

    private bool TopUpBoost(BoostPanelProxy? boost)
    {
        if (boost is null || !boost.isShowBoost || (BonusMgr.Instance.BoostInfo?.BonusTime ?? 0f) >= BoostTopUpSeconds)
        {
            return false;
        }

        if (!AdManager.Instance.IsRewardADReady() || !Tap(boost.btnBoost))
        {
            return false;
        }

        boostWatched = false;
        return true;
    }

    private bool OpenStationWindow(MainWindow main) => MapMgr.Instance.HasSomeUpgrade() && Tap(main.btnMap);

    // Once the level allows a station, its price comes first: cards bought meanwhile would keep the gold below it for
    // hours (a two-hour run that kept buying opened station 2 ninety minutes after reaching its level).
    private static bool SavingForStation()
    {
        for (var id = 2; id <= MapMgr.MAP_COUNT; id++)
        {
            if (MapMgr.Instance.GetMapInfoById(id) is { State: MapState.CanUnlock })
            {
                return true;
            }
        }

        return false;
    }

    // The lowest station that can be bought; its button buys it and goes there.
    private bool BuyNextStation(MapWindow map)
    {
        for (var id = 1; id <= MapMgr.MAP_COUNT; id++)
        {
            if (map.itemViewDic.TryGetValue(id, out var view) && view.mapInfo is { } info && info.CanUnlock())
            {
                return Tap(view.btnUnlock);
            }
        }

        return false;
    }

    private bool BuyCheapestCard(BottomPanelProxy? panel)
    {
        if (panel is null)
        {
            return false;
        }

        BottomDataItemView? cheapest = null;
        BigNumber? cheapestCost = null;
        var views = panel.itemViewList;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.dataInfo is not { } info || !CanTap(view.btnData) || !info.CanUpgrade())
            {
                continue;
            }

            var cost = info.GetCost();
            if (cheapestCost is null || cost < cheapestCost)
            {
                cheapest = view;
                cheapestCost = cost;
            }
        }

        return cheapest is not null && Tap(cheapest.btnData);
    }

    private static bool CanTap(Button? button) => button is not null && button.IsActiveAndEnabled && button.IsInteractable();

    private bool Tap(Button? button)
    {
        if (!CanTap(button))
        {
            return false;
        }

        button!.OnPointerClick(pointer);
        return true;
    }
}
