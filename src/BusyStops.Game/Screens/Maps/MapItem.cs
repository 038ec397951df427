using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// One city in the map window: its picture, its lock state, the unlock button for the next city on
/// sale and the choose tap that switches the game to it.
/// </summary>
public sealed class MapItem : ItemView
{
    public const float Width = 640f;
    public const float Height = 170f;

    /// <summary>
    /// Null until SetData has been given a map; until then Refresh and both tap handlers do
    /// nothing.
    /// </summary>
    public MapData? mapData;

    private const float NameLeft = 195f;
    private const float NameWidth = 300f;
    private const float NameWidthBesideLock = Width - 265f - 12f - NameLeft;

    private static readonly Rgba CardColor = Theme.Sand.Lighten(0.55f);
    private static readonly Rgba ShadeColor = Theme.BodyText.WithAlpha(180);

    private Text price = null!;
    private Text mapName = null!;
    private SceneObject picture = null!;
    private SceneObject icon = null!;
    private SceneObject lockBlock = null!;
    private SceneObject shade = null!;
    private SceneObject chosen = null!;
    private Action<MapState>? onStateChange;

    /// <summary>The row of the city <paramref name="mapId"/>, named "Map{id}".</summary>
    public static MapItem Build(SceneObject parent, int mapId)
    {
        var card = Ui.Panel(parent, "Map" + mapId, CardColor);
        card.At(0.5f, 0f, Width, Height);
        card.Pivot = new(0.5f, 0f);
        card.Radius = Theme.ButtonRadius;
        var choose = card.SceneObject.AddComponent<Button>();
        choose.GreyWhenDisabled = false;

        var picture = Ui.Image(card.SceneObject, "Picture", CityPicture(mapId));
        picture.At(0f, 0.5f, 150, 150).Move(95, 0);
        picture.RaycastTarget = false;

        var name = Ui.Text(card.SceneObject, "Name", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        PlaceName(name, NameWidth);
        name.Alignment = TextAnchor.MiddleLeft;

        // Every name is written at one size: a long one beside the unlock button takes a second line.
        name.Wrap = true;
        name.ShrinkToFit = true;

        var icon = Ui.Image(card.SceneObject, "Icon", "bus");
        icon.At(0f, 0.5f, 56, 56).Move(225, 36);
        icon.RaycastTarget = false;

        var chosen = Ui.Node(card.SceneObject, "Chosen");
        chosen.At(1f, 0.5f, 210, 120).Move(-120, 0);
        var check = Ui.Image(chosen.SceneObject, "Check", "check");
        check.At(0.5f, 0.5f, 64, 64).Move(0, -22);
        check.RaycastTarget = false;
        var current = ScreenKit.Label(chosen.SceneObject, "Caption", "Current City", Theme.CaptionSize, Theme.IncomeText, bold: true);
        current.At(0.5f, 0.5f, 210, 36).Move(0, 34);
        current.ShrinkToFit = true;

        var shade = Ui.Panel(card.SceneObject, "Shade", ShadeColor);
        shade.Stretch();
        shade.Radius = Theme.ButtonRadius;
        shade.RaycastTarget = false;

        // The shade dims the picture, not the name: the name lies over it and takes the colour that reads there.
        shade.SceneObject.SetSiblingIndex(name.SceneObject.GetSiblingIndex());
        var padlock = Ui.Image(shade.SceneObject, "Lock", "lock");
        padlock.At(1f, 0.5f, 80, 80).Move(-120, 0);
        padlock.RaycastTarget = false;

        var lockBlock = Ui.Node(card.SceneObject, "LockBlock");
        lockBlock.At(1f, 0.5f, 250, 110).Move(-140, 0);
        var unlock = Ui.Button(lockBlock.SceneObject, "BtnUnlock", Theme.Primary);
        unlock.Graphic!.Stretch();
        var coin = Ui.Image(unlock.SceneObject, "Coin", "coin");
        coin.At(0f, 0.5f, 48, 48).Move(40, 14);
        coin.RaycastTarget = false;
        var price = Ui.Text(unlock.SceneObject, "Price", string.Empty, Theme.BodySize, Theme.ButtonText, bold: true);
        price.At(0.5f, 0.5f, 160, 44).Move(24, 14);
        price.ShrinkToFit = true;
        var label = ScreenKit.Label(unlock.SceneObject, "Label", "Unlock", Theme.CaptionSize, Theme.ButtonText, bold: true);
        label.At(0.5f, 0.5f, 220, 34).Move(0, -26);
        label.ShrinkToFit = true;
        PriceLook.Attach((Panel)unlock.Graphic!, price);

        var item = card.SceneObject.AddComponent<MapItem>();
        item.Bind();
        return item;
    }

    /// <summary>The picture of a city: its scenery's skyline, "char_world0{view + 1}".</summary>
    public static string CityPicture(int mapId) => "char_world0" + ((mapId % Theme.Views.Length) + 1);

    /// <summary>
    /// An object of another type, or null, is logged and leaves the card on its former map with its
    /// subscription intact.
    /// </summary>
    public override void SetData(object obj)
    {
        if (obj is not MapData map)
        {
            Log.Error("MapItem needs a MapData");
            return;
        }

        // Drops the subscription to the former map first, so a reused card no longer follows it.
        // Setting the same map twice therefore still leaves one subscription.
        if (mapData is not null)
        {
            mapData.OnMapStateChange -= onStateChange;
        }

        mapData = map;
        // Created once and kept, because removing the handler later needs an equal delegate; a new
        // lambda on each call would not match.
        onStateChange ??= _ => Refresh();
        map.OnMapStateChange += onStateChange;
        mapName.Content = map.GetName();
        // Name and price are written here only; Refresh leaves both texts as they are.
        price.Content = ToolMgr.GetCoinString(map.GetCost());
        Refresh();
    }

    public override void Refresh()
    {
        if (mapData is null)
        {
            return;
        }

        var state = mapData.State;
        var isNext = MapMgr.Instance.GetNextUnlockMap() == mapData.MapId;
        var map = mapData;
        lockBlock.Find("BtnUnlock")!.GetComponent<PriceLook>()!.Track(isNext ? () => PriceLook.CanPayCash(map.MapId, map.GetCost()) : null);
        picture.SetActive(state != MapState.Lock);
        icon.SetActive(state is MapState.InUse or MapState.Unlock);
        lockBlock.SetActive(isNext);

        // The unlock button stands where a long name would run: the name is kept to its left.
        PlaceName(mapName, isNext ? NameWidthBesideLock : NameWidth);
        var shaded = state is MapState.CanUnlock or MapState.Lock && !isNext;
        shade.SetActive(shaded);
        mapName.Color = shaded ? Theme.TextOn(ShadeColor.Over(CardColor)) : Theme.BodyText;
        chosen.SetActive(mapData.MapId == MapMgr.Instance.CurrentMapId);
    }

    private static void PlaceName(Widget name, float width) => name.At(0f, 0.5f, width, 84).Move(NameLeft + (width / 2f), -30);

    private void Bind()
    {
        price = SceneObject.Find("LockBlock")!.Find("BtnUnlock")!.Find("Price")!.GetComponent<Text>()!;
        mapName = SceneObject.Find("Name")!.GetComponent<Text>()!;
        picture = SceneObject.Find("Picture")!;
        icon = SceneObject.Find("Icon")!;
        lockBlock = SceneObject.Find("LockBlock")!;
        shade = SceneObject.Find("Shade")!;
        chosen = SceneObject.Find("Chosen")!;
        SceneObject.GetComponent<Button>()!.Clicked += OnChoose;
        lockBlock.Find("BtnUnlock")!.GetComponent<Button>()!.Clicked += Unlock;
    }

    /// <summary>Makes the city the one played and closes the map window; false when it cannot be chosen (locked, or already current).</summary>
    public bool Choose()
    {
        if (mapData is null || !mapData.TryChoose())
        {
            return false;
        }

        WindowMgr.Instance.CloseWindow<MapWindow>();
        return true;
    }

    private void OnChoose() => Choose();

    /// <summary>Buys the city, as its unlock button does: its card comes up, or the tip says the cash falls short.</summary>
    public void Unlock()
    {
        if (mapData is null)
        {
            return;
        }

        if (mapData.TryUnlock())
        {
            Refresh();
            WindowMgr.Instance.OpenWindow<CityBoughtWindow>(mapData.MapId);
            return;
        }

        KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Cash"));
    }
}
