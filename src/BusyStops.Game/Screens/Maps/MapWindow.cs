using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// The map screen, one panel with two pages: the five cities with their lock state, the unlock of the next
/// one and the choice of the city to play; and the prestige page, a row of the unlocked cities with their
/// income factor over the prestige panel of the chosen one, where the player meets the whole decision
/// (what the city gives up, what it gains, the price and the confirm) in one place.
/// </summary>
public sealed class MapWindow : BaseWindowWrapper<MapWindow>
{
    public const string MapTitle = "World Map";
    public const string PrestigeTitle = "Prestige";

    /// <summary>The room the page switch at the foot of the panel takes, and the header's.</summary>
    public const float HeaderRoom = 112f;
    public const float FootRoom = 140f;

    /// <summary>The height of the row of cities above the prestige panel.</summary>
    public const float CityRowHeight = 180f;

    public readonly List<MapItem> mapItemList = [];
    public readonly List<PrestigeItem> prestigeItemList = [];
    public PrestigeWindow prestigeWindow = null!;

    private readonly BroadcastCallBack onPrestigeChange;
    private SceneObject maps = null!;
    private SceneObject prestigeList = null!;
    private Text title = null!;
    private Text pageCaption = null!;
    private Image pageIcon = null!;

    public MapWindow() => onPrestigeChange = _ => MarkDirty();

    /// <summary>True while the prestige page is shown instead of the cities.</summary>
    public bool IsPrestigeListShown { get; private set; }

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<MapWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, MapTitle, 690, 1180);
        var body = panel.SceneObject;
        var close = Ui.IconButton(body, "BtnClose", "close");
        close.Graphic!.At(1f, 0f, 72, 72).Move(-44, 48);

        var list = Ui.Node(body, "Maps");
        list.Stretch(0, 120, 0, FootRoom);
        for (var id = 0; id < MapMgr.MapCount; id++)
        {
            var item = MapItem.Build(list.SceneObject, id);
            item.SceneObject.LocalPosition = new Vector2(0, id * (MapItem.Height + Theme.Gap));
        }

        // The prestige page takes the cities' place: a row of the unlocked cities, the chosen one's panel below.
        var page = Ui.Node(body, "PrestigeList");
        page.Stretch(0, HeaderRoom, 0, FootRoom);
        var cities = Ui.Node(page.SceneObject, "Cities");
        cities.At(0.5f, 0f, MapItem.Width, CityRowHeight).Move(0, CityRowHeight / 2f);
        for (var id = 0; id < MapMgr.MapCount; id++)
        {
            PrestigeItem.Build(cities.SceneObject, id);
        }

        PrestigeWindow.Build(page.SceneObject, CityRowHeight + 8);
        page.SceneObject.SetActive(false);

        // One button switches the pages: "Prestige" on the cities, "World Map" on the prestige page.
        var prestige = Ui.Button(body, "BtnPrestige", Theme.Secondary);
        prestige.Graphic!.At(0.5f, 1f, 420, 96).Move(0, -76);
        var icon = Ui.Image(prestige.SceneObject, "Star", "star");
        icon.At(0f, 0.5f, 60, 60).Move(50, 0);
        icon.RaycastTarget = false;
        var caption = Ui.Text(prestige.SceneObject, "Text", string.Empty, Theme.TitleSize, Theme.TextOn(Theme.Secondary), bold: true);
        caption.SetKey(PrestigeTitle);
        caption.Stretch(90, 0, 24, 0);
        caption.ShrinkToFit = true;
        caption.RaycastTarget = false;
        return root;
    }

    public override void InitCtrl()
    {
        maps = Find("Maps")!;
        prestigeList = Find("PrestigeList")!;
        mapItemList.AddRange(maps.Children.Select(c => c.GetComponent<MapItem>()!));
        prestigeItemList.AddRange(Find("Cities")!.Children.Select(c => c.GetComponent<PrestigeItem>()).OfType<PrestigeItem>());
        prestigeWindow = Find<PrestigeWindow>("PrestigeWindow")!;
        prestigeWindow.Respawned += CloseWindow;
        title = Find<Text>("Panel/Header/Title")!;
        pageCaption = Find<Text>("Panel/BtnPrestige/Text")!;
        pageIcon = Find<Image>("Panel/BtnPrestige/Star")!;
        for (var id = 0; id < mapItemList.Count; id++)
        {
            mapItemList[id].SetData(MapMgr.Instance.GetMapDataByMapId(id)!);
        }

        foreach (var item in prestigeItemList)
        {
            item.PrestigeTapped += OnBtnPrestigeInItem;
        }

        OnClick("Panel/BtnClose", CloseWindow);
        OnClick("Panel/BtnPrestige", SwitchPage);
    }

    public override void OnPreOpen()
    {
        CanvasFit.Keep(Find<Panel>("Panel")!);
        foreach (var item in mapItemList)
        {
            item.Refresh();
        }

        ShowPage(prestige: false);
        RefreshPrestigeItems();

        // Opening the map screen is what the map button's tutorial hint asks for.
        GuideMgr.Instance.TryCompleteGuide(0, GuideId.MapBtn);
    }

    /// <summary>
    /// Closing the panel also ends its listening for gold changes.
    /// </summary>
    public override void OnPreClose() => prestigeWindow.Close();

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.RespawnSuccess, onPrestigeChange);
        Send.RegisterMsg(SendType.MapInfoChange, onPrestigeChange);
    }

    /// <summary>
    /// Mirrors InitMsg; a message added there needs its counterpart here, or the callback stays
    /// registered.
    /// </summary>
    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RespawnSuccess, onPrestigeChange);
        Send.UnregisterMsg(SendType.MapInfoChange, onPrestigeChange);
    }

    /// <summary>The prestige row, after a prestige or a change of a city's record (a notice marks the window dirty).</summary>
    public override void Refresh() => RefreshPrestigeItems();

    /// <summary>Shows the prestige page with the panel of a city.</summary>
    public void OnBtnPrestigeInItem(int mapId)
    {
        if (!IsPrestigeListShown)
        {
            ShowPage(prestige: true);
        }

        prestigeWindow.Open(mapId);
        RefreshPrestigeItems();
    }

    private void RefreshPrestigeItems()
    {
        for (var id = 0; id < prestigeItemList.Count; id++)
        {
            prestigeItemList[id].Refresh(id);
            prestigeItemList[id].IsChosen = id == prestigeWindow.mapId;
        }

        PrestigeItem.Arrange(prestigeItemList, MapItem.Width);
    }

    private void SwitchPage()
    {
        ShowPage(!IsPrestigeListShown);
        if (IsPrestigeListShown)
        {
            // The page opens on the city being played; the row offers the others.
            prestigeWindow.Open(MapMgr.Instance.CurrentMapId);
            RefreshPrestigeItems();
        }
    }

    private void ShowPage(bool prestige)
    {
        IsPrestigeListShown = prestige;
        maps.SetActive(!prestige);
        prestigeList.SetActive(prestige);
        if (!prestige)
        {
            prestigeWindow.Close();
        }

        title.SetKey(prestige ? PrestigeTitle : MapTitle);
        pageCaption.SetKey(prestige ? MapTitle : PrestigeTitle);
        pageIcon.SpriteName = prestige ? "globe" : "star";
    }
}
