/*
 * Drives one obstacle at a time through its states, with a block for the price, a block for the
 * running work and a button for the removal. Build makes the object tree once and leaves it
 * inactive; Init then picks a station and hands over to Open, which paints the panel and
 * subscribes to the obstacle's events. From there the clicks only ask the obstacle to change, and
 * its events bring the result back: a state change goes through PanelRefresh, cost and time are
 * written directly. Clear undoes Open, so handlers are held only between the two. A removed
 * obstacle closes the panel from within Refresh.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Obstacles;

/// <summary>
/// The panel over an obstacle in the city that drives its clearing: pay cash to start the work,
/// diamonds or advertisements to speed it up, and a tap to remove the obstacle once the work is done.
/// </summary>
public sealed class UnlockNewAreaWindow : Behaviour, IRefreshable
{
    /// <summary>
    /// ObstaclesTemplates registers Build under this key and ObstaclePanels creates the panel with
    /// it, so both must go on using the same constant.
    /// </summary>
    public const string TemplateName = "Prefab/UnlockNewAreaWindow";
    /// <summary>
    /// The size also feeds ObstaclePanels.PlaceFor, which keeps the panel inside the canvas and
    /// hides it by these numbers, so a change here moves those limits too.
    /// </summary>
    public const float Width = 460f;
    public const float Height = 330f;

    /// <summary>The look of a button that can be used now; grey otherwise.</summary>
    public static readonly Rgba activeColor = Rgba.White;

    /// <summary>
    /// ObstaclePanels compares this by reference with the station next in line, and calls Init
    /// again when a rebuilt row has put a new object in its place.
    /// </summary>
    public Station? station;
    /// <summary>
    /// Turns false as soon as closing starts, while the object itself stays active until the
    /// shrinking ends.
    /// </summary>
    public bool isOpen;

    /// <summary>
    /// The obstacle whose events are held now. It is kept apart from the station, so that Unfollow
    /// detaches from the very object Open attached to, even after the station has been replaced.
    /// </summary>
    private ObstacleData? followed;
    private SceneObject lockBlock = null!;
    private SceneObject workBlock = null!;
    private Text unlockPrice = null!;
    private Text workTime = null!;
    private FillBar timeBar = null!;
    private Text timeText = null!;
    private Text adText = null!;
    private Text diamondPrice = null!;
    private PriceLook unlockLook = null!;
    private PriceLook diamondLook = null!;
    private Panel btnAd = null!;
    private AdvertLook adLook = null!;
    private Panel btnDiamond = null!;
    private SceneObject btnRemove = null!;
    /// <summary>
    /// The last whole second written to the time text. The minimum value stands for "nothing
    /// written yet", as no real second and not even the -1 used at the end can equal it.
    /// </summary>
    private long shownSecond = long.MinValue;

    /// <summary>
    /// Read through the station on each use, so it turns null once Clear drops the station, and the
    /// handlers below then do nothing.
    /// </summary>
    public ObstacleData? Obstacle => station?.Obs;

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("UnlockNewAreaWindow");
        var panel = root.AddComponent<Panel>();
        panel.Color = Theme.Pill;
        panel.Shadow = true;
        panel.Size = new(Width, Height);
        var window = root.AddComponent<UnlockNewAreaWindow>();

        var title = ScreenKit.Label(root, "Title", "NEW AREA", Theme.BodySize, Theme.Coin, bold: true);
        title.At(0.5f, 0f, Width - 48, 44).Move(0, 40);
        title.ShrinkToFit = true;

        // Both blocks fill the same area under the title, so Refresh has to show one and hide the
        // other.
        var locked = Ui.Node(root, "LockBlock");
        locked.Stretch(0, 70, 0, 0);
        var clock = ScreenKit.Label(locked.SceneObject, "WorkCaption", "Work time", Theme.CaptionSize, Rgba.White.WithAlpha(200));
        clock.At(0.5f, 0f, Width - 48, 34).Move(0, 22);
        clock.ShrinkToFit = true;
        var workTime = Ui.Text(locked.SceneObject, "WorkTime", string.Empty, Theme.BodySize, Rgba.White, bold: true);
        workTime.At(0.5f, 0f, Width - 48, 44).Move(0, 64);
        workTime.ShrinkToFit = true;
        var unlock = WhiteButton(locked.SceneObject, "BtnUnlock", "coin", 360, 0f);
        unlock.Panel.Move(0, 160);
        var caption = ScreenKit.Label(unlock.Panel.SceneObject, "Label", "UNLOCK", Theme.SmallSize, Theme.SecondaryText, bold: true);
        caption.At(0.5f, 0f, 200, 26).Move(30, 20);

        var work = Ui.Node(root, "WorkBlock");
        work.Stretch(0, 70, 0, 0);
        var bar = Ui.FillBar(work.SceneObject, "TimeBar", 1f, Theme.Coin);
        bar.At(0.5f, 0f, Width - 60, 40).Move(0, 34);
        bar.TrackColor = Rgba.White.WithAlpha(60);
        var timeText = Ui.Text(work.SceneObject, "TimeText", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        timeText.At(0.5f, 0f, Width - 60, 40).Move(0, 34);
        timeText.ShrinkToFit = true;
        var ad = WhiteButton(work.SceneObject, "BtnAd", "tv", 190, 0f);
        ad.Panel.Move(-104, 150);
        var diamond = WhiteButton(work.SceneObject, "BtnDiamond", "diamond", 190, 0f);
        diamond.Panel.Move(104, 150);
        // Shares its place with the pair of buttons above: those are 190 wide with centres 208
        // apart, leaving a gap of 18, and this one lies across both. ShowWorkButtons therefore
        // shows either the pair or this one.
        var remove = ScreenKit.TextButton(work.SceneObject, "BtnRemove", Theme.Primary, "Remove", Theme.BodySize);
        remove.Graphic!.At(0.5f, 0f, 360, 96).Move(0, 150);

        window.lockBlock = locked.SceneObject;
        window.workBlock = work.SceneObject;
        window.unlockPrice = unlock.Label;
        window.workTime = workTime;
        window.timeBar = bar;
        window.timeText = timeText;
        window.adText = ad.Label;
        window.diamondPrice = diamond.Label;
        window.unlockLook = PriceLook.Attach(unlock.Panel, unlock.Label);
        window.diamondLook = PriceLook.Attach(diamond.Panel, diamond.Label);
        window.btnAd = ad.Panel;
        window.adLook = AdvertLook.Attach(ad.Panel.SceneObject.GetComponent<Button>()!, activeColor);
        window.btnDiamond = diamond.Panel;
        window.btnRemove = remove.SceneObject;
        // Clicks are wired once for the life of the object, not on each opening. The handlers look
        // up the obstacle when clicked, so they follow whichever station Init set last.
        unlock.Panel.SceneObject.GetComponent<Button>()!.Clicked += window.OnUnlock;
        ad.Panel.SceneObject.GetComponent<Button>()!.Clicked += window.OnAd;
        diamond.Panel.SceneObject.GetComponent<Button>()!.Clicked += window.OnDiamond;
        remove.Clicked += window.OnRemove;
        root.SetActive(false);
        // It stands over the city, on the main screen: read at a glance like the rest of it.
        Ui.KeepReadable(root);
        return root;
    }

    /// <summary>Takes the station whose obstacle the panel serves and opens it.</summary>
    public void Init(int mapId, int stationId)
    {
        // Lets go of the former obstacle before the station changes, because Open overwrites the
        // followed obstacle without detaching from it. The shrinking this starts is stopped again
        // by Open.
        Clear();
        station = StationMgr.Instance.GetStationContainer(mapId)?.GetStation(stationId);
        Open();
    }

    public void Open()
    {
        // A station that was not found, one without an obstacle and one already cleared all end
        // here, before anything is shown or subscribed.
        if (Obstacle is not { } obstacle || obstacle.State == ObstacleState.Removed)
        {
            Log.Error("can not open this window");
            return;
        }

        // Set before Refresh, because Clear returns at once on a closed panel and could not undo
        // an opening that Refresh finds to be void.
        isOpen = true;
        // A closing tween still running would go on shrinking the panel and deactivate it at its
        // end. The scale is put back since that tween leaves it anywhere between one and zero.
        Tweens.Kill(SceneObject);
        SceneObject.LocalScale = System.Numerics.Vector2.One;
        Refresh();
        // Refresh may have closed the panel through Clear; subscribing after that would leave
        // handlers on a closed panel.
        if (!isOpen)
        {
            return;
        }

        SceneObject.SetActive(true);
        followed = obstacle;
        // Forgets the second shown for the former obstacle. If both had 42 seconds left, the text
        // would otherwise count as up to date and not be written.
        shownSecond = long.MinValue;
        obstacle.OnStateChange += OnStateChange;
        obstacle.OnDiamondCostChange += OnDiamondCost;
        obstacle.OnRemoveTimeChange += OnTimeLeft;
        // The events report changes only from now on, so the present cost and time are pushed
        // through the same handlers once.
        OnDiamondCost(obstacle.DiamondCost);
        OnTimeLeft(obstacle.RemoveTimeLeft);
        adLook.Check();
    }

    /// <summary>Hides the panel and lets go of its obstacle; the removal shrinks it away.</summary>
    public void Clear()
    {
        // Makes repeated calls harmless: ObstaclePanels.Check calls this whenever nothing blocks
        // the way, and the tween must not start anew each time.
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        Unfollow();
        // The buttons stay on screen while the panel shrinks; without a station their clicks find
        // no obstacle and have no effect.
        station = null;
        Tweens.Scale(SceneObject, 0f, 0.2f).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>
    /// Repaints from the obstacle's present state and can be called at any time. Without an
    /// obstacle it does nothing, and an unknown state is logged and leaves the panel as it was.
    /// </summary>
    public void Refresh()
    {
        if (Obstacle is not { } obstacle)
        {
            return;
        }

        switch (obstacle.State)
        {
            case ObstacleState.Locked:
                lockBlock.SetActive(true);
                workBlock.SetActive(false);
                unlockPrice.Content = ToolMgr.GetCoinString(obstacle.Cost);
                workTime.Content = ToolMgr.FormatTime((float)obstacle.RemoveTime);
                break;
            case ObstacleState.Unlocking:
                lockBlock.SetActive(false);
                workBlock.SetActive(true);
                ShowWorkButtons(true);
                // The time one advertisement takes off the work; an obstacle without data shows it
                // as zero.
                adText.Content = "-" + ToolMgr.FormatTime((float)(obstacle.Data?.SecondsReducedPerRv ?? 0));
                break;
            case ObstacleState.Unlock:
                lockBlock.SetActive(false);
                workBlock.SetActive(true);
                ShowWorkButtons(false);
                break;
            case ObstacleState.Removed:
                // Returns without touching the price looks, since Clear has just dropped the
                // station they would read from.
                Clear();
                return;
            default:
                Log.Error("not add the state: " + obstacle.State);
                return;
        }

        RefreshLooks();
    }

    /// <summary>
    /// The obstacle belongs to the station, not to the panel, so its events would go on calling a
    /// destroyed panel.
    /// </summary>
    protected override void OnDestroy() => Unfollow();

    private void ShowWorkButtons(bool working)
    {
        btnAd.SceneObject.SetActive(working);
        btnDiamond.SceneObject.SetActive(working);
        btnRemove.SetActive(!working);
    }

    /// <summary>The price of the state in hand says whether it can be paid: the cash to start, the diamonds to finish.</summary>
    private void RefreshLooks()
    {
        var obstacle = Obstacle;
        // The two states exclude each other, so at most one look is given a check; the other, or
        // both when there is no obstacle, gets null.
        unlockLook.Track(obstacle is { State: ObstacleState.Locked } ? obstacle.CanUnlockByCoin : null);
        diamondLook.Track(obstacle is { State: ObstacleState.Unlocking } ? obstacle.CanUnlockByDiamond : null);
    }


    /// <summary>
    /// Refresh reads the state from the obstacle again, so the argument is not needed and several
    /// changes before it runs end in the latest one.
    /// </summary>
    private void OnStateChange(ObstacleState state) => PanelRefresh.Instance.MarkDirty(this);

    private void OnDiamondCost(double cost)
    {
        diamondPrice.Content = ToolMgr.GetCoinString(cost);
        // A new cost can change whether the diamonds in hand suffice, even when their number has
        // not moved.
        diamondLook.MarkDirty();
    }

    private void OnTimeLeft(double left)
    {
        if (Obstacle is not { } obstacle)
        {
            return;
        }

        var shown = Math.Max(0, left);
        // The bar moves on each report, unlike the text. With 30 of 120 seconds left it stands at
        // 0.25; a work time of zero gives an empty bar instead of a division by zero.
        timeBar.Value = obstacle.RemoveTime > 0 ? (float)(shown / obstacle.RemoveTime) : 0f;

        // The time left changes every frame, its text once a second: only then is it written again.
        var second = shown < 0.01 ? -1 : (long)Math.Floor(shown);
        // Below 0.01 the key is -1 and not 0, so the text is written once more at the very end:
        // 0.5 left gives key 0, and 0 left then gives -1.
        if (second != shownSecond)
        {
            shownSecond = second;
            timeText.Content = ToolMgr.FormatTime(shown, true, true, true, true);
        }
    }

    private void OnUnlock()
    {
        // Only a refusal is handled here; on success the panel changes when the obstacle raises
        // its events.
        if (Obstacle is { } obstacle && !obstacle.TryUnlockByCoin())
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Cash"));
        }
    }

    private void OnDiamond()
    {
        if (Obstacle is { } obstacle && !obstacle.TryUnlockByDiamond())
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Diamond"));
        }
    }

    private void OnAd()
    {
        if (Obstacle is not { } obstacle)
        {
            return;
        }

        if (!AdManager.Instance.IsRewardADReady(true))
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize(AdManager.NotReadyTip));
            return;
        }

        // The callback holds the local obstacle, because by the time it runs Clear or Init may
        // have changed what the Obstacle property returns.
        AdManager.Instance.ShowReward(ADType.UnlockObstacle, _ =>
        {
            // The reward belongs to the obstacle the advertisement was shown for, and only while its work runs.
            if (obstacle.State == ObstacleState.Unlocking)
            {
                obstacle.RewardVideoSuccess();
            }
        }, null);
    }

    private void OnRemove()
    {
        // The removal clears the panel, and with it the station it served.
        var blocked = station;
        // A missing obstacle gives null, which counts as not removed, so the milestone is told
        // only of a removal that succeeded.
        if (Obstacle?.TryRemove() == true && blocked is not null)
        {
            ScreensLinks.Instance.Milestones?.ObstacleRemoved(blocked);
        }
    }

    /// <summary>
    /// Mirrors the three subscriptions in Open; an event added there has to be dropped here.
    /// Setting the field to null lets OnDestroy call this again after Clear.
    /// </summary>
    private void Unfollow()
    {
        if (followed is null)
        {
            return;
        }

        followed.OnStateChange -= OnStateChange;
        followed.OnDiamondCostChange -= OnDiamondCost;
        followed.OnRemoveTimeChange -= OnTimeLeft;
        followed = null;
    }

    /// <summary>A white button with an icon and a dark label beside it.</summary>
    private static (Panel Panel, Text Label) WhiteButton(SceneObject parent, string name, string icon, float width, float y)
    {
        var button = Ui.Button(parent, name, activeColor);
        var panel = button.SceneObject.GetComponent<Panel>()!;
        panel.At(0.5f, 0f, width, 96).Move(0, y);
        var picture = Ui.Image(button.SceneObject, "Icon", icon);
        picture.At(0f, 0.5f, 56, 56).Move(44, 0);
        picture.RaycastTarget = false;
        var label = Ui.Text(button.SceneObject, "Text", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        // The label starts just right of the icon, which ends at 72: in a button 190 wide it is
        // 100 wide around 125, so it runs from 75 to 175.
        label.At(0.5f, 0.5f, width - 90, 44).Move(30, 8);
        label.ShrinkToFit = true;
        return (panel, label);
    }
}
