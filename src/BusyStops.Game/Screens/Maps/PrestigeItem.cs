using System.Globalization;
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// One unlocked city in the prestige page's row: its picture, its income factor and its idle income; a tap
/// shows its prestige panel below the row.
/// </summary>
public sealed class PrestigeItem : Behaviour
{
    /// <summary>The widest a city's card grows when few cities are unlocked.</summary>
    public const float MaxWidth = 210f;
    public const float Height = 168f;

    public int mapId = -1;
    public RespawnData? respawnData;

    // Pale enough that the factor and the income read on it (4.5:1); the mark under the card says it is chosen.
    private static readonly Rgba ChosenColor = Theme.HeaderBand.Lighten(0.9f);
    private static readonly Rgba OtherColor = Theme.RowBack;

    private Panel card = null!;
    private SceneObject chosenMark = null!;
    private Image icon = null!;
    private Text factor = null!;
    private Text idleIncome = null!;
    private bool chosen;

    /// <summary>Asked with the map id when the item's prestige button is tapped.</summary>
    public event Action<int>? PrestigeTapped;

    /// <summary>True for the city whose panel shows below the row: its card is tinted.</summary>
    public bool IsChosen
    {
        get => chosen;
        set
        {
            chosen = value;
            card.Color = value ? ChosenColor : OtherColor;
            chosenMark.SetActive(value);
        }
    }

    /// <summary>The item of the city <paramref name="id"/>, named "Prestige{id}".</summary>
    public static PrestigeItem Build(SceneObject parent, int id)
    {
        var card = Ui.Panel(parent, "Prestige" + id, OtherColor);
        card.At(0.5f, 0.5f, MaxWidth, Height);
        card.Radius = Theme.ButtonRadius;
        card.RaycastTarget = false;

        var icon = Ui.Image(card.SceneObject, "Icon", MapItem.CityPicture(id));
        icon.At(0.5f, 0f, 84, 84).Move(0, 52);
        icon.RaycastTarget = false;
        var factor = Ui.Text(card.SceneObject, "Factor", string.Empty, Theme.BodySize, Theme.FactorText, bold: true);
        factor.Stretch(8, 98, 8, 34);
        factor.ShrinkToFit = true;
        factor.RaycastTarget = false;
        var income = Ui.Text(card.SceneObject, "IdleIncome", string.Empty, Theme.SmallSize, Theme.IncomeText, bold: true);
        income.Stretch(8, 134, 8, 4);
        income.ShrinkToFit = true;
        income.RaycastTarget = false;

        var mark = Ui.Panel(card.SceneObject, "ChosenMark", Theme.HeaderBand, PanelShape.Pill);
        mark.AnchorMin = new Vector2(0.2f, 1f);
        mark.AnchorMax = new Vector2(0.8f, 1f);
        mark.Size = new Vector2(0, 8);
        mark.Move(0, 8);
        mark.RaycastTarget = false;

        // The whole card is the button; it lies over the pictures and texts, clear.
        var button = Ui.Panel(card.SceneObject, "BtnPrestige", Rgba.Clear);
        button.Stretch();
        var tap = button.SceneObject.AddComponent<Button>();
        tap.GreyWhenDisabled = false;

        var item = card.SceneObject.AddComponent<PrestigeItem>();
        item.card = card;
        item.chosenMark = mark.SceneObject;
        item.icon = icon;
        item.factor = factor;
        item.idleIncome = income;
        tap.Clicked += item.OnPrestige;
        return item;
    }

    /// <summary>Lays the shown items out in one centred row across <paramref name="width"/>.</summary>
    public static void Arrange(IReadOnlyList<PrestigeItem> items, float width)
    {
        var shown = items.Where(item => item.SceneObject.ActiveSelf).ToList();
        if (shown.Count == 0)
        {
            return;
        }

        var itemWidth = MathF.Min(MaxWidth, (width - (Theme.Gap * (shown.Count - 1))) / shown.Count);
        var left = -((shown.Count * itemWidth) + ((shown.Count - 1) * Theme.Gap)) / 2f;
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].card.Size = new Vector2(itemWidth, Height);
            shown[i].SceneObject.LocalPosition = new Vector2(left + (itemWidth / 2f) + (i * (itemWidth + Theme.Gap)), 0);
        }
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
