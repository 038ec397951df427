/*
 * Builds and runs the depot's upgrade panel. Build lays out the rows and puts a BusItemView on the
 * panel object; InitCtrl later finds that view under "Panel" and hands it this window so it can
 * look up its widgets. Opening and closing are passed on to the view, which does the filling,
 * while the window itself handles the title, the fit, the camera and the close button.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>The upgrade panel of the current map's depot, opened by a tap on the depot.</summary>
public sealed class BusWindow : BaseWindowWrapper<BusWindow>
{
    public const string TitleText = "Bus Station";

    public BusItemView busItemView = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<BusWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = UpgradePanelBuilder.Build(root,
        [
            new("RowIncome", "Total Transportation", "coin"),
            new("RowLoad", "Load", "bus"),
            new("RowMove", "Movement", "arrow_up"),
        ]);
        UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!.SetKey(TitleText);
        panel.SceneObject.AddComponent<BusItemView>();
        return root;
    }

    public override void InitCtrl()
    {
        busItemView = Find<BusItemView>("Panel")!;
        busItemView.InitCtrl(this);
        OnClick("Panel/BtnClose", OnCloseClick);
    }

    public override void OnPreOpen()
    {
        busItemView.SetData(Send.Empty);
        CanvasFit.Keep(Find<Panel>("Panel")!, ScreenWidgets.TopBarRoom);
        if (IsDocked)
        {
            // -1 stands where the stop panel passes a stop id, since the depot has none.
            CityCameraBounds.KeepInView(-1);
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        busItemView.OnClose();
    }

    private void OnCloseClick()
    {
        // The advert is requested before closing, and the window closes whether or not one was
        // allowed.
        if (ManagerMgr.Instance.CanShowInterAD)
        {
            AdManager.Instance.ShowInterAD(AdManager.CloseBusWin);
        }

        CloseWindow();
    }
}
