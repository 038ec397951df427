using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// The map screen: the five cities with their lock state, the unlock of the next one, the choice of
/// the city to play, and a list sliding in from the left with each unlocked city's prestige factor,
/// from which the prestige panel of that city opens.
/// </summary>
public sealed class MapWindow : BaseWindowWrapper<MapWindow>
{
    /// <summary>Horizontal places of the prestige list, hidden and shown.</summary>
    public const float ListHiddenX = -160f;
    public const float ListShownX = 150f;
    public const float ListWidth = 320f;

    public readonly List<MapItem> mapItemList = [];
    public readonly List<PrestigeItem> prestigeItemList = [];
    public PrestigeWindow prestigeWindow = null!;

    private readonly BroadcastCallBack onPrestigeChange;
    private SceneObject prestigeList = null!;
    private SceneObject emptyArea = null!;

    public MapWindow() => onPrestigeChange = _ => MarkDirty();

    /// <summary>True while the prestige list is slid in (or sliding in).</summary>
    public bool IsPrestigeListShown { get; private set; }

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<MapWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "World Map", 690, 1180);
        var body = panel.SceneObject;
        var close = Ui.IconButton(body, "BtnClose", "close");
        close.Graphic!.At(1f, 0f, 72, 72).Move(-44, 48);

        var list = Ui.Node(body, "Maps");
        list.Stretch(0, 120, 0, 140);
        for (var id = 0; id < MapMgr.MapCount; id++)
        {
            var item = MapItem.Build(list.SceneObject, id);
            item.SceneObject.LocalPosition = new Vector2(0, id * (MapItem.Height + Theme.Gap));
        }

        var prestige = ScreenKit.TextButton(body, "BtnPrestige", Theme.Secondary, "Prestige", Theme.TitleSize);
        prestige.Graphic!.At(0.5f, 1f, 420, 96).Move(0, -76);
        var star = Ui.Image(prestige.SceneObject, "Star", "star");
        star.At(0f, 0.5f, 60, 60).Move(50, 0);
        star.RaycastTarget = false;

        var empty = Ui.Panel(root, "EmptyArea", Rgba.Clear, PanelShape.Square);
        empty.Stretch();
        empty.SceneObject.AddComponent<Button>().GreyWhenDisabled = false;
        empty.SceneObject.SetActive(false);

        var drawer = Ui.Panel(root, "PrestigeList", Theme.HeaderBand.Lighten(0.75f));
        drawer.AnchorMin = drawer.AnchorMax = new Vector2(0f, 0.5f);
        drawer.Size = new Vector2(ListWidth, 1040);
        drawer.Shadow = true;
        drawer.Move(ListHiddenX, 0);
        var drawerTitle = ScreenKit.Label(drawer.SceneObject, "Title", "Prestige", Theme.TitleSize, Theme.BodyText, bold: true);
        drawerTitle.At(0.5f, 0f, 180, 60).Move(20, 50);
        drawerTitle.ShrinkToFit = true;
        var back = Ui.IconButton(drawer.SceneObject, "BtnBack", "close");
        back.Graphic!.At(0f, 0f, 64, 64).Move(52, 50);
        for (var id = 0; id < MapMgr.MapCount; id++)
        {
            var item = PrestigeItem.Build(drawer.SceneObject, id);
            item.SceneObject.LocalPosition = new Vector2(0, 96 + (id * (PrestigeItem.Height + 20)));
        }

        PrestigeWindow.Build(root);
        return root;
    }

    public override void InitCtrl()
    {
        mapItemList.AddRange(Find("Maps")!.Children.Select(c => c.GetComponent<MapItem>()!));
        prestigeItemList.AddRange(Find("PrestigeList")!.Children.Select(c => c.GetComponent<PrestigeItem>()).OfType<PrestigeItem>());
        prestigeList = Find("PrestigeList")!;
        emptyArea = Find("EmptyArea")!;
        prestigeWindow = Find<PrestigeWindow>("PrestigeWindow")!;
        prestigeWindow.Respawned += CloseWindow;
        for (var id = 0; id < mapItemList.Count; id++)
        {
            mapItemList[id].SetData(MapMgr.Instance.GetMapDataByMapId(id)!);
        }

        foreach (var item in prestigeItemList)
        {
            item.PrestigeTapped += OnBtnPrestigeInItem;
        }

        OnClick("Panel/BtnClose", CloseWindow);
        OnClick("Panel/BtnPrestige", ShowPrestigeList);
        OnClick("PrestigeList/BtnBack", HidePrestigeList);
        OnClick("EmptyArea", HidePrestigeList);
    }

    public override void OnPreOpen()
    {
        CanvasFit.Keep(Find<Panel>("Panel")!);
        CanvasFit.Keep(prestigeList.GetComponent<Panel>()!, scaleOnly: true);
        foreach (var item in mapItemList)
        {
            item.Refresh();
        }

        RefreshPrestigeItems();
        SlideList(ListHiddenX, 0.1f, shown: false);
        prestigeWindow.Close();

        // Opening the map screen is what the map button's tutorial hint asks for.
        GuideMgr.Instance.TryCompleteGuide(0, GuideId.MapBtn);
    }

    public override void OnPreClose() => prestigeWindow.Close();

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.RespawnSuccess, onPrestigeChange);
        Send.RegisterMsg(SendType.MapInfoChange, onPrestigeChange);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RespawnSuccess, onPrestigeChange);
        Send.UnregisterMsg(SendType.MapInfoChange, onPrestigeChange);
    }

    /// <summary>The prestige list, after a prestige or a change of a city's record (a notice marks the window dirty).</summary>
    public override void Refresh() => RefreshPrestigeItems();

    /// <summary>Opens the prestige panel of a city.</summary>
    public void OnBtnPrestigeInItem(int mapId) => prestigeWindow.Open(mapId);

    private void RefreshPrestigeItems()
    {
        for (var id = 0; id < prestigeItemList.Count; id++)
        {
            prestigeItemList[id].Refresh(id);
        }
    }

    private void ShowPrestigeList()
    {
        RefreshPrestigeItems();
        SlideList(ListShownX, 0.3f, shown: true);
    }

    private void HidePrestigeList() => SlideList(ListHiddenX, 0.3f, shown: false);

    /// <summary>The empty-area button shows once the list is in and hides once it is out.</summary>
    private void SlideList(float x, float time, bool shown)
    {
        IsPrestigeListShown = shown;
        Tweens.Kill(prestigeList);
        Tweens.MoveLocal(prestigeList, new Vector2(x, 0), time).OnComplete(() => emptyArea.SetActive(shown));
        if (!shown)
        {
            return;
        }

        // Until the list is in, a tap beside it must not slide it out again.
        emptyArea.SetActive(false);
    }
}
