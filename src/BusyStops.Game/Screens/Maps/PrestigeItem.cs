using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Maps;

/// <summary>One unlocked city in the sliding prestige list: its income factor, its idle income and the way to its prestige panel.</summary>
public sealed class PrestigeItem : Behaviour
{
    public const float Width = 300f;
    public const float Height = 168f;

    public int mapId = -1;
    public RespawnData? respawnData;

    private Image icon = null!;
    private Text factor = null!;
    private Text idleIncome = null!;

    /// <summary>Asked with the map id when the item's prestige button is tapped.</summary>
    public event Action<int>? PrestigeTapped;

    /// <summary>The item of the city <paramref name="id"/>, named "Prestige{id}".</summary>
    public static PrestigeItem Build(SceneObject parent, int id)
    {
        var card = Ui.Panel(parent, "Prestige" + id, Theme.Panel);
        card.At(0.5f, 0f, Width, Height);
        card.Pivot = new(0.5f, 0f);
        card.Radius = Theme.ButtonRadius;
        card.Shadow = true;

        var icon = Ui.Image(card.SceneObject, "Icon", MapItem.CityPicture(id));
        icon.At(0f, 0f, 96, 96).Move(60, 58);
        icon.RaycastTarget = false;
        var factor = Ui.Text(card.SceneObject, "Factor", string.Empty, Theme.NumberSize, Theme.FactorText, bold: true);
        factor.At(0f, 0f, 170, 50).Move(200, 36);
        factor.ShrinkToFit = true;
        var income = Ui.Text(card.SceneObject, "IdleIncome", string.Empty, Theme.CaptionSize, Theme.IncomeText, bold: true);
        income.At(0f, 0f, 170, 34).Move(200, 80);
        income.ShrinkToFit = true;
        var button = ScreenKit.TextButton(card.SceneObject, "BtnPrestige", Theme.Secondary, "Prestige", Theme.CaptionSize);
        button.Graphic!.At(0.5f, 1f, 260, 52).Move(0, -38);

        var item = card.SceneObject.AddComponent<PrestigeItem>();
        item.icon = icon;
        item.factor = factor;
        item.idleIncome = income;
        button.Clicked += item.OnPrestige;
        return item;
    }

    /// <summary>Shows the item only for an unlocked city, with its factor and its idle income per second.</summary>
    public void Refresh(int id)
    {
        mapId = id;
        respawnData = RespawnMgr.Instance.GetRespawn(id);
        if (respawnData is null)
        {
            Log.Error("prestige item: no prestige data for map " + id.ToString(CultureInfo.InvariantCulture));
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(MapMgr.Instance.IsMapUnLocked(id));
        factor.Content = respawnData.GetFactor().ToString(CultureInfo.InvariantCulture) + "x";
        var perSecond = IdleCashMgr.Instance.GetIdleCash(id)?.GetIdleCashWithBoost() ?? 0;
        idleIncome.Content = ToolMgr.GetCoinString(string.Empty, perSecond, "/s");
        icon.SpriteName = MapItem.CityPicture(id);
    }

    private void OnPrestige()
    {
        if (mapId >= 0)
        {
            PrestigeTapped?.Invoke(mapId);
        }
    }
}
