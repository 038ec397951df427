/*
 * Shows the advertisement boost of one map and lets the player extend it by watching adverts.
 * Build lays out the tree and InitCtrl binds it; OnPreOpen picks the boost that InitMsg subscribes
 * to and paints, so it has to run before InitMsg, and ClearMsg undoes the subscriptions. A tap
 * goes through OnWatchClick to the advert, whose reward callback runs the static Rewarded. While
 * open, the window repaints from LeftTimeChange and WatchAdCountChange, not from the reward code.
 */
using System.Collections;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The advertisement boost of the current map: each watched advertisement adds 300 s of ×2, up to an
/// hour, and every sixth pays <see cref="CycleDiamonds"/> diamonds, counted on a row of points.
/// </summary>
public sealed class AdBoostWindow : BaseWindowWrapper<AdBoostWindow>
{
    public const int CycleDiamonds = 30;
    public const string PointName = "Point{0}";

    public AdBoostData? adBoostData;

    private readonly List<Panel> points = [];
    private Action<double> onTimeChange = null!;
    private Action<int> onCountChange = null!;
    private FillBar bar = null!;
    private Text time = null!;
    private Button watch = null!;
    private Widget pointRow = null!;
    private long shownSecond = -1;

    public string TimeText => time.Content;

    public float BarValue => bar.Value;

    /// <summary>How many points are lit.</summary>
    public int LitPoints => points.Count(p => p.Color == Theme.Diamond);

    /// <summary>
    /// IsLoading is false until AdvertLook has made its first check, so the button counts as ready
    /// up to then.
    /// </summary>
    public bool WatchLooksReady => !watch.SceneObject.GetComponent<AdvertLook>()!.IsLoading;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<AdBoostWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Ad Boost", 640, 800);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        Ui.Image(p, "Icon", "tv").At(0.5f, 0f, 170, 170).Move(0, 210);
        var content = Ui.Text(p, "Content", string.Empty, Theme.BodySize);
        content.Follow(() => ScreenKit.Format("Watch a video for {0} more of {1} income, up to {2}",
            ToolMgr.FormatTime((double)AdBoostData.AddTime, true, true, true, true), ScreenKit.Factor(2),
            ToolMgr.FormatTime((double)AdBoostData.MaxTime, true, true, true, true)));
        content.At(0.5f, 0f, 560, 90).Move(0, 350);
        content.Wrap = true;
        content.ShrinkToFit = true;
        // Light enough on both its filled and empty parts for the dark time written across it.
        var bar = Ui.FillBar(p, "TimeBar", 0f, Theme.Diamond);
        bar.At(0.5f, 0f, 540, 52).Move(0, 440);
        var time = Ui.Text(bar.SceneObject, "Time", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        time.Stretch();
        var caption = Ui.Text(p, "PointCaption", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        caption.SetKey("Every {0} videos: +{1}", BoostMgr.WatchAdCycle, CycleDiamonds);
        caption.At(0.5f, 0f, 420, 36).Move(-20, 514);
        caption.Alignment = TextAnchor.MiddleRight;
        caption.ShrinkToFit = true;
        Ui.Image(p, "CaptionDiamond", ScreenKit.DiamondSprite).At(0.5f, 0f, 36, 36).Move(212, 514);
        var row = Ui.Node(p, "Points");
        row.At(0.5f, 0f, 540, 64).Move(0, 576);
        for (var i = 0; i < BoostMgr.WatchAdCycle; i++)
        {
            var point = Ui.Panel(row.SceneObject, string.Format(System.Globalization.CultureInfo.InvariantCulture, PointName, i), Theme.Grey, PanelShape.Circle);
            // Centres the row on its middle: with six points the first sits at -2.5 × 84 = -210
            // and the last at +210. Dividing by 2f keeps the half; whole-number division would
            // give 2 and shift the row by 42.
            point.At(0.5f, 0.5f, 52, 52).Move((i - ((BoostMgr.WatchAdCycle - 1) / 2f)) * 84, 0);
            point.RaycastTarget = false;
        }

        var watch = ScreenKit.TextButton(p, "BtnWatch", Theme.Secondary, "Watch", Theme.NumberSize);
        watch.Graphic!.At(0.5f, 0f, 380, 104).Move(0, 704);
        // Comes after the button is sized, because Attach reads its width to lay out the loading
        // caption: 380 leaves 280 for the words.
        AdvertLook.Attach(watch, Theme.Secondary);
        return root;
    }

    public override void InitCtrl()
    {
        bar = Find<FillBar>("Panel/TimeBar")!;
        time = Find<Text>("Panel/TimeBar/Time")!;
        pointRow = Find<Widget>("Panel/Points")!;
        // A child counts as a point if it has a Panel, whatever its name, so anything else with a
        // Panel in this row would be lit and counted too.
        foreach (var child in pointRow.SceneObject.Children)
        {
            if (child.GetComponent<Panel>() is { } point)
            {
                points.Add(point);
            }
        }

        watch = OnClick("Panel/BtnWatch", OnWatchClick)!;
        OnClick("Panel/BtnClose", CloseWindow);
        onTimeChange = OnTimeChange;
        onCountChange = OnCountChange;
    }

    public override void OnPreOpen()
    {
        // Held in a field rather than looked up again, so that ClearMsg unsubscribes from the
        // boost InitMsg subscribed to even if the current map has changed in between.
        adBoostData = BoostMgr.Instance.GetAdBoost(MapMgr.Instance.CurrentMapId);
        // Without this the button could open on a look up to CheckSeconds old.
        watch.SceneObject.GetComponent<AdvertLook>()!.Check();
        ScreensLinks.Instance.HideGuide(GuideId.ClickWatchAd);
    }

    public override void InitMsg()
    {
        // With no boost the bar and the time stay as they were, while the points still follow the
        // watch count.
        if (adBoostData is not null)
        {
            shownSecond = -1;
            adBoostData.LeftTimeChange += onTimeChange;
            OnTimeChange(adBoostData.LeftTime);
        }

        BoostMgr.Instance.WatchAdCountChange += onCountChange;
        // Paints the points directly: going through OnCountChange would also play the diamond
        // effect whenever the window opens on a full count.
        ShowPoints(BoostMgr.Instance.WatchAdCount);
    }

    public override void ClearMsg()
    {
        if (adBoostData is not null)
        {
            adBoostData.LeftTimeChange -= onTimeChange;
        }

        BoostMgr.Instance.WatchAdCountChange -= onCountChange;
    }

    /// <summary>The reward of one watched advertisement; the sixth of a cycle also pays the diamonds.</summary>
    private static void Rewarded(int mapId)
    {
        var boosts = BoostMgr.Instance;
        // Read before WatchAdSuccess, so the test rests on the count before this watch: in a cycle
        // of six, 5 completes it and 4 does not.
        var completesCycle = boosts.WatchAdCount >= BoostMgr.WatchAdCycle - 1;
        boosts.WatchAdSuccess(mapId);

        // Paid here rather than by the open window, so a cycle completed is paid whatever the screen does.
        if (completesCycle)
        {
            CoDelegator.Instance.Coroutine(PayDiamonds(), nameof(AdBoostWindow));
        }
    }

    private static IEnumerator PayDiamonds()
    {
        // Holds the credit back for the flight time, so the balance does not rise the moment the
        // advert ends.
        yield return new WaitForSeconds(DelayedCash.FlightSeconds);
        CurrencyMgr.Instance.AddDiamond(CycleDiamonds);
    }

    private void OnWatchClick()
    {
        // Asked again on the tap, because the button stays tappable while loading and its look may
        // lag behind the real state.
        if (!AdManager.Instance.IsRewardADReady(true))
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(AdManager.NotReadyTip));
            return;
        }

        // Taken before the advert starts, so the reward goes to the map the player tapped on,
        // whatever map is current when the callback runs.
        var mapId = MapMgr.Instance.CurrentMapId;
        AdManager.Instance.ShowReward(ADType.AdBoost, _ => Rewarded(mapId), null);
    }


    private void OnTimeChange(double left)
    {
        // Set on every change, ahead of the once-a-second check, so the bar moves smoothly; 1800 s
        // left of an hour gives 0.5.
        bar.Value = (float)(left / AdBoostData.MaxTime);

        // The text changes once a second, not with every frame's time.
        var second = (long)Math.Floor(left);
        if (second != shownSecond)
        {
            shownSecond = second;
            time.Content = ToolMgr.FormatTime(left, true, true, true, true);
        }
    }

    private void OnCountChange(int count)
    {
        ShowPoints(count);
        // True once the count reaches the whole cycle, when ShowPoints has just lit the full row.
        // This is only the effect; the diamonds themselves come from PayDiamonds.
        if (count > BoostMgr.WatchAdCycle - 1)
        {
            ScreensLinks.Instance.ShowDiamond(pointRow);
        }
    }

    private void ShowPoints(int count)
    {
        for (var i = 0; i < points.Count; i++)
        {
            points[i].Color = i < count ? Theme.Diamond : Theme.Grey;
        }
    }
}
