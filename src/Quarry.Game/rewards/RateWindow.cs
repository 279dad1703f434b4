/*
 * Asks the rating question after RateMgr.OpenRate has counted the prompt and stored its time.
 * InitCtrl finds the controls that Refresh, InitMsg and ClearMsg work on, so it has to run before
 * them. Confirming opens the page through HWManager and sends AlreadyRate, on which RateMgr stores
 * the flag that ends later prompts; declining leaves that flag alone, so a later milestone can ask
 * again.
 */
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>The rating question: the confirm button opens the platform's rating page.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    /// <summary>
    /// The English sentence doubles as the key RefLanguage looks up, so rewording it here also
    /// changes the key.
    /// </summary>
    public const string rate1 = "Do you like our game?";

    public Button? btnClose;
    public Button? btnSure;
    public Text? txtDes;

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Alpha;
        info.mask = true;

        // Like the other pop-ups: a tap beside the card, or Esc, declines too.
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
        btnSure = Util.GetChildControl<Button>(GameObject, "Root/btnSure");
        txtDes = Util.GetChildControl<Text>(GameObject, "Root/txtDes");
    }

    public override void OnOpen() => Refresh();

    public void Refresh()
    {
        if (txtDes is not null)
        {
            txtDes.Value = RefLanguage.GetValue(rate1);
        }
    }

    public override void InitMsg()
    {
        btnSure?.OnClick.AddListener(OnBtnSureClick);
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
    }

    public override void ClearMsg()
    {
        btnSure?.OnClick.RemoveListener(OnBtnSureClick);
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
    }

    public void OnBtnSureClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        HWManager.Instance.OpenRate();
        Send.SendMsg(SendType.AlreadyRate);
        CloseWindow();
    }

    public void OnBtnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
    }
}
