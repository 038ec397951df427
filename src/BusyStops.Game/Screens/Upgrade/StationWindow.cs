using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The upgrade panel of one stop, opened by a tap on an unlocked stop with the stop's id (or the
/// <see cref="Station"/>) as the opening argument; without one it shows the highest unlocked stop.
/// </summary>
public sealed class StationWindow : BaseWindowWrapper<StationWindow>
{
    /// <summary>
    /// The first slot takes the translated word and the second the stop's id plus 1, so id 0 reads
    /// "Station 1" where the word is left untranslated.
    /// </summary>
    public const string TitleFormat = "{0} {1}";
    public const string StationWord = "Station";

    private readonly BroadcastCallBack onChange;

    public int stationId;
    public StationItem stationItem = null!;
    private Text title = null!;

    public StationWindow() => onChange = _ => stationItem.MarkDirty();

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<StationWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = UpgradePanelBuilder.Build(root,
        [
            new("RowIncome", "Total Income", "coin"),
            new("RowTicket", "Income per Passenger", "man00"),
        ]);
        panel.SceneObject.AddComponent<StationItem>();
        return root;
    }

    /// <summary>Opens the panel of a stop of the current map.</summary>
    public static void Open(int stationId) => WindowMgr.Instance.OpenWindow<StationWindow>(stationId);

    /// <summary>The title of a stop's panel: stops are numbered from 1 on screen.</summary>
    public static string TitleOf(int stationId) =>
        string.Format(CultureInfo.InvariantCulture, TitleFormat, RefLanguage.GetValue(StationWord), (stationId + 1).ToString(CultureInfo.InvariantCulture));

    public override void InitCtrl()
    {
        stationItem = Find<StationItem>("Panel")!;
        stationItem.InitCtrl(this);
        title = Find<Text>("Panel/Header/Title")!;
        OnClick("Panel/BtnClose", OnCloseClick);
    }

    public override void OnPreOpen()
    {
        stationId = OpenArg switch
        {
            int id => id,
            Station station => station.StationId,
            _ => DefaultStationId(),
        };
        title.Content = TitleOf(stationId);
        stationItem.SetData(stationId);
        CanvasFit.Keep(Find<Panel>("Panel")!, ScreenWidgets.TopBarRoom);
        if (IsDocked)
        {
            CityCameraBounds.KeepInView(stationId);
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        stationItem.OnClose();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.StationManagerChange, onChange);
        Send.RegisterMsg(SendType.StationUnlock, onChange);
        Send.RegisterMsg(SendType.ObstacleRemove, onChange);
        Send.RegisterMsg(SendType.ManagerStateOrSkillStateChange, onChange);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.StationManagerChange, onChange);
        Send.UnregisterMsg(SendType.StationUnlock, onChange);
        Send.UnregisterMsg(SendType.ObstacleRemove, onChange);
        Send.UnregisterMsg(SendType.ManagerStateOrSkillStateChange, onChange);
    }

    /// <summary>The highest unlocked stop of the current map, or stop 0.</summary>
    private static int DefaultStationId() =>
        Math.Max(0, StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)?.GetMaxUnlockStationId() ?? 0);

    private void OnCloseClick()
    {
        // Asked before CloseWindow, and only on this button's path; OnClose itself shows no
        // advert.
        if (ManagerMgr.Instance.CanShowInterAD)
        {
            AdManager.Instance.ShowInterAD(AdManager.CloseStationWin);
        }

        CloseWindow();
    }
}
