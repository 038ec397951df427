/*
 * Shows one calendar day and its reward as a cell whose picture depends on how many reward rows
 * the day has. Build creates the named widget tree, Awake finds those widgets again by the same
 * names, SetData hands over a day, and Refresh redraws from the stored day. A single row is drawn
 * by its reward type inside Refresh, while several rows go through ShowSeveral, which adds a badge
 * and a line of words for the boost. Refresh starts by undoing what ShowSeveral changes, so the
 * same cell can be redrawn any number of times.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>One day of the sign-in calendar: its caption, its reward (a pile of diamonds by size, or a boost) and the signed mark.</summary>
public sealed class SignItem : ItemView
{
    /// <summary>
    /// SignWindow computes its grid from these two sizes, so changing either moves the whole
    /// calendar and may outgrow the popup.
    /// </summary>
    public const float Width = 116f;
    public const float Height = 134f;

    private static readonly Rgba Locked = Rgba.FromHex("#F1F3F5");
    private static readonly Rgba Claimable = Rgba.FromHex("#FFE8A3");

    public SignData? data;
    /// <summary>
    /// Set by SetData. While it is empty Refresh returns early, because the caption needs
    /// refSign[0].
    /// </summary>
    public IReadOnlyList<RefSign> refSign = [];

    /// <summary>
    /// The widget fields are null until Awake has run, so the text properties, SetData and Refresh
    /// all depend on it.
    /// </summary>
    private Panel back = null!;
    private Text caption = null!;
    private Image bigIcon = null!;
    private Text factor = null!;
    private SceneObject rewardGroup = null!;
    private Image smallIcon = null!;
    private Text count = null!;
    private SceneObject signed = null!;
    private Image extra = null!;
    private Text boostLine = null!;

    public string CaptionText => caption.Content;

    public string BigIconName => bigIcon.SpriteName ?? string.Empty;

    public string CountText => count.Content;

    public bool IsSignedShown => signed.ActiveSelf;

    /// <summary>The boost of a day that gives diamonds and a boost: its factor and its time, "2x 1h".</summary>
    public string BoostText => boostLine.SceneObject.ActiveSelf ? boostLine.Content : string.Empty;

    /// <summary>The big picture of a diamond reward: a bigger pile for more diamonds.</summary>
    public static string DiamondPile(int diamonds) => diamonds switch
    {
        <= 20 => "Icon_sign01",
        <= 44 => "Icon_sign02",
        <= 69 => "Icon_sign03",
        _ => "Icon_sign04",
    };

    /// <summary>
    /// Every child name here is a lookup key in Awake; renaming one means changing both places. The
    /// component is added last, so the children already exist when it looks for them.
    /// </summary>
    public static SceneObject Build(SceneObject parent, int day)
    {
        // The name "Day" plus the number is how SignWindow.InitCtrl finds the cell, and both sides
        // format it with the invariant culture.
        var back = Ui.Panel(parent, "Day" + day.ToString(System.Globalization.CultureInfo.InvariantCulture), Locked);
        back.Radius = Theme.ButtonRadius;
        back.RaycastTarget = false;
        var root = back.SceneObject;
        var caption = Ui.Text(root, "Caption", string.Empty, Theme.CaptionSize, Theme.SecondaryText, bold: true);
        caption.At(0.5f, 0f, Width - 8, 28).Move(0, 18);
        caption.ShrinkToFit = true;
        var big = Ui.Image(root, "Icon", "Icon_sign01");
        big.At(0.5f, 0f, 64, 64).Move(0, 66);
        big.RaycastTarget = false;
        var factor = Ui.Text(root, "Factor", string.Empty, Theme.SmallSize, Theme.FactorText, bold: true);
        factor.At(0.5f, 0f, 60, 26).Move(30, 92);
        var extra = Ui.Image(root, "Extra", "boost_0");
        extra.At(0.5f, 0f, 44, 44).Move(26, 60);
        extra.RaycastTarget = false;
        // Takes nearly the same band as Factor (93 against 92 down), which works because Refresh
        // hides this line for a single reward and ShowSeveral hides Factor.
        var boostLine = Ui.Text(root, "Boost", string.Empty, Theme.SmallSize, Theme.FactorText, bold: true);
        boostLine.At(0.5f, 0f, Width - 8, 26).Move(0, 93);
        boostLine.ShrinkToFit = true;
        boostLine.RaycastTarget = false;
        var group = Ui.Node(root, "Reward");
        group.At(0.5f, 0f, Width - 8, 30).Move(0, 114);
        var small = Ui.Image(group.SceneObject, "Icon", ScreenKit.DiamondSprite);
        small.At(0.5f, 0.5f, 26, 26).Move(-22, 0);
        small.RaycastTarget = false;
        var count = Ui.Text(group.SceneObject, "Count", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        count.At(0.5f, 0.5f, 56, 28).Move(16, 0);
        count.Alignment = TextAnchor.MiddleLeft;
        var signed = Ui.Panel(root, "Signed", Rgba.FromHex("#2B2D4266"));
        signed.Radius = Theme.ButtonRadius;
        signed.Stretch();
        signed.RaycastTarget = false;
        Ui.Image(signed.SceneObject, "Check", "check").At(0.5f, 0.5f, 70, 70).RaycastTarget = false;
        root.AddComponent<SignItem>();
        return root;
    }

    /// <summary>
    /// The reward rows are read from the day only here, while Refresh reads signState anew each
    /// time. A day given a new row list therefore has to be passed in again.
    /// </summary>
    public void SetData(SignData day)
    {
        data = day;
        refSign = day.refSign;
        Refresh();
    }

    public override void Refresh()
    {
        if (data is null || refSign.Count == 0)
        {
            return;
        }

        caption.SetKey("Day {0}", refSign[0].Day);
        signed.SetActive(data.signState == SignState.Signed);
        // Only a claimable day gets the highlight. Signed and unavailable days share the other
        // colour and are told apart by the signed mark.
        back.Color = data.signState == SignState.CanSign ? Claimable : Locked;
        // The badge and the boost line start hidden, and only ShowSeveral turns them on again.
        extra.SceneObject.SetActive(false);
        boostLine.SceneObject.SetActive(false);
        // Restores the full size and centre, since ShowSeveral shrinks the icon to 48 and shifts
        // it left.
        bigIcon.At(0.5f, 0f, 64, 64).Move(0, 66);
        if (refSign.Count != 1)
        {
            ShowSeveral();
            return;
        }

        var row = refSign[0];
        rewardGroup.SetActive(true);
        switch (row.RewardType)
        {
            case SignRewardType.SuperCash:
                // The limits are inclusive: 44 diamonds still give Icon_sign02 and 45 give
                // Icon_sign03.
                bigIcon.SpriteName = DiamondPile(row.RewardNum);
                smallIcon.SpriteName = ScreenKit.DiamondSprite;
                count.Content = ToolMgr.GetCoinString(row.RewardNum);
                factor.SceneObject.SetActive(false);
                break;
            case SignRewardType.Boost:
                // Param is the key of the boost row. If no row matches, the error is logged and
                // the count and factor are hidden instead of showing figures for an unknown boost.
                if (RefBoost.GetRef(row.Param) is not { } boost)
                {
                    Log.Error("sign-in day " + row.Day.ToString(System.Globalization.CultureInfo.InvariantCulture) + " names no boost row");
                    rewardGroup.SetActive(false);
                    factor.SceneObject.SetActive(false);
                    break;
                }

                var type = boost.BoostType;
                bigIcon.SpriteName = ScreenKit.BoostSprite(type);
                smallIcon.SpriteName = "rocket";
                count.Content = ToolMgr.GetCoinString(row.RewardNum);
                // The multiple comes from the boost's type, whereas the count above comes from the
                // reward row.
                factor.Content = ScreenKit.Factor(RefBoost.GetMultiple(type));
                factor.SceneObject.SetActive(true);
                break;
            default:
                Log.Error("do not add this type");
                break;
        }
    }

    /// <summary>
    /// A day of several rewards: the pile and the count of its diamonds, and the boost it adds by its badge
    /// and in words, its factor and its time ("2x 1h"), so what the day gives can be read.
    /// </summary>
    private void ShowSeveral()
    {
        factor.SceneObject.SetActive(false);
        // All diamond rows are added up before the pile is chosen, so rows of 30 and 20 show 50
        // and Icon_sign03. A sum of zero hides the count row below.
        var diamonds = refSign.Where(r => r.RewardType == SignRewardType.SuperCash).Sum(r => r.RewardNum);
        bigIcon.SpriteName = DiamondPile(diamonds);
        // Smaller and moved left to make room for the boost badge on the right.
        bigIcon.At(0.5f, 0f, 48, 48).Move(-20, 62);
        rewardGroup.SetActive(diamonds > 0);
        smallIcon.SpriteName = ScreenKit.DiamondSprite;
        count.Content = ToolMgr.GetCoinString(diamonds);
        // Only the first boost row is shown. Without one, or when its key finds no boost, the
        // badge and line stay hidden as Refresh left them.
        if (refSign.FirstOrDefault(r => r.RewardType == SignRewardType.Boost) is { } boostRow && RefBoost.GetRef(boostRow.Param) is { } boost)
        {
            extra.SpriteName = ScreenKit.BoostSprite(boost.BoostType);
            extra.SceneObject.SetActive(true);
            // A quantity is added only above one: two 1h boosts of factor 2 read "2x 1h x2", and a
            // single one reads "2x 1h".
            var times = boostRow.RewardNum > 1 ? " x" + boostRow.RewardNum.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
            boostLine.Follow(() => ScreenKit.Factor(RefBoost.GetMultiple(boost.BoostType)) + " " + ToolMgr.FormatTime((double)boost.Time, true, true, true, true) + times);
            boostLine.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The paths must match the names given in Build. "Icon" and "Reward/Icon" are different
    /// images, so the parent in the path matters.
    /// </summary>
    protected override void Awake()
    {
        back = SceneObject.GetComponent<Panel>()!;
        caption = UiFind.Find(SceneObject, "Caption")!.GetComponent<Text>()!;
        bigIcon = UiFind.Find(SceneObject, "Icon")!.GetComponent<Image>()!;
        factor = UiFind.Find(SceneObject, "Factor")!.GetComponent<Text>()!;
        rewardGroup = UiFind.Find(SceneObject, "Reward")!;
        smallIcon = UiFind.Find(SceneObject, "Reward/Icon")!.GetComponent<Image>()!;
        count = UiFind.Find(SceneObject, "Reward/Count")!.GetComponent<Text>()!;
        signed = UiFind.Find(SceneObject, "Signed")!;
        extra = UiFind.Find(SceneObject, "Extra")!.GetComponent<Image>()!;
        boostLine = UiFind.Find(SceneObject, "Boost")!.GetComponent<Text>()!;
    }
}
