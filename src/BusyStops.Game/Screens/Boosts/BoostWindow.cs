/*
 * Shows the running and stored boosts in one scrolling list and keeps the summary above it
 * current. OnPreOpen fixes the map and calls Refresh, whose three refreshers each return their
 * cells to the pool, take new ones for the present data and lay the whole list out again. Boost
 * messages mark the window dirty through one shared callback, while Update renews only the time
 * and factor once a second. A use button on a row leads to OnItemBtnUseBoost, which opens the
 * UseWindow panel, and the UseBoost methods pass the actual use on to BoostShop.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The boost overview: the combined income factor and the time to the next end, the boosts that make it
/// up as a small sum, a tile for each of the nine multiplier timers, and the inventory with a use button
/// on each item (used through the <see cref="UseWindow"/> panel).
/// </summary>
public sealed class BoostWindow : BaseWindowWrapper<BoostWindow>
{
    private const float RefreshSeconds = 1f;
    private const float SectionGap = 24f;
    private const float CaptionHeight = 44f;
    private const float RowGap = 12f;

    /// <summary>
    /// The current map at the moment of opening; the ad boost and the combined factor are read for
    /// this map until the window is opened again.
    /// </summary>
    public int mapId;
    /// <summary>
    /// Filled by RefreshActiveBoost. The one-second tick relies on its count without fetching it
    /// again, so it changes only with a refresh.
    /// </summary>
    public readonly List<UsingMultipleBoostData> activeBoosts = [];
    public UseWindow useWindow = null!;

    /// <summary>
    /// The four cell lists hold the pooled cells now placed in the scroll content. Cells join
    /// through Take and leave through Recycle, and LayoutList places them in list order.
    /// </summary>
    private readonly List<BoostInformationItem> informationItems = [];
    private readonly List<ActiveBoostItem> timerItems = [];
    private readonly List<IncomeBoostItem> incomeItems = [];
    private readonly List<InstantCashItem> cashItems = [];
    private readonly List<UsingMultipleBoostData> allTimers = [];
    private readonly List<MultipleBoostData> inventory = [];
    private readonly List<InstantCashBoostData> instantCash = [];
    /// <summary>
    /// Kept in a field because ClearMsg has to unregister the same delegate that InitMsg
    /// registered; a new lambda there would not match. InitCtrl must therefore run before InitMsg.
    /// </summary>
    private BroadcastCallBack onChange = null!;
    private ScrollList list = null!;
    private SceneObject content = null!;
    private Text factorText = null!;
    private Text timeText = null!;
    private Widget timerCaption = null!;
    private Widget inventoryCaption = null!;
    private Widget shopTile = null!;
    private float refreshTimer;

    public IReadOnlyList<BoostInformationItem> InformationItems => informationItems;

    public IReadOnlyList<ActiveBoostItem> TimerItems => timerItems;

    public IReadOnlyList<IncomeBoostItem> IncomeItems => incomeItems;

    public IReadOnlyList<InstantCashItem> CashItems => cashItems;

    public string FactorText => factorText.Content;

    public string TimeText => timeText.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<BoostWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Boosts", 690, 1120);
        panel.Move(0, 50);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);

        var summary = Ui.Panel(p, "Summary", Rgba.FromHex("#FFF4DE"));
        summary.Radius = Theme.ButtonRadius;
        summary.At(0.5f, 0f, 642, 118).Move(0, 170);
        summary.RaycastTarget = false;
        Ui.Image(summary.SceneObject, "Rocket", "rocket").At(0f, 0.5f, 88, 88).Move(62, 0);
        var factor = Ui.Text(summary.SceneObject, "Factor", "1x", 64, Theme.IncomeText, bold: true);
        factor.At(0f, 0.5f, 220, 90).Move(230, 0);
        factor.ShrinkToFit = true;
        var timeCaption = ScreenKit.Label(summary.SceneObject, "TimeCaption", "Time Left", Theme.CaptionSize, Theme.SecondaryText);
        timeCaption.At(1f, 0.5f, 250, 36).Move(-145, -22);
        var time = Ui.Text(summary.SceneObject, "Time", string.Empty, Theme.BodySize, bold: true);
        time.At(1f, 0.5f, 250, 44).Move(-145, 20);
        time.ShrinkToFit = true;

        var list = Ui.ScrollList(p, "List");
        list.AnchorMin = new System.Numerics.Vector2(0, 0);
        list.AnchorMax = new System.Numerics.Vector2(1, 1);
        list.Size = new System.Numerics.Vector2(-48, -(244 + 24));
        // The list stretches with the panel and is 268 shorter than it. Half of that, 134, falls
        // on each end, and the shift of 110 turns this into 244 free at the top for the title and
        // summary and 24 at the bottom.
        list.SceneObject.LocalPosition = new System.Numerics.Vector2(0, (244 - 24) / 2f);
        var c = list.Content;
        ScreenKit.Label(c, "TimerCaption", "Running Boosts", Theme.BodySize, Theme.SecondaryText, bold: true)
            .At(0.5f, 0f, 620, CaptionHeight);
        ScreenKit.Label(c, "InventoryCaption", "Inventory", Theme.BodySize, Theme.SecondaryText, bold: true)
            .At(0.5f, 0f, 620, CaptionHeight);
        var shop = Ui.Button(c, "BtnShop", Theme.HeaderBand);
        shop.Graphic!.At(0.5f, 0f, 620, 104);
        Ui.Image(shop.SceneObject, "Icon", "bag").At(0f, 0.5f, 76, 76).Move(60, 0);
        var shopCaption = ScreenKit.Label(shop.SceneObject, "Text", "Get more boosts in the shop", Theme.BodySize, Theme.TextOn(Theme.HeaderBand), bold: true);
        shopCaption.At(0f, 0.5f, 480, 60).Move(360, 0);
        UseWindow.Build(root);
        return root;
    }

    public override void InitCtrl()
    {
        factorText = Find<Text>("Panel/Summary/Factor")!;
        timeText = Find<Text>("Panel/Summary/Time")!;
        list = Find<ScrollList>("Panel/List")!;
        content = list.Content;
        timerCaption = UiFind.Find(content, "TimerCaption")!.GetComponent<Widget>()!;
        inventoryCaption = UiFind.Find(content, "InventoryCaption")!.GetComponent<Widget>()!;
        shopTile = UiFind.Find(content, "BtnShop")!.GetComponent<Widget>()!;
        useWindow = Find<UseWindow>(UseWindow.ObjectName)!;
        onChange = _ => MarkDirty();
        OnClick("Panel/BtnClose", OnCloseClick);
        OnClick("Panel/List/Content/BtnShop", () => WindowMgr.Instance.OpenWindow("ShopWindow"));
    }

    public override void OnPreOpen()
    {
        // Set before Refresh, which reads the ad boost and the factor of this map.
        mapId = MapMgr.Instance.CurrentMapId;
        list.Offset = 0;
        refreshTimer = 0;
        Refresh();
        useWindow.Close();

        // Opening the boosts is what the main screen's boost step asks for.
        ScreensLinks.Instance.HideGuide(GuideId.GoodsBtn);
    }

    public override void OnPreClose() => useWindow.Close();

    /// <summary>The running boosts, the inventory and the instant cash, after any boost notice (it marks the window dirty).</summary>
    public override void Refresh()
    {
        RefreshActiveBoost();
        RefreshIncomeBoostItem();
        RefreshInstantCashItem();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.UsingMultipleBoostChange, onChange);
        Send.RegisterMsg(SendType.AdBoostChange, onChange);
        Send.RegisterMsg(SendType.InventoryCountChange, onChange);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.UsingMultipleBoostChange, onChange);
        Send.UnregisterMsg(SendType.AdBoostChange, onChange);
        Send.UnregisterMsg(SendType.InventoryCountChange, onChange);

        // A closed window follows no timer; the next opening places its lines and tiles anew.
        foreach (var line in informationItems)
        {
            line.Clear();
        }

        foreach (var tile in timerItems)
        {
            tile.Clear();
        }
    }

    /// <summary>
    /// The result is that of BoostShop; nothing is redrawn here, as the change messages bring the
    /// refresh.
    /// </summary>
    public bool UseBoost(MultipleBoostData entry, int count) => BoostShop.Instance.UseBoost(entry, count);

    public bool UseBoost(InstantCashBoostData entry, int count) => BoostShop.Instance.UseInstantCash(entry, count);

    public void OnItemBtnUseBoost(MultipleBoostData entry)
    {
        useWindow.Open(entry);
        // Ends the guide step that RefreshIncomeBoostItem put on the use buttons. Instant cash
        // rows are given no such step, so their overload only opens the panel.
        ScreensLinks.Instance.HideGuide(GuideId.UseBtn);
    }

    public void OnItemBtnUseBoost(InstantCashBoostData entry) => useWindow.Open(entry);

    /// <summary>The sum lines and the nine timer tiles, from the running boosts.</summary>
    public void RefreshActiveBoost()
    {
        var boosts = BoostMgr.Instance;
        boosts.GetActiveBoosts(activeBoosts);
        activeBoosts.Sort((a, b) => a.Type.CompareTo(b.Type));
        Recycle(informationItems);
        Recycle(timerItems);

        foreach (var timer in activeBoosts)
        {
            // Information() runs before the argument is evaluated and has already added the new
            // line, so Count - 1 is that line's own index, starting at 0.
            Information().SetBoost(informationItems.Count - 1, timer);
        }

        boosts.GetAllBoosts(allTimers);
        allTimers.Sort();
        foreach (var timer in allTimers)
        {
            var tile = Take<ActiveBoostItem>(ActiveBoostItem.TemplateName, timerItems);
            tile.Refresh(timer);
        }

        // The ad boost belongs to a map and is fetched separately, so its line comes after those
        // of the multiplier boosts.
        if (boosts.GetAdBoost(mapId) is { IsUsing: true } adBoost)
        {
            Information().SetBoost(informationItems.Count - 1, adBoost);
        }

        if (informationItems.Count > 1)
        {
            Information().SetBoost(informationItems.Count - 1, CombinedFactor());
        }

        RefreshTotalActiveTime();
        LayoutList();
    }

    /// <summary>The combined factor and the time until the first running boost ends.</summary>
    public void RefreshTotalActiveTime()
    {
        var boosts = BoostMgr.Instance;
        // Stays 0 when nothing runs. With an ad boost of 120 s left and a shortest multiplier of
        // 45 s the result is 45; with only one of the two kinds running, that kind alone decides.
        double time = 0;
        var adBoost = boosts.GetAdBoost(mapId);
        var multiplierRuns = activeBoosts.Count > 0;
        if (adBoost is { IsUsing: true })
        {
            time = adBoost.LeftTime;
            if (multiplierRuns)
            {
                time = Math.Min(time, boosts.GetShortestMultipleBoostTime());
            }
        }
        else if (multiplierRuns)
        {
            time = boosts.GetShortestMultipleBoostTime();
        }

        // The tolerance makes a time within a tenth of a second of zero read as inactive, as well
        // as the plain 0 of no boost.
        timeText.Content = Math.Abs(time) < 0.1 ? ScreenKit.Loc("Inactive") : ToolMgr.FormatTime(time, true, true, true, true);
        factorText.Content = ScreenKit.Factor(CombinedFactor());
    }

    public void RefreshIncomeBoostItem()
    {
        Recycle(incomeItems);
        BoostMgr.Instance.GetAllMultipleBoost(inventory);
        foreach (var entry in inventory)
        {
            var item = Take<IncomeBoostItem>(IncomeBoostItem.TemplateName, incomeItems);
            item.SetEntry(entry);
            ScreensLinks.Instance.ShowGuide(GuideId.UseBtn, item.UseButton.SceneObject);
        }

        LayoutList();
    }

    public void RefreshInstantCashItem()
    {
        Recycle(cashItems);
        BoostMgr.Instance.GetAllInstantCashBoost(instantCash);
        foreach (var entry in instantCash)
        {
            Take<InstantCashItem>(InstantCashItem.TemplateName, cashItems).SetEntry(entry);
        }

        LayoutList();
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            // Subtracting instead of resetting keeps the remainder, so the tick does not drift:
            // 1.02 s leaves 0.02 s for the next round. After a frame of 3.5 s the remaining 2.5 s
            // cause further refreshes in the following frames, one per frame.
            refreshTimer -= RefreshSeconds;
            RefreshTotalActiveTime();
        }
    }

    /// <summary>
    /// The multiplier total and the ad total of the map multiply rather than add: 6 and 2 give 12.
    /// The summary and the total line both use this, so they agree.
    /// </summary>
    private float CombinedFactor() => BoostMgr.Instance.GetTotalMultipleBoost() * BoostMgr.Instance.GetTotalAdBoost(mapId);

    private void OnCloseClick()
    {
        // Only the close button can bring up an interstitial; closing the window by another route
        // does not pass here. The window closes whether or not an ad was shown.
        if (ManagerMgr.Instance.CanShowInterAD)
        {
            AdManager.Instance.ShowInterAD(AdManager.CloseBoostWin);
        }

        CloseWindow();
    }

    private BoostInformationItem Information() => Take<BoostInformationItem>(BoostInformationItem.TemplateName, informationItems);

    /// <summary>
    /// Gets a cell from the pool as a child of the scroll content and records it in the given list,
    /// so that a later Recycle finds it. A template that is not registered, or that lacks the
    /// expected component, throws here with its name instead of failing later in the layout.
    /// </summary>
    private T Take<T>(string template, List<T> placed)
        where T : ItemView
    {
        var obj = ObjectPool.Instance.Get(string.Empty, template, content, true)
            ?? throw new LframeException("missing template Prefab/" + template);
        var item = obj.GetComponent<T>() ?? throw new LframeException("template Prefab/" + template + " lacks its cell");
        placed.Add(item);
        return item;
    }

    /// <summary>
    /// Each cell gets OnClose before it goes back to the pool. The list is emptied afterwards,
    /// because a cell left in it would be recycled a second time and laid out while no longer in
    /// use here.
    /// </summary>
    private static void Recycle<T>(List<T> placed)
        where T : ItemView
    {
        foreach (var item in placed)
        {
            item.OnClose();
            ObjectPool.Instance.Recycle(item.SceneObject, true);
        }

        placed.Clear();
    }

    /// <summary>Stacks the sections of the list from the top: sum, timers, inventory, shop.</summary>
    private void LayoutList()
    {
        // The running distance from the top of the content, growing downwards. Every refresher
        // calls this method, since a change in the length of one section moves all those below it.
        float y = 0;
        foreach (var line in informationItems)
        {
            Place(line.SceneObject, y, BoostInformationItem.Height);
            y += BoostInformationItem.Height;
        }

        if (informationItems.Count > 0)
        {
            y += SectionGap;
        }

        Place(timerCaption.SceneObject, y, CaptionHeight);
        y += CaptionHeight + RowGap;
        const float tileGap = 16f;
        for (var i = 0; i < timerItems.Count; i++)
        {
            // Three columns filled row by row, with column - 1 giving -1, 0 or 1 steps from the
            // centre. Tile 4, for example, has column 1 and row 1: the middle of the second row.
            var column = i % 3;
            var row = i / 3;
            var tile = timerItems[i].SceneObject;
            tile.GetComponent<Widget>()!.At(0.5f, 0f, ActiveBoostItem.Width, ActiveBoostItem.Height);
            tile.LocalPosition = new System.Numerics.Vector2((column - 1) * (ActiveBoostItem.Width + tileGap),
                y + (row * (ActiveBoostItem.Height + tileGap)) + (ActiveBoostItem.Height / 2f));
        }

        // Integer division rounded up: 9 tiles give 3 rows, 7 also give 3, and none give 0. Each
        // row has added a tile gap below itself, so the last one is taken off again and the
        // section gap takes its place.
        var rows = (timerItems.Count + 2) / 3;
        y += (rows * (ActiveBoostItem.Height + tileGap)) + SectionGap - tileGap;

        Place(inventoryCaption.SceneObject, y, CaptionHeight);
        y += CaptionHeight + RowGap;
        foreach (var item in incomeItems)
        {
            Place(item.SceneObject, y, InventoryRow.Height);
            y += InventoryRow.Height + RowGap;
        }

        foreach (var item in cashItems)
        {
            Place(item.SceneObject, y, InventoryRow.Height);
            y += InventoryRow.Height + RowGap;
        }

        Place(shopTile.SceneObject, y, shopTile.Size.Y);
        y += shopTile.Size.Y + RowGap;
        // The scroll range has to follow the stacked height, or the last rows could not be
        // reached.
        list.SetContentLength(y);
    }

    /// <summary>
    /// Centres a widget horizontally with its upper edge at the given distance from the top. The
    /// pivot is the middle, so a caption of height 44 at top 0 is positioned at 22. The height
    /// serves only this sum and does not resize the widget, so it must match the widget's real
    /// height.
    /// </summary>
    private static void Place(SceneObject obj, float top, float height)
    {
        var widget = obj.GetComponent<Widget>()!;
        widget.AnchorMin = widget.AnchorMax = new System.Numerics.Vector2(0.5f, 0f);
        widget.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        obj.LocalPosition = new System.Numerics.Vector2(0, top + (height / 2f));
    }
}
