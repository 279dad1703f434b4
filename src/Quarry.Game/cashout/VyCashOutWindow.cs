using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout;

/// <summary>
/// The cash-out form: the PayPal account and the e-mail address, checked here and sent as a review request to the
/// cash-out server, then a wait, and the server's answer as the success panel (with the review id) or the fail panel.
/// </summary>
public sealed class VyCashOutWindow : BaseWindowWrapper<VyCashOutWindow>
{
    public const string INPUT_ERROR = "CenterCanvas_FailPanel_InputError";
    public const string EMAIL_ERROR = "CenterCanvas_FailPanel_EmailFormatError";
    public const string PAYPAL_ERROR = "CenterCanvas_FailPanel_PayPalFormatError";
    public const string SUBMIT_ERROR = "CenterCanvas_FailPanel_SubmitError_Title";
    public const string NO_RESPONSE = "CenterCanvas_FailPanel_ServerNoResponse";
    public const string NOT_COVERED = "CenterCanvas_FailPanel_BalanceTooLow";
    public const string REVIEW_BUSY = "CenterCanvas_FailPanel_ReviewBusy";

    public Button? btnClose;
    public GameObject? vyPanel;
    public GameObject? waitPanel;
    public GameObject? successPanel;
    public GameObject? failPanel;
    public InputField? accountInput;
    public InputField? emailInput;
    public Button? btnSubmit;
    public Button? btnCloseSuccess;
    public Button? btnCloseFail;
    public VyConfig? vyConfig;
    public int itemID;

    private Text? txtReviewId;
    private Text? txtFailTitle;
    private Text? txtFailText;

    private static readonly (string Path, string TextId)[] Texts =
    [
        ("VyPanel/Title", "CenterCanvas_VyPanel_Title"),
        ("VyPanel/Text", "CenterCanvas_VyPanel_Text"),
        ("VyPanel/Account/Placeholder", "CenterCanvas_VyPanel_Account_Placeholder"),
        ("VyPanel/Email/Placeholder", "CenterCanvas_VyPanel_Email_Placeholder"),
        ("VyPanel/SubmitButton/Text", "CenterCanvas_VyPanel_SubmitButton"),
        ("SuccessPanel/Title", "CenterCanvas_SuccessPanel_Title"),
        ("SuccessPanel/Text", "CenterCanvas_SuccessPanel_Text"),
    ];

    /// <summary>Whether the review request is waiting for the server.</summary>
    public bool IsWaiting => waitPanel is { ActiveSelf: true };

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.mask = true;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        btnClose = Util.GetChildControl<Button>(go, "VyPanel/ExitButton");
        vyPanel = Util.GetChildControl<GameObject>(go, "VyPanel");
        waitPanel = Util.GetChildControl<GameObject>(go, "WaitPanel");
        successPanel = Util.GetChildControl<GameObject>(go, "SuccessPanel");
        failPanel = Util.GetChildControl<GameObject>(go, "FailPanel");
        accountInput = Util.GetChildControl<InputField>(go, "VyPanel/Account");
        emailInput = Util.GetChildControl<InputField>(go, "VyPanel/Email");
        btnSubmit = Util.GetChildControl<Button>(go, "VyPanel/SubmitButton");
        btnCloseSuccess = Util.GetChildControl<Button>(go, "SuccessPanel/OkButton");
        btnCloseFail = Util.GetChildControl<Button>(go, "FailPanel/OkButton");
        txtReviewId = Util.GetChildControl<Text>(go, "SuccessPanel/ReviewId");
        txtFailTitle = Util.GetChildControl<Text>(go, "FailPanel/Title");
        txtFailText = Util.GetChildControl<Text>(go, "FailPanel/Text");
        VyWindowTexts.Bind(go, Texts);
    }

    /// <summary>Opens the form for the item of index <paramref name="itemID"/>.</summary>
    public void OpenWindow(int itemID)
    {
        this.itemID = itemID;
        WindowMgr.Instance.OpenWindow<VyCashOutWindow>();
    }

    public override void OnPreOpen()
    {
        // A review still on its way keeps its wait panel; the form shows again otherwise.
        var waiting = VySdk.instance?.vyCallbackManager.reviewing == true;
        Util.SetActiveExten(vyPanel, !waiting);
        Util.SetActiveExten(waitPanel, waiting);
        Util.SetActiveExten(successPanel, false);
        Util.SetActiveExten(failPanel, false);
    }

    /// <summary>Esc closes the form; a tap beside it does not, so a stray tap keeps what the player typed.</summary>
    public override bool CanCloseByPlayer => true;

    public override void CloseByPlayer() => OnCloseClick();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnSubmit?.OnClick.AddListener(SubmitInfo);
        btnCloseSuccess?.OnClick.AddListener(OnClosePanelClick);
        btnCloseFail?.OnClick.AddListener(OnClosePanelClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnSubmit?.OnClick.RemoveListener(SubmitInfo);
        btnCloseSuccess?.OnClick.RemoveListener(OnClosePanelClick);
        btnCloseFail?.OnClick.RemoveListener(OnClosePanelClick);
    }

    public void SubmitInfo()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        if (IsWaiting)
        {
            return;
        }

        vyConfig = VySdk.instance?.GetVyConfig();
        var email = (emailInput?.Value ?? "").Trim();
        var account = (accountInput?.Value ?? "").Trim();
        if (!VyBase.CheckEmail(email))
        {
            ShowFailWithTextID(INPUT_ERROR, EMAIL_ERROR);
            return;
        }

        if (!VyBase.CheckEmail(account))
        {
            ShowFailWithTextID(INPUT_ERROR, PAYPAL_ERROR);
            return;
        }

        if (VySdk.instance is not { } sdk || vyConfig is null)
        {
            ShowFailWithTextID(SUBMIT_ERROR, NO_RESPONSE);
            return;
        }

        var item = vyConfig.GetVyItemByIndex(itemID);
        Util.SetActiveExten(vyPanel, false);
        Util.SetActiveExten(waitPanel, true);

        // The callback manager checks the balance against the item now and again when the answer is applied, and
        // takes one review at a time; its refusals come back at once through SubmitFail.
        sdk.vyCallbackManager.SendReview(sdk, email, account, item, SubmitSuccess, SubmitFail);
    }

    public void SubmitSuccess(string reviewId)
    {
        Util.SetActiveExten(waitPanel, false);
        VyAmountTargetWindow.SetText(txtReviewId, reviewId);
        Util.SetActiveExten(successPanel, true);
        Send.SendMsg(SendType.PayPalChange);
    }

    public void SubmitFail(long code, string message)
    {
        Util.SetActiveExten(waitPanel, false);
        VyBase.Log("submit faile " + code + " " + message);
        switch (code)
        {
            case VyCallbackManager.NOT_COVERED:
                ShowFailWithTextID(SUBMIT_ERROR, NOT_COVERED);
                break;
            case VyCallbackManager.REVIEW_BUSY:
                ShowFailWithTextID(SUBMIT_ERROR, REVIEW_BUSY);
                break;
            default:
                ShowFailWithTextID(SUBMIT_ERROR, NO_RESPONSE);
                break;
        }
    }

    public void ShowFailWithTextID(string titleId, string textId)
    {
        VyAmountTargetWindow.SetText(txtFailTitle, VyLanguage.GetText(titleId));
        VyAmountTargetWindow.SetText(txtFailText, VyLanguage.GetText(textId));
        Util.SetActiveExten(failPanel, true);
    }

    /// <summary>
    /// The OK button of either panel: after a success the form is done and closes; after a failure the form shows
    /// again, so the player can correct it or try once more.
    /// </summary>
    public void OnClosePanelClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        var succeeded = successPanel is { ActiveSelf: true };
        Util.SetActiveExten(successPanel, false);
        Util.SetActiveExten(failPanel, false);
        if (succeeded)
        {
            CloseWindow();
            return;
        }

        Util.SetActiveExten(vyPanel, !IsWaiting);
    }

    public void OnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
    }
}
