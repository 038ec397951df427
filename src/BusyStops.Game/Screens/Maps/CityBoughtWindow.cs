using System.Globalization;
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// The moment a city is bought: its picture and name over turning rays, and the choice to go there now (the
/// map's own switch, as a tap on its row does) or later. It pays nothing; closing it in any way is "Later".
/// </summary>
public sealed class CityBoughtWindow : BaseWindowWrapper<CityBoughtWindow>
{
    public const string Title = "New city!";
    public const string Message = "{0} is yours. Its first stop is waiting for passengers.";
    public const string GoText = "Go there now";
    public const string LaterText = "Later";

    private Text cityName = null!;
    private Text message = null!;
    private Image picture = null!;
    private MomentCard card = null!;

    /// <summary>The city the card is about.</summary>
    public int MapId { get; private set; } = -1;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<CityBoughtWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = MomentKit.Card(root, Title, 600, 800, 270);
        var p = panel.SceneObject;
        var picture = Ui.Image(p, "Picture", MapItem.CityPicture(1));
        picture.At(0.5f, 0f, 240, 240).Move(0, 270);
        picture.RaycastTarget = false;
        ScreenWidgets.TextAt(p, "Name", 440, 540, 64, Theme.TitleSize, Theme.FactorText, bold: true);
        var message = ScreenWidgets.TextAt(p, "Message", 520, 520, 84, Theme.BodySize, Theme.SecondaryText);
        message.Wrap = true;
        var go = ScreenKit.TextButton(p, "BtnGo", Theme.Primary, GoText, Theme.NumberSize);
        go.Graphic!.At(0.5f, 0f, 440, 100).Move(0, 634);
        var later = ScreenKit.TextButton(p, "BtnLater", Theme.Secondary, LaterText, Theme.BodySize);
        later.Graphic!.At(0.5f, 0f, 300, 72).Move(0, 734);
        return root;
    }

    public override void InitCtrl()
    {
        cityName = Find<Text>("Panel/Name")!;
        message = Find<Text>("Panel/Message")!;
        picture = Find<Image>("Panel/Picture")!;
        card = Find<MomentCard>("Panel")!;
        OnClick("Panel/BtnGo", GoThere);
        OnClick("Panel/BtnLater", CloseWindow);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    /// <summary>The card of the city <see cref="BaseWindow.OpenArg"/> (a map id), with its rays, confetti and fanfare.</summary>
    public override void OnPreOpen()
    {
        if (OpenArg is not int id || MapMgr.Instance.GetMapDataByMapId(id) is not { } map)
        {
            Log.Error("the new city card needs the id of a city, not " + Convert.ToString(OpenArg, CultureInfo.InvariantCulture));
            MapId = -1;
            return;
        }

        MapId = id;
        cityName.Follow(map.GetName);
        message.Follow(() => ScreenKit.Format(Message, map.GetName()));
        picture.SpriteName = MapItem.CityPicture(id);
        MomentKit.Pop(picture.SceneObject, 0.1f);
        card.Celebrate(SoundMgr.FanfareSound);
    }

    public override void OnPreClose() => card.Stop();

    /// <summary>Goes to the city as choosing it in the map does (which closes the map), then closes the card.</summary>
    private void GoThere()
    {
        var chosen = MapId >= 0 && MapWindow.Instance.mapItemList[MapId].Choose();
        if (!chosen)
        {
            Log.Warning("the new city card could not switch to city " + MapId.ToString(CultureInfo.InvariantCulture));
        }

        CloseWindow();
    }
}
