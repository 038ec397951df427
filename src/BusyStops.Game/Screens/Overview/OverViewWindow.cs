/*
 * Ties the depot's card, the scrolling station cards and the two totals to the current city. Build
 * lays out the window, InitCtrl finds the parts again by name, and OnPreOpen fills them through
 * Refresh. The list then asks OnShowItem for each cell, which binds a station card and starts
 * listening to it. A skill changing state on any bound card leads to OnSkillStateChanged, which
 * redoes totals, button and visible rows. OnClose detaches the station cards and lets all cards
 * drop their skills, and the next opening binds them afresh.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Overview;

/// <summary>
/// The overview of the current city: the income per second of its stations and of its depot, one row
/// per workplace with its manager and skill, and a button that fires every ready skill at once.
/// </summary>
public sealed class OverViewWindow : BaseWindowWrapper<OverViewWindow>
{
    /// <summary>
    /// The unlocked stations as of the last Refresh. OnShowItem looks them up by keys counted from
    /// zero, and the release button works on the same set.
    /// </summary>
    public Dictionary<int, Station> stations = [];

    private OverViewItem busOverViewItem = null!;
    private MyUICircularScrollView list = null!;
    private Text stationsTotal = null!;
    private Text depotTotal = null!;
    private Panel releaseAll = null!;
    /// <summary>
    /// Station cells whose event is already hooked. The list hands the same cell out again while
    /// scrolling, and this keeps it from being hooked twice.
    /// </summary>
    private readonly List<OverViewItem> followed = [];

    /// <summary>True when the release-all button has its active look.</summary>
    public bool IsReleaseAllActive => releaseAll.Color == Theme.Secondary;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<OverViewWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Overview", 690, 1180);
        var body = panel.SceneObject;
        var close = Ui.IconButton(body, "BtnClose", "close");
        close.Graphic!.At(1f, 0f, 72, 72).Move(-44, 48);

        // The names given here are paths for InitCtrl, which looks up "Stations/Amount" and
        // "Depot/Amount".
        Total(body, "Stations", "All stations make", 0.27f);
        Total(body, "Depot", "Depot carries", 0.73f);

        var depot = OverViewItem.Build(scene, "DepotItem");
        depot.SetParent(body);
        depot.GetComponent<Widget>()!.At(0.5f, 0f, OverViewItem.Width, OverViewItem.Height).Move(0, 330);

        // The stations scroll in a well of their own under the depot's card: a row leaving the view goes under
        // the well's edge, not under the card as a sliver of a second card.
        var well = Ui.Panel(body, "ListBack", Theme.RowBack);
        well.Radius = Theme.ButtonRadius;
        well.AnchorMin = new Vector2(0.5f, 0f);
        well.AnchorMax = new Vector2(0.5f, 1f);
        well.Pivot = new Vector2(0.5f, 0f);
        // With anchors at the top and bottom, the height is a difference from the body's: in a
        // body 1180 high the list gets 608 and the well 624. Starting 8 higher, the well shows 8
        // above and below the list.
        well.Size = new Vector2(OverViewItem.Width + 24, -(432 + 140) + 16);
        well.Move(0, 432 - 8);
        well.RaycastTarget = false;

        var scroll = Ui.ScrollList(body, "List");
        scroll.AnchorMin = new Vector2(0.5f, 0f);
        scroll.AnchorMax = new Vector2(0.5f, 1f);
        scroll.Pivot = new Vector2(0.5f, 0f);
        // 432 clears the depot's card, which ends at 418; 140 at the bottom clears the button,
        // whose top edge lies 130 above the lower edge.
        scroll.Size = new Vector2(OverViewItem.Width, -(432 + 140));
        scroll.Move(0, 432);
        var view = scroll.SceneObject.AddComponent<MyUICircularScrollView>();
        view.m_Spacing = 12;
        view.CellFactory = s => OverViewItem.Build(s, "Cell");

        var release = ScreenKit.TextButton(body, "BtnReleaseAll", Theme.Secondary, "Use All Skills", Theme.TitleSize);
        release.Graphic!.At(0.5f, 1f, 440, 100).Move(0, -80);
        return root;
    }

    /// <summary>
    /// Looks up by name what Build made, so a renamed part has to change in both. The depot's card
    /// is hooked here and stays so when the window closes, unlike the station cells.
    /// </summary>
    public override void InitCtrl()
    {
        busOverViewItem = Find<OverViewItem>("DepotItem")!;
        busOverViewItem.SkillStateChanged += OnSkillStateChanged;
        list = Find<MyUICircularScrollView>("List")!;
        list.Init(OnShowItem);
        stationsTotal = Find<Text>("Stations/Amount")!;
        depotTotal = Find<Text>("Depot/Amount")!;
        releaseAll = Find<Panel>("BtnReleaseAll")!;
        OnClick("Panel/BtnClose", CloseWindow);
        OnClick("BtnReleaseAll", OnReleaseAll);
    }

    public override void OnPreOpen()
    {
        CanvasFit.Keep(Find<Panel>("Panel")!);
        Refresh();
    }

    public override void OnClose()
    {
        base.OnClose();
        // Unhooks the window from each cell and has the cell drop its skill, so skills do not go
        // on updating cards of a closed window.
        foreach (var item in followed)
        {
            item.SkillStateChanged -= OnSkillStateChanged;
            item.OnClose();
        }

        followed.Clear();
        busOverViewItem.OnClose();
    }

    /// <summary>Closing may show an interstitial when the pacing allows one.</summary>
    public override void CloseWindow()
    {
        if (ManagerMgr.Instance.CanShowInterAD)
        {
            AdManager.Instance.ShowInterAD(AdManager.CloseOverViewWin);
        }

        base.CloseWindow();
    }

    public override void Refresh()
    {
        var mapId = MapOfGame;
        var depot = BusMgr.Instance.CurrentBusStation;
        // Without a depot its card keeps what it showed before.
        if (depot is not null)
        {
            busOverViewItem.SetData(depot);
        }

        // Must be set before ShowList, because the cells are filled by OnShowItem, which reads
        // this dictionary. A missing row gives an empty list.
        stations = StationMgr.Instance.GetStationContainer(mapId)?.GetAllUnlockStation() ?? [];
        list.ShowList(stations.Count);
        RefreshTotals();
        RefreshReleaseAll();
    }

    private static int MapOfGame => StationMgr.Instance.CurrentMapId;

    private void RefreshTotals()
    {
        var row = StationMgr.Instance.GetStationContainer(MapOfGame);
        stationsTotal.Content = ToolMgr.GetCoinString(string.Empty, row?.GetTotalTransportation(false, true) ?? 0, "/s");
        var depot = BusMgr.Instance.CurrentBusStation;
        depotTotal.Content = ToolMgr.GetCoinString(string.Empty, depot?.GetTotalTransportation(false, true) ?? 0, "/s");
    }

    private void RefreshReleaseAll() => releaseAll.Color = AnySkillReady() ? Theme.Secondary : Theme.Grey;

    /// <summary>
    /// Looks through all unlocked stations, not just the visible rows, and then the depot.
    /// </summary>
    private bool AnySkillReady()
    {
        foreach (var station in stations.Values)
        {
            if (station.Manager is { Skill.CanReleaseSkill: true })
            {
                return true;
            }
        }

        return BusMgr.Instance.CurrentBusStation?.Manager is { Skill.CanReleaseSkill: true };
    }

    private void OnShowItem(ItemView cell, int index)
    {
        // The list counts its cells from one and the stations from zero, so cell 1 shows station
        // 0.
        if (!stations.TryGetValue(index - 1, out var station))
        {
            Log.Error("index is out of range");
            return;
        }

        cell.SetData(station);
        if (cell is OverViewItem item && !followed.Contains(item))
        {
            item.SkillStateChanged += OnSkillStateChanged;
            followed.Add(item);
        }
    }

    /// <summary>A released or finished skill changes the income, so the totals and rows are redone.</summary>
    private void OnSkillStateChanged()
    {
        RefreshTotals();
        RefreshReleaseAll();
        // One station's skill shifts the share of each other row, so all live cells are redone,
        // not only the one that reported. Refresh is used rather than SetData because the
        // workplaces stay the same; cells out of view are filled when they come back.
        foreach (var cell in list.LiveCells.Values)
        {
            cell.GetComponent<OverViewItem>()?.Refresh();
        }

        busOverViewItem.Refresh();
    }

    /// <summary>
    /// Asks each manager's skill to start, including those of rows scrolled out of view, and leaves
    /// it to the skill whether it can.
    /// </summary>
    private void OnReleaseAll()
    {
        // A release may call OnSkillStateChanged while this loop runs; that handler repaints but
        // leaves the dictionary alone, which the loop depends on.
        foreach (var station in stations.Values)
        {
            station.Manager?.Skill.SkillRelease();
        }

        BusMgr.Instance.CurrentBusStation?.Manager?.Skill.SkillRelease();
        RefreshReleaseAll();
    }

    private static void Total(SceneObject body, string name, string key, float x)
    {
        var pill = Ui.Panel(body, name, Theme.Pill, PanelShape.Rounded);
        // The horizontal place is a share of the body's width: at 690 wide, 0.27 and 0.73 put the
        // centres about 317 apart, which leaves some 17 between two pills of 300.
        pill.At(x, 0f, 300, 120).Move(0, 170);
        pill.RaycastTarget = false;
        var caption = ScreenKit.Label(pill.SceneObject, "Caption", key, Theme.CaptionSize, Rgba.White.WithAlpha(220));
        caption.At(0.5f, 0f, 270, 36).Move(0, 30);
        caption.ShrinkToFit = true;
        var amount = Ui.Text(pill.SceneObject, "Amount", string.Empty, Theme.NumberSize, Theme.Coin, bold: true);
        amount.At(0.5f, 0f, 270, 56).Move(0, 80);
        amount.ShrinkToFit = true;
    }
}
