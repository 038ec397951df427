using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Staff;

/// <summary>
/// The sale offer for a free manager inside the manager screen: its full value, sold for half at once or
/// for all of it after a rewarded advertisement.
/// </summary>
public sealed class SellManagerItem : ManagerItem
{
    private PriceLine price = null!;
    private bool sellWired;

    /// <summary>The panel and its dark backdrop, built under the window's root.</summary>
    public static void Build(SceneObject root)
    {
        var backdrop = Ui.Panel(root, "SellBack", Theme.Mask, PanelShape.Square);
        backdrop.Stretch(-4, -4, -4, -4);
        var panel = ScreenKit.PopUp(backdrop.SceneObject, "Sell Manager", 660, 520);
        panel.SceneObject.Name = "SellPanel";
        var body = panel.SceneObject;
        ScreenKit.CloseButton(body, "BtnSellClose");
        ManagerCard.Build(body, 110);
        var value = PriceLine.Build(body, "coin", 400, 56, Theme.NumberSize, Theme.BodyText);
        value.SceneObject.GetComponent<Widget>()!.At(0.5f, 0f, 400, 56).Move(0, 320);
        var half = ScreenKit.TextButton(body, "BtnSellHalf", Theme.Primary, "Sell 50%", Theme.BodySize);
        half.Graphic!.At(0.5f, 0f, 280, 96).Move(-150, 430);
        var all = ScreenKit.TextButton(body, "BtnSellAll", Theme.Secondary, "Sell 100%", Theme.BodySize);
        all.Graphic!.At(0.5f, 0f, 280, 96).Move(150, 430);
        var tv = Ui.Image(all.SceneObject, "Icon", "tv");
        tv.At(0f, 0.5f, 52, 52).Move(36, 0);
        tv.RaycastTarget = false;
        UiFind.Find(all.SceneObject, "Text")!.GetComponent<Text>()!.Stretch(64, 0, 8, 0);
        panel.SceneObject.AddComponent<SellManagerItem>();
    }

    /// <summary>The sale panel has no assign or sell button; it wires its own three.</summary>
    public override void InitBtn()
    {
        base.InitBtn();
        if (sellWired)
        {
            return;
        }

        sellWired = true;
        price = UiFind.Find(SceneObject, "Price")!.GetComponent<PriceLine>()!;
        Wire("BtnSellHalf", SellHalf);
        Wire("BtnSellAll", SellAll);
        Wire("BtnSellClose", Hide);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (manager is not null)
        {
            price.Amount = ToolMgr.GetCoinString(ManagerMgr.Instance.GetBuyCost(manager.MapId, manager.Type, manager.BuyIndex));
        }
    }

    private void Wire(string path, Action action)
    {
        if (UiFind.Find(SceneObject, path)?.GetComponent<Button>() is { } button)
        {
            button.Clicked += action;
        }
    }

    private void SellHalf()
    {
        if (manager is not { } selling)
        {
            return;
        }

        selling.Sell(false);
        Done();
    }

    private void SellAll()
    {
        if (manager is not { } selling)
        {
            return;
        }

        if (!AdManager.Instance.IsRewardADReady(true))
        {
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(AdManager.NotReadyTip));
            return;
        }

        AdManager.Instance.ShowReward(ADType.SellManager, _ =>
        {
            // Paid for the manager the advert was watched for, once, and only while it is still for sale.
            if (!selling.Sold && !selling.IsWorking)
            {
                selling.Sell(true);
                if (ReferenceEquals(selling, manager))
                {
                    Done();
                }
            }
        }, null);
    }

    private void Done()
    {
        Hide();
        Owner?.OnSellComplete();
    }

    /// <summary>Hides the panel and forgets the manager.</summary>
    public void Hide()
    {
        StopListening();
        manager = null;
        SceneObject.Parent?.SetActive(false);
    }
}
