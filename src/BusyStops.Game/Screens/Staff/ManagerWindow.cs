/*
 * Runs the manager screen of one workplace. Build makes the widgets, InitCtrl finds them and wires
 * the buttons, and OnPreOpen picks the workplace and fills everything, so the widget fields are
 * usable only after InitCtrl. Hiring, seating and unseating go to ManagerMgr or the station first,
 * and the blocks are then redrawn from the result. Cash and skill state notices only mark the
 * window dirty and are drawn by Refresh, while skill time ticks are drawn at once. OnClose
 * detaches the window and its cells from the managers' events.
 */
using System.Globalization;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Staff;

/// <summary>
/// The managers of one workplace (a stop or the depot): hire, seat one of the free ones, send the seated
/// one away, sell free ones, fire the seated one's skill. Opened with the <see cref="IStation"/> as the
/// argument; without one it shows the highest unlocked stop of the current map.
/// </summary>
public sealed class ManagerWindow : BaseWindowWrapper<ManagerWindow>
{
    public const string DepotTitle = "Bus Station";
    public const string ManagersWord = "Managers";

    /// <summary>Top of the background cut on screens taller than twice their width.</summary>
    public const float TallScreenRatio = 2f;

    private const float PanelHeight = 1100;

    public IStation? station;
    public IManager? assignedManager;
    /// <summary>
    /// Replaced as a whole by RefreshUnAssignManager; the scroll list's callback reads its rows
    /// from here.
    /// </summary>
    public List<IManager> unAssignManager = [];
    /// <summary>
    /// The cells that have shown a manager since the window opened, kept so OnClose can end their
    /// subscriptions.
    /// </summary>
    public readonly List<ItemView> itemViewList = [];

    /// <summary>
    /// The three handlers live in fields because the same delegate has to be handed over again to
    /// unsubscribe.
    /// </summary>
    private readonly BroadcastCallBack onGoldChange;
    private readonly Action<ManagerSkillState> onSkillState;
    private readonly Action<float> onSkillTime;
    /// <summary>
    /// The manager whose events are subscribed now. It is separate from assignedManager because
    /// Assign changes that one first, and Listen must still know whom to leave.
    /// </summary>
    private IManager? listened;

    private Text title = null!;
    private SceneObject assignedBlock = null!;
    private SceneObject emptyBlock = null!;
    private ManagerCard assignedCard = null!;
    private SceneObject progressRow = null!;
    private FillBar progressBar = null!;
    private SceneObject cannotRelease = null!;
    private SceneObject hireButton = null!;
    private PriceLook hireLook = null!;
    private PriceLine hirePrice = null!;
    private MyUICircularScrollView list = null!;
    private SceneObject noManagers = null!;
    private SceneObject sellBack = null!;
    private SellManagerItem sellManagerItem = null!;

    public ManagerWindow()
    {
        onGoldChange = OnGoldChange;
        onSkillState = _ => MarkDirty();
        onSkillTime = _ => OnSkillTime();
    }

    /// <summary>True while the sale panel is shown.</summary>
    public bool IsSellShown => sellBack.ActiveSelf;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<ManagerWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var tall = IsTallScreen();
        var height = tall ? PanelHeight - Theme.TallScreenInset : PanelHeight;
        var panel = Ui.PopUpPanel(root, string.Empty, 690, height);

        var body = panel.SceneObject;
        ScreenKit.CloseButton(body);

        var assigned = Ui.Panel(body, "Assigned", Theme.RowBack);
        // Down the panel the blocks are placed by their centres: this one covers 120 to 344, the
        // hire button 368 to 488, and the list starts at 508. Changing one height means moving
        // those below it.
        assigned.At(0.5f, 0f, 640, 224).Move(0, 232);
        assigned.Radius = Theme.ButtonRadius;
        assigned.RaycastTarget = false;
        var block = assigned.SceneObject;
        ManagerCard.Build(block, 0);
        var release = ScreenWidgets.IconLineButton(block, "BtnRelease", Theme.Primary, "rocket", 180, 80, withCaption: false);
        ScreenWidgets.NotReadyCover(release);
        release.Graphic!.At(1f, 0f, 180, 80).Move(-106, 52);
        UiFind.Find(release.SceneObject, "Amount")!.GetComponent<Text>()!.FontSize = Theme.BodySize;
        // The button reuses the icon and amount line of a price button, with the amount text
        // showing words instead of a price.
        UiFind.Find(release.SceneObject, "Price")!.GetComponent<PriceLine>()!.AmountText.SetKey("Use Skill");
        var unassign = ScreenKit.TextButton(block, "BtnUnassign", Theme.Warning, "Unassign", Theme.CaptionSize);
        unassign.Graphic!.At(1f, 0f, 180, 56).Move(-106, 130);
        var row = Ui.Node(block, "ProgressRow");
        row.At(0.5f, 0f, 600, 36).Move(0, 192);
        var bar = Ui.FillBar(row.SceneObject, "Progress", 1f, Theme.Secondary);
        bar.Stretch(0, 6, 0, 6);
        var empty = ScreenWidgets.Label(body, "NoAssigned", "Hire or assign a manager to run it automatically", Theme.BodySize, Theme.SecondaryText);
        // Shares its centre with the seated manager's block; RefreshAssignManager shows one of the
        // two at a time.
        empty.At(0.5f, 0f, 600, 120).Move(0, 232);
        empty.Wrap = true;

        var hire = ScreenWidgets.PriceButton(body, "BtnHire", Theme.Primary, "coin", 460, 120, withCaption: true);
        hire.Graphic!.At(0.5f, 0f, 460, 120).Move(0, 428);
        UiFind.Find(hire.SceneObject, "Caption")!.GetComponent<Text>()!.SetKey("Hire");

        var listBox = Ui.ScrollList(body, "List");
        listBox.AnchorMin = new System.Numerics.Vector2(0.5f, 0f);
        listBox.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        listBox.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        // With anchors at the parent's top and bottom, the height is the parent's height plus this
        // value: 1100 - 536 gives 564. Starting at 508 the list ends at 1072, leaving 28 below it,
        // and it shrinks along with the panel on tall screens.
        listBox.Size = new System.Numerics.Vector2(ManagerItem.Width, -536);
        listBox.Move(0, 508);
        var view = listBox.SceneObject.AddComponent<MyUICircularScrollView>();
        view.m_Spacing = 12;
        view.CellFactory = ManagerItem.BuildCell;
        var none = ScreenWidgets.Label(body, "NoManagers", "No free managers", Theme.BodySize, Theme.SecondaryText);
        none.At(0.5f, 0f, 600, 60).Move(0, 600);

        // Added to the root after the main panel, as a sibling and not a child, so the sale panel
        // lies over it.
        SellManagerItem.Build(root);
        return root;
    }

    /// <summary>Opens the window for a stop or the depot.</summary>
    public static void Open(IStation workplace) => WindowMgr.Instance.OpenWindow<ManagerWindow>(workplace);

    public override void InitCtrl()
    {
        title = Find<Text>("Panel/Header/Title")!;
        assignedBlock = Find("Assigned")!;
        emptyBlock = Find("NoAssigned")!;
        assignedCard = ManagerCard.Bind(assignedBlock);
        progressRow = Find("Assigned/ProgressRow")!;
        progressBar = Find<FillBar>("Assigned/ProgressRow/Progress")!;
        cannotRelease = Find("BtnRelease/Cannot")!;
        hireButton = Find("BtnHire")!;
        hireLook = hireButton.GetComponent<PriceLook>()!;
        hirePrice = Find<PriceLine>("BtnHire/Price")!;
        list = Find<MyUICircularScrollView>("List")!;
        noManagers = Find("NoManagers")!;
        sellBack = Find("SellBack")!;
        sellManagerItem = Find<SellManagerItem>("SellPanel")!;
        sellManagerItem.Owner = this;
        sellManagerItem.InitBtn();
        // Has to be set before the first ShowList, which OnPreOpen reaches through
        // RefreshUnAssignManager.
        list.Init(OnShowMangerItem);
        OnClick("Panel/BtnClose", OnCloseClick);
        OnClick("BtnHire", OnHireClick);
        OnClick("BtnUnassign", UnAssign);
        OnClick("BtnRelease", OnReleaseClick);
    }

    public override void OnPreOpen()
    {
        // The result can still be null, and then nothing is filled in. The other methods that use
        // the station check for null for the same reason.
        station = OpenArg as IStation ?? DefaultWorkplace();
        if (station is null)
        {
            return;
        }

        title.Content = station is BusStation
            ? RefLanguage.GetValue(DepotTitle) + " " + RefLanguage.GetValue(ManagersWord)
            : StationWindow.TitleOf(station.StationId) + " " + RefLanguage.GetValue(ManagersWord);
        // Set before the refreshes below, because RefreshAssignManager draws this field and not
        // the station's own manager.
        assignedManager = station.Manager;
        RefreshAssignManager();
        RefreshUnAssignManager();
        Listen(assignedManager);
        RefreshCoin();
        // A sale panel left open at an earlier closing would otherwise still be shown.
        sellBack.SetActive(false);
        CanvasFit.Keep(Find<Panel>("Panel")!, ScreenWidgets.TopBarRoom);
        CanvasFit.Keep(Find<Panel>("SellPanel")!, ScreenWidgets.TopBarRoom);
        if (IsDocked)
        {
            CityCameraBounds.KeepInView(station is BusStation ? -1 : station.StationId);
        }

        // The finger points at the hire button only for id 0 and only when the cash covers the
        // price, as a tutorial step that cannot be paid would lead nowhere.
        if (station.StationId == 0 && CurrencyMgr.Instance.IsCanMinusGold(MapMgr.Instance.CurrentMapId, ManagerMgr.Instance.GetBuyNewCost(station.MapId, ManagerType.Corridor)))
        {
            GuideMgr.Instance.ShowGuideOnButton(GuideId.HireManagerBtn, hireButton);
        }
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.GoldChange, onGoldChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.GoldChange, onGoldChange);

    public override void OnClose()
    {
        base.OnClose();
        // Without this the seated manager's skill would go on calling a closed window; the loop
        // below does the same for the managers in the cells.
        Listen(null);
        foreach (var cell in itemViewList)
        {
            cell.OnClose();
        }

        itemViewList.Clear();
        // Looks at stop 0 whatever workplace was open. With a manager seated there, the tutorial
        // can go on in the city view, provided that view exists.
        var first = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)?.GetStation(0);
        if (first is { HasManager: true } && CityView.Exists)
        {
            CityView.Instance.ShowReleaseManagerGuide(0);
        }
    }

    /// <summary>The hire price and the seated manager's skill, after cash or a skill's state changed (a notice marks the window dirty).</summary>
    public override void Refresh()
    {
        // The list of free managers is not rebuilt here, as neither cash nor a skill's state
        // changes who is free.
        RefreshCoin();
        if (assignedManager is { } seated)
        {
            OnSkillState(seated.Skill.SkillState);
        }
    }

    public void RefreshCoin()
    {
        if (station is null)
        {
            return;
        }

        hirePrice.Amount = ToolMgr.GetCoinString(ManagerMgr.Instance.GetBuyNewCost(station.MapId, station.ManagerType));
        // The check given to Track runs later, so it captures this local and not the field, which
        // another opening may point at a different workplace.
        var workplace = station;
        hireLook.Track(() => ManagerMgr.Instance.CanBuy(workplace.MapId, workplace.ManagerType));
    }

    /// <summary>
    /// Draws the assignedManager field, so callers set it first. Exactly one of the seated block
    /// and the hint is active afterwards.
    /// </summary>
    public void RefreshAssignManager()
    {
        var seated = assignedManager;
        assignedBlock.SetActive(seated is not null);
        emptyBlock.SetActive(seated is null);
        if (seated is null)
        {
            return;
        }

        assignedCard.Show(seated);
        // Stays on screen only for a manager without data, where OnSkillTime returns early;
        // otherwise OnSkillTime replaces it with the text for the skill's state.
        assignedCard.SetTime(ManagerCard.Format(ManagerCard.EffectFormat, seated.Skill.ActiveTime));
        cannotRelease.SetActive(!seated.Skill.CanReleaseSkill);
        OnSkillTime();
        OnSkillState(seated.Skill.SkillState);
    }

    public void RefreshUnAssignManager()
    {
        if (station is null)
        {
            return;
        }

        // The list is stored before ShowList gets its count, because the cells are filled from it
        // by OnShowMangerItem.
        unAssignManager = ManagerMgr.Instance.GetUnAssignManager(station.MapId, station.ManagerType);
        list.ShowList(unAssignManager.Count);
        // Said only while nobody runs the workplace: right after a hire the new manager is seated above, and the empty list needs no words.
        noManagers.SetActive(unAssignManager.Count == 0 && station.Manager is null);
    }

    public void Assign(IManager manager)
    {
        if (station is null)
        {
            return;
        }

        // The station is changed before the refreshes: RefreshUnAssignManager reads
        // station.Manager to decide whether to say that there are no free managers.
        station.Designate(manager);
        assignedManager = manager;
        RefreshAssignManager();
        RefreshUnAssignManager();
        // Moves the subscription from the manager seated before, if there was one, to the new one.
        Listen(manager);
        Send.SendMsg(SendType.CanShowInterAD);
    }

    public void UnAssign()
    {
        if (station is null || assignedManager is null)
        {
            return;
        }

        // Detaches first, so nothing the skill reports while the manager is being sent away
        // reaches this window.
        Listen(null);
        station.UnDesignate();
        assignedManager = null;
        RefreshAssignManager();
        RefreshUnAssignManager();
    }

    /// <summary>
    /// Only opens the offer for this manager. The list of free managers stays as it is until
    /// OnSellComplete runs.
    /// </summary>
    public void Sell(IManager manager)
    {
        sellBack.SetActive(true);
        sellManagerItem.SetData(manager);
        DataStatistics.Instance.AdAppear(ADType.SellManager);
    }

    public void OnSellComplete() => RefreshUnAssignManager();

    private static bool IsTallScreen()
    {
        var device = GameWorld.Current.Host.Device;
        // The width check avoids dividing by zero before a size is known, and the cast keeps the
        // fraction. 1080 by 2400 gives 2.22 and is tall; 1080 by 2160 gives exactly 2 and is not.
        return device.ScreenWidth > 0 && (float)device.ScreenHeight / device.ScreenWidth > TallScreenRatio;
    }

    /// <summary>The highest unlocked stop of the current map, or none when no stop is open.</summary>
    private static IStation? DefaultWorkplace()
    {
        var row = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId);
        // A negative id is raised to 0, so stop 0 is asked for in that case. The result is null
        // when the map has no container or the container returns no stop.
        return row?.GetStation(Math.Max(0, row.GetMaxUnlockStationId()));
    }

    private void OnShowMangerItem(ItemView cell, int index)
    {
        // The scroll list counts from 1: with three managers, index 1 shows element 0 and index 3
        // shows element 2, while 4 is logged and skipped.
        if (index > unAssignManager.Count)
        {
            Log.Error("index is out of range");
            return;
        }

        if (cell is ManagerItem item)
        {
            item.Owner = this;
        }

        cell.SetData(unAssignManager[index - 1]);
        // Cells are reused while scrolling and come here again and again; the check keeps each one
        // in the list once.
        if (!itemViewList.Contains(cell))
        {
            itemViewList.Add(cell);
        }
    }

    /// <summary>
    /// Leaves the old manager before joining the new one, so calling it twice with the same manager
    /// still leaves one subscription. Null only detaches.
    /// </summary>
    private void Listen(IManager? manager)
    {
        if (listened is not null)
        {
            listened.Skill.SkillStateChange -= onSkillState;
            listened.Skill.SkillTimeChange -= onSkillTime;
        }

        listened = manager;
        if (manager is not null)
        {
            manager.Skill.SkillStateChange += onSkillState;
            manager.Skill.SkillTimeChange += onSkillTime;
        }
    }

    private void OnSkillTime()
    {
        // The manager's data is needed for the full durations the bar is measured against, so
        // without it text and bar stay as they are.
        if (assignedManager is not { } seated || seated.Data is not { } data)
        {
            return;
        }

        var skill = seated.Skill;
        switch (skill.SkillState)
        {
            case ManagerSkillState.Idle:
                assignedCard.SetTime(ManagerCard.Format(ManagerCard.EffectFormat, skill.ActiveTime));
                progressBar.Value = 1f;
                break;
            case ManagerSkillState.Releasing:
                assignedCard.SetTime(ManagerCard.Format(ManagerCard.EffectFormat, skill.SkillTime));
                // The bar is the share of the full duration: a SkillTime of 15 with an ActiveTime
                // of 60 gives 0.25. A duration of zero gives an empty bar instead of a division by
                // zero. Cooling works the same way against Cooldown.
                progressBar.Value = data.ActiveTime > 0 ? skill.SkillTime / data.ActiveTime : 0f;
                break;
            case ManagerSkillState.Cooling:
                assignedCard.SetTime(ManagerCard.Format(ManagerCard.ReadyFormat, skill.SkillTime));
                progressBar.Value = data.Cooldown > 0 ? skill.SkillTime / data.Cooldown : 0f;
                break;
        }
    }

    private void OnSkillState(ManagerSkillState state)
    {
        // The state passed in decides only whether the bar's row is shown; the cover and the texts
        // are read again from the seated manager.
        progressRow.SetActive(state is ManagerSkillState.Releasing or ManagerSkillState.Cooling);
        if (assignedManager is { } seated)
        {
            cannotRelease.SetActive(!seated.Skill.CanReleaseSkill);
        }

        OnSkillTime();
    }

    private void OnGoldChange(object[] objs)
    {
        // Cash changes on other maps are ignored, since the price here is paid from this
        // workplace's map.
        if (station is not null && EconomyMessages.IsGoldChangeFor(objs, station.MapId))
        {
            MarkDirty();
        }
    }

    private void OnHireClick()
    {
        if (station is null)
        {
            return;
        }

        // Checked ahead of the purchase so the player gets a reason. Returning here also leaves
        // the tutorial finger on the button, as the step is not done.
        if (!ManagerMgr.Instance.CanBuy(station.MapId, station.ManagerType))
        {
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(UpgradeItem.NotEnoughCash));
            return;
        }

        if (ManagerMgr.Instance.TryBuy(station.MapId, out var hired, station.ManagerType) && hired is not null)
        {
            // Only an empty workplace seats the new manager right away; with someone already
            // seated, the new one joins the free list below.
            if (!station.HasManager)
            {
                Assign(hired);
            }

            ScreensLinks.Instance.Milestones?.ManagerHired(station);
        }

        // Needed even though Assign refreshes the list too, because Assign does not run when the
        // workplace already had a manager. The price is read again as well, for the next hire.
        RefreshUnAssignManager();
        RefreshCoin();
        GuideMgr.Instance.HideGuide(GuideId.HireManagerBtn);
    }

    private void OnReleaseClick()
    {
        // The grey cover does not catch taps, so the button can be pressed while the skill is not
        // ready, and this check is what stops it.
        if (assignedManager is { } seated && seated.Skill.CanReleaseSkill)
        {
            seated.Skill.SkillRelease();
        }

        var mapId = MapMgr.Instance.CurrentMapId;
        // The tutorial step is completed by the tap itself, even when no skill was released, and
        // the check keeps it from being completed again on later taps.
        if (!GuideMgr.Instance.IsComplete(mapId, GuideId.ReleaseManagerSkill))
        {
            GuideMgr.Instance.CompleteGuideEnforce(mapId, GuideId.ReleaseManagerSkill);
        }
    }

    private void OnCloseClick()
    {
        // The advertisement is asked for before closing, and the window closes whether or not one
        // was due.
        if (ManagerMgr.Instance.CanShowInterAD)
        {
            AdManager.Instance.ShowInterAD(AdManager.CloseManagerWin);
        }

        CloseWindow();
    }
}
