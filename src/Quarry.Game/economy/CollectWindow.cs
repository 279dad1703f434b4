using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Economy;

/// <summary>
/// Pays the offline earnings or the level-up reward: closing pays the plain amount, the rewarded video three times
/// as much. Either way the window closes on the first collect.
/// </summary>
public sealed class CollectWindow : BaseWindowWrapper<CollectWindow>
{
    public const string SP_COLLECT = "btnLvUp@2x";
    public const string SP_COLLECT_LOCK = "btnDisable@2x";

    public Text? txtTitle;
    public Text? txtGold;

    /// <summary>The line under the offline amount: how long the player was away and how many stations worked.</summary>
    public Text? txtAway;
    public Button? btnCollect;
    public Button? btnClose;
    public GameObject? animLight;
    public CollectType collectType;
    public readonly List<GameObject> lightList = [];

    private Image? imgCollect;
    private bool? shownReady;

    /// <summary>The amount the window shows; the paying side works out what it pays itself.</summary>
    public BigNumber ShownAmount { get; private set; } = new();

    /// <summary>A pop-up over the main screen that fades in and out.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Alpha;
    }

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Text>(GameObject, "Root/txtTitle");
        txtGold = Util.GetChildControl<Text>(GameObject, "Root/imgCoin/txtCoin");
        txtAway = Util.GetChildControl<Text>(GameObject, "Root/txtAway");
        btnCollect = Util.GetChildControl<Button>(GameObject, "Root/btnCollect");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
        animLight = Util.GetChildControl<GameObject>(GameObject, "Root/btnCollect/animLight");
        imgCollect = btnCollect?.GameObject.GetComponent<Image>();
    }

    public void SetData(CollectType type, BigNumber num)
    {
        collectType = type;
        ShownAmount = new BigNumber(num);
        if (txtGold is not null)
        {
            txtGold.Value = "+" + num.To3LengthString();
        }

        if (txtTitle is not null)
        {
            txtTitle.Value = RefLanguage.GetValue(type == CollectType.LevelUp ? "Level Up" : "Welcome Back");
        }

        // The away line belongs to the offline offer, which sets it after this.
        SetAway(null);

        GameAnalytics.Instance.Log_AD_DisPlay(AdPlacement);
    }

    /// <summary>Shows <paramref name="line"/> under the amount, or hides the line for null or empty.</summary>
    public void SetAway(string? line)
    {
        if (txtAway is null)
        {
            return;
        }

        var shown = !string.IsNullOrEmpty(line);
        txtAway.GameObject.SetActive(shown);
        if (shown)
        {
            txtAway.Value = line!;
        }
    }

    public override void OnOpen()
    {
        shownReady = null;
        ShowReady(false);
        foreach (var light in lightList)
        {
            light.SetActive(false);
        }
    }

    public override void InitMsg()
    {
        btnCollect?.OnClick.AddListener(OnBtnCollectClick);
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
    }

    public override void ClearMsg()
    {
        btnCollect?.OnClick.RemoveListener(OnBtnCollectClick);
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
    }

    /// <summary>The video button follows the ad's readiness; the sprite only changes when the answer does.</summary>
    public void SetActive(bool isReady)
    {
        if (shownReady == isReady)
        {
            return;
        }

        ShowReady(isReady);
    }

    /// <summary>Esc is the close button: it collects the plain amount. A tap beside the card does nothing.</summary>
    public override bool CanCloseByPlayer => true;

    public override void CloseByPlayer() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        // The video was watched and its reward is a moment away: it closes the window with the larger amount.
        if (AdManager.Instance.IsRewardDue)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        var type = collectType;
        Collect(1);
        AdManager.Instance.ShowInterAD("CloseWin_" + type);
    }

    public void OnBtnCollectClick() => AdManager.Instance.ShowReward(AdPlacement, Reward);

    public void Reward() => Collect(3);

    public void Collect(int mul)
    {
        // A video that ends after the window was closed another way pays nothing more.
        if (!hasOpen)
        {
            return;
        }

        var type = collectType;
        if (type == CollectType.Offline)
        {
            Send.SendMsg(SendType.CollectOffline, mul);
        }
        else
        {
            Send.SendMsg(SendType.GradeUpClick, mul);
        }

        CloseWindow();
        SettingsMgr.Instance.PlaySound(SoundType.Collect);
        ParticleMgr.Instance.CreateParticle(ParticleType.collect, new Vector3(0f, 0f, 100f));

        // An offline offer that a level-up collect covered up is still owed.
        if (type == CollectType.LevelUp)
        {
            OfflineMgr.Instance.OfferPending();
        }
    }

    protected override void Update()
    {
        if (hasOpen)
        {
            SetActive(AdManager.Instance.IsRewardADReady(true));
        }
    }

    private ADType AdPlacement => collectType == CollectType.LevelUp ? ADType.LevelUp : ADType.Offline;

    private void ShowReady(bool isReady)
    {
        shownReady = isReady;
        if (btnCollect is not null)
        {
            btnCollect.Interactable = isReady;
        }

        if (imgCollect is not null)
        {
            var sprite = Resources.Load<Sprite>("Atlas/UI/" + (isReady ? SP_COLLECT : SP_COLLECT_LOCK));
            if (sprite is not null)
            {
                imgCollect.Sprite = sprite;
            }
        }
    }
}
