/*
 * Holds the built-in English and Chinese texts, the current language, and a registry of the text
 * objects to refresh when it changes. Text objects register under a text id with AddText and leave
 * with RemoveText; SetLanguage switches the language and has every registered object apply itself
 * again. GetText looks an id up in the current language's table. All of this is static, so Track
 * registers a reset with SingletonRegistry before the state is first changed. The collections are
 * used without a lock, so calls belong on one thread.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>The SDK's own texts in English and Chinese, and the text objects that show them.</summary>
public static class VyLanguage
{
    /// <summary>
    /// Language, then text id, then text. Ids are compared ordinally, so case matters. There is no
    /// fallback between the languages: an id missing from the current table comes back from GetText
    /// as the id itself, not as the text of the other language, so a new id needs an entry in both
    /// tables.
    /// </summary>
    public static readonly Dictionary<VY_LANGUAGE, Dictionary<string, string>> config = new()
    {
        [VY_LANGUAGE.en] = new(StringComparer.Ordinal)
        {
            ["CenterCanvas_ItemDetail_TopText"] = "It will be delivered within 72h",
            ["CenterCanvas_ItemDetail_ClickButton"] = "Redeem",
            ["CenterCanvas_VyPanel_Title"] = "Redeem",
            ["CenterCanvas_VyPanel_Text"] = "Please enter your PayPal account and email address",
            ["CenterCanvas_VyPanel_Account_Placeholder"] = "PayPal Account",
            ["CenterCanvas_VyPanel_Email_Placeholder"] = "Email Address",
            ["CenterCanvas_VyPanel_SubmitButton"] = "Submit",
            ["CenterCanvas_SuccessPanel_Title"] = "Submitted",
            ["CenterCanvas_SuccessPanel_Text"] = "Your redeem request has been submitted",
            ["CenterCanvas_FailPanel_SubmitError_Title"] = "Fail to submit",
            ["CenterCanvas_FailPanel_ServerNoResponse"] = "Server not responding",
            ["CenterCanvas_FailPanel_InputError"] = "Input error",
            ["CenterCanvas_FailPanel_PayPalFormatError"] = "Incorrect PayPal account format. It should be user@example.com aaa",
            ["CenterCanvas_FailPanel_EmailFormatError"] = "Incorrect email address format. It should be user@example.com",
            ["CenterCanvas_FailPanel_BalanceTooLow"] = "Your balance does not cover this item",
            ["CenterCanvas_FailPanel_ReviewBusy"] = "Your last request is still being reviewed",
            ["CollectCanvas_TopText"] = "Congratulations",
            ["CollectCanvas_Adbutton"] = "Collect",
            ["CollectCanvas_NoThanks"] = "No, thanks",
            ["CenterCanvas_ConditionText_Amount"] = "cash need to reached $",
            ["CenterCanvas_TargetAmount_TipsAmount"] = "You need to have $ USD to cash out.",
            ["CenterCanvas_TargetAmount_TipsAmount_Success"] = "You can cash out right now.",
            ["CenterCanvas_TargetAmount_MiddleTips"] = "$ more to cash out",
            ["CenterCanvas_TargetAmount_TopTitle"] = "BANLANCE",
            ["CenterCanvas_TargetAmount_RuleTitle"] = "Rule",
            ["CenterCanvas_TargetAmount_RuleContent"] =
                "1. Cash is rewarded when you reach the required level in the game.\n\n"
                + "2. Rewards add up; once the total reaches the threshold you can cash it out or redeem it for Amazon gift cards.\n\n"
                + "3. Once you reach the cash-out standard, you can cash out by PayPal or by Amazon gift card.\n\n"
                + "4. We keep the right of final interpretation of this activity. Apple is not a sponsor of this activity.",
        },
        [VY_LANGUAGE.zh] = new(StringComparer.Ordinal)
        {
            ["CenterCanvas_ItemDetail_TopText"] = "将在72小时内到账",
            ["CenterCanvas_ItemDetail_ClickButton"] = "兑换",
            ["CenterCanvas_VyPanel_Title"] = "兑换",
            ["CenterCanvas_VyPanel_Text"] = "请输入您的PayPal账号和邮箱地址",
            ["CenterCanvas_VyPanel_Account_Placeholder"] = "PayPal账号",
            ["CenterCanvas_VyPanel_Email_Placeholder"] = "邮箱地址",
            ["CenterCanvas_VyPanel_SubmitButton"] = "提交",
            ["CenterCanvas_SuccessPanel_Title"] = "已提交",
            ["CenterCanvas_SuccessPanel_Text"] = "您的兑换申请已提交",
            ["CenterCanvas_FailPanel_SubmitError_Title"] = "提交失败",
            ["CenterCanvas_FailPanel_ServerNoResponse"] = "服务器无响应",
            ["CenterCanvas_FailPanel_InputError"] = "输入错误",
            ["CenterCanvas_FailPanel_BalanceTooLow"] = "余额不足以兑换此项",
            ["CenterCanvas_FailPanel_ReviewBusy"] = "上一个申请仍在审核中",
            ["CenterCanvas_FailPanel_PayPalFormatError"] = "PayPal账号格式不正确，应为 user@example.com",
            ["CenterCanvas_FailPanel_EmailFormatError"] = "邮箱地址格式不正确，应为 user@example.com",
            ["CollectCanvas_TopText"] = "恭喜",
            ["CollectCanvas_Adbutton"] = "领取",
            ["CollectCanvas_NoThanks"] = "不用了，谢谢",
            ["CenterCanvas_ConditionText_Amount"] = "现金需要达到 $",
            ["CenterCanvas_TargetAmount_TipsAmount"] = "您需要拥有 $ 美元才能提现。",
            ["CenterCanvas_TargetAmount_TipsAmount_Success"] = "您现在可以提现。",
            ["CenterCanvas_TargetAmount_MiddleTips"] = "还差 $ 即可提现",
            ["CenterCanvas_TargetAmount_TopTitle"] = "余额",
            ["CenterCanvas_TargetAmount_RuleContent"] =
                "1. 在游戏中达到所需等级即可获得现金奖励。\n\n"
                + "2. 奖励可以累积，总额达到门槛后可提现或兑换亚马逊礼品卡。\n\n"
                + "3. 达到提现标准后，可通过PayPal或亚马逊礼品卡提现。\n\n"
                + "4. 本活动的最终解释权归我们所有，Apple不是本活动的赞助方。",
        },
    };

    /// <summary>
    /// An id maps to a list because several text objects can show the same text. An id stays here
    /// with an empty list after its last object is removed.
    /// </summary>
    private static readonly Dictionary<string, List<LanguageText>> LanguageTextsById = new(StringComparer.Ordinal);
    private static VY_LANGUAGE current = VY_LANGUAGE.en;
    /// <summary>
    /// Whether the reset is registered for the current run of this state; it keeps repeated calls
    /// from registering it again.
    /// </summary>
    private static bool tracked;

    /// <summary>Registered text objects by text id.</summary>
    public static IReadOnlyDictionary<string, List<LanguageText>> languageText => LanguageTextsById;

    public static VY_LANGUAGE lang => current;

    public static void SetLanguage(VY_LANGUAGE language)
    {
        // Comes before the change of language, so the reset is in place by the time there is
        // something to undo.
        Track();
        // Set before the refresh, so that an Apply which reads GetText or lang sees the new
        // language. Setting the language already in use still refreshes every object.
        current = language;
        ChangeAllStaticText();
    }

    /// <summary>The text of <paramref name="textId"/> in the current language; the id itself when there is none.</summary>
    public static string GetText(string textId) =>
        config.TryGetValue(current, out var table) && table.TryGetValue(textId, out var text) ? text : textId;

    /// <summary>
    /// Gives the short code of the language; any value other than zh reads as "en".
    /// </summary>
    public static string GetLanguage() => current == VY_LANGUAGE.zh ? "zh" : "en";

    /// <summary>
    /// Registers the object without applying it, so its text does not change until the next refresh
    /// or until the caller applies it.
    /// </summary>
    public static void AddText(string textId, LanguageText text)
    {
        Track();
        if (!LanguageTextsById.TryGetValue(textId, out var list))
        {
            list = [];
            LanguageTextsById.Add(textId, list);
        }

        // Adding the same object twice under one id keeps a single entry. It is then applied once
        // per refresh, and one RemoveText is enough to drop it. The same object under two ids is
        // held, and applied, twice.
        if (!list.Contains(text))
        {
            list.Add(text);
        }
    }

    /// <summary>
    /// An unknown id or an object that was not registered is ignored, so it can be called more than
    /// once. The id must be the one given to AddText; an object whose id changed has to be removed
    /// under the old one first.
    /// </summary>
    public static void RemoveText(string textId, LanguageText text)
    {
        if (LanguageTextsById.TryGetValue(textId, out var list))
        {
            list.Remove(text);
        }
    }

    public static void ChangeAllStaticText()
    {
        foreach (var list in LanguageTextsById.Values)
        {
            // The lists are walked in place, so Apply must not add or remove registered objects:
            // changing a list during its own foreach throws InvalidOperationException.
            foreach (var text in list)
            {
                text.Apply();
            }
        }
    }

    private static void Track()
    {
        if (!tracked)
        {
            tracked = true;
            SingletonRegistry.Track(static () =>
            {
                // Drops the references to the text objects, so those of a finished run are neither
                // kept alive nor refreshed by the next one.
                LanguageTextsById.Clear();
                current = VY_LANGUAGE.en;
                // Cleared as well, so the next SetLanguage or AddText registers the reset anew.
                tracked = false;
            });
        }
    }
}
