namespace BusyStops.Game.CashBack;

/// <summary>The module's own texts in English and Chinese; the game selects the one of its own language.</summary>
public static class FxLanguage
{
    private static readonly Dictionary<string, string> en = new(StringComparer.Ordinal)
    {
        ["CenterCanvas_ItemDetail_TopText"] = "It will arrive within 72 hours",
        ["CenterCanvas_ItemDetail_ClickButton"] = "Redeem",
        ["CenterCanvas_FxPanel_Title"] = "Redeem",
        ["CenterCanvas_FxPanel_Text"] = "Please enter your PayPal account and email address",
        ["CenterCanvas_FxPanel_Account_Placeholder"] = "PayPal Account",
        ["CenterCanvas_FxPanel_Email_Placeholder"] = "Email Address",
        ["CenterCanvas_FxPanel_SubmitButton"] = "Submit",
        ["CenterCanvas_SuccessPanel_Title"] = "Submitted",
        ["CenterCanvas_SuccessPanel_Text"] = "Your redemption request has been submitted",
        ["CenterCanvas_FailPanel_SubmitError_Title"] = "Could not submit",
        ["CenterCanvas_FailPanel_ServerNoResponse"] = "Server not responding",
        ["CenterCanvas_FailPanel_InputError"] = "Input error",
        ["CenterCanvas_FailPanel_PayPalFormatError"] = "Incorrect PayPal account format. It should look like user@example.com",
        ["CenterCanvas_FailPanel_EmailFormatError"] = "Incorrect email address format. It should look like user@example.com",
        ["CollectCanvas_TopText"] = "Congratulations",
        ["CollectCanvas_Adbutton"] = "Collect",
        ["CollectCanvas_NoThanks"] = "No, thanks",
        ["CollectCanvas_Text"] = "Cash reward",
        ["CenterCanvas_TargetAmount_PayPal"] = "PayPal",
        ["CenterCanvas_TargetAmount_GiftCard"] = "Amazon Gift Card",
        ["CenterCanvas_MulitTarget_Choose"] = "Choose an amount to cash out",
        ["CenterCanvas_WaitPanel_Text"] = "Submitting...",
        ["CenterCanvas_ResultPanel_OK"] = "OK",
        ["CenterCanvas_SuccessPanel_ReviewId"] = "Review number",
        ["Fx_Demo_Notice"] = "Demonstration only: a local stand-in service. No payment is ever made.",
        ["CenterCanvas_ConditionText_Amount"] = "Cash needs to reach $",
        ["CenterCanvas_TargetAmount_TipsAmount"] = "You need to have $ USD to cash out.",
        ["CenterCanvas_TargetAmount_TipsAmount_Success"] = "You can cash out right now.",
        ["CenterCanvas_TargetAmount_MiddleTips"] = "$ more to cash out",
        ["CenterCanvas_TargetAmount_TopTitle"] = "Balance",
        ["CenterCanvas_TargetAmount_RuleTitle"] = "Rule",
        ["CenterCanvas_TargetAmount_RuleContent"] =
            "1. Cash is rewarded when you reach the required levels in the game.\n"
            + "2. Your cash accumulates; when the total reaches the set amount it can be cashed out or redeemed for Amazon gift cards.\n"
            + "3. Once you reach the cash-out standard, it is paid by PayPal or exchanged into an Amazon Gift Card.\n"
            + "4. We reserve the right of final interpretation of this activity. The reward is supplied by the game app; Apple is not a sponsor of this activity.",
    };

    private static readonly Dictionary<string, string> zh = new(StringComparer.Ordinal)
    {
        ["CenterCanvas_ItemDetail_TopText"] = "将在72小时内到账",
        ["CenterCanvas_ItemDetail_ClickButton"] = "兑换",
        ["CenterCanvas_FxPanel_Title"] = "兑换",
        ["CenterCanvas_FxPanel_Text"] = "请输入您的PayPal账户和电子邮箱地址",
        ["CenterCanvas_FxPanel_Account_Placeholder"] = "PayPal账户",
        ["CenterCanvas_FxPanel_Email_Placeholder"] = "电子邮箱地址",
        ["CenterCanvas_FxPanel_SubmitButton"] = "提交",
        ["CenterCanvas_SuccessPanel_Title"] = "已提交",
        ["CenterCanvas_SuccessPanel_Text"] = "您的兑换申请已提交",
        ["CenterCanvas_FailPanel_SubmitError_Title"] = "提交失败",
        ["CenterCanvas_FailPanel_ServerNoResponse"] = "服务器无响应",
        ["CenterCanvas_FailPanel_InputError"] = "输入错误",
        ["CenterCanvas_FailPanel_PayPalFormatError"] = "PayPal账户格式不正确，应为 user@example.com",
        ["CenterCanvas_FailPanel_EmailFormatError"] = "电子邮箱地址格式不正确，应为 user@example.com",
        ["CollectCanvas_TopText"] = "恭喜",
        ["CollectCanvas_Adbutton"] = "领取",
        ["CollectCanvas_NoThanks"] = "不用了，谢谢",
        ["CollectCanvas_Text"] = "现金奖励",
        ["CenterCanvas_TargetAmount_PayPal"] = "PayPal",
        ["CenterCanvas_TargetAmount_GiftCard"] = "亚马逊礼品卡",
        ["CenterCanvas_MulitTarget_Choose"] = "选择提现金额",
        ["CenterCanvas_WaitPanel_Text"] = "正在提交...",
        ["CenterCanvas_ResultPanel_OK"] = "好的",
        ["CenterCanvas_SuccessPanel_ReviewId"] = "审核编号",
        ["Fx_Demo_Notice"] = "仅为演示：本地模拟服务，不会进行任何付款。",
        ["CenterCanvas_ConditionText_Amount"] = "现金需达到 $",
        ["CenterCanvas_TargetAmount_TipsAmount"] = "需要拥有 $ 美元才能提现。",
        ["CenterCanvas_TargetAmount_TipsAmount_Success"] = "现在即可提现。",
        ["CenterCanvas_TargetAmount_MiddleTips"] = "再获得 $ 即可提现",
        ["CenterCanvas_TargetAmount_TopTitle"] = "余额",
        ["CenterCanvas_TargetAmount_RuleTitle"] = "规则",
        ["CenterCanvas_TargetAmount_RuleContent"] =
            "1. 在游戏中达到要求的等级即可获得现金奖励。\n"
            + "2. 现金会不断累积，总额达到设定金额后即可提现或兑换亚马逊礼品卡。\n"
            + "3. 达到提现标准后，通过PayPal支付或兑换为亚马逊礼品卡。\n"
            + "4. 本活动的最终解释权归我们所有。奖励由游戏应用提供，Apple不是本活动的赞助商。",
    };

    /// <summary>
    /// There is no early exit when the language stays the same, so calling this with the current
    /// language still re-applies the listed labels.
    /// </summary>
    public static void SetLanguage(FX_LANGUAGE lang)
    {
        var context = FxContext.Instance;
        // The language is stored before the loop, so a label that calls GetText while it applies
        // gets the new language's text.
        context.Language = lang;

        // A label may remove itself while it applies: walk a copy.
        foreach (var label in context.Labels.ToArray())
        {
            // An exception from one label ends the loop: the language is already changed, but the
            // labels after it are not re-applied. A label added during the walk is not in the copy
            // and is not reached by this pass.
            label.Apply();
        }
    }

    /// <summary>The text of the id in the current language, or the id itself when the module has no such text.</summary>
    public static string GetText(string textId) =>
        (FxContext.Instance.Language == FX_LANGUAGE.zh ? zh : en).TryGetValue(textId, out var text) ? text : textId;

    /// <summary>The current language's name: "en" or "zh".</summary>
    public static string GetLanguage() => FxContext.Instance.Language.ToString();

    /// <summary>Registers a label to be re-applied when the language changes.</summary>
    public static void AddText(string textId, LanguageText label)
    {
        var labels = FxContext.Instance.Labels;
        // A label is listed once, so one language change applies it once. Registering it again
        // does nothing at all: a different textId passed the second time is ignored. To give a
        // listed label another id this way, remove it first.
        if (!labels.Contains(label))
        {
            // An empty textId means "keep the id the label already has"; a null one would throw
            // here. The label is only recorded, not applied, so its first text has to be set
            // elsewhere.
            label.textId = textId.Length > 0 ? textId : label.textId;
            labels.Add(label);
        }
    }

    /// <summary>
    /// Removing a label that is not listed does nothing. The list holds a reference to each label
    /// until this is called, so a label that is no longer needed stays alive and keeps being
    /// re-applied.
    /// </summary>
    public static void RemoveText(LanguageText label) => FxContext.Instance.Labels.Remove(label);

    /// <summary>Every text of a language's set (the desktop loads the Chinese font's characters from them).</summary>
    public static IEnumerable<string> Texts(FX_LANGUAGE lang) => (lang == FX_LANGUAGE.zh ? zh : en).Values;

    /// <summary>Every text id of the English set, for checks that no text is missing.</summary>
    internal static IEnumerable<string> TextIds(FX_LANGUAGE lang) => (lang == FX_LANGUAGE.zh ? zh : en).Keys;
}
