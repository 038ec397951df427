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
/// The short celebration on the fresh city after a prestige: its picture, the new star among the stars, the
/// income factor before and after, and the diamonds flying to the bar (the reset itself credits them as the
/// flight lands). It pays nothing of its own. While it is open the tutorial's first message of the fresh city
/// waits, as every message about the city waits behind a pop-up.
/// </summary>
public sealed class PrestigeDoneWindow : BaseWindowWrapper<PrestigeDoneWindow>
{
    public const string Title = "Prestige done!";
    public const string Message = "{0} starts again, earning more from now on.";
    public const string GoText = "Let's go";

    public readonly List<Image> starList = [];

    private Text message = null!;
    private Text factor = null!;
    private Text nextFactor = null!;
    private PriceLine diamond = null!;
    private Image picture = null!;
    private MomentCard card = null!;

    /// <summary>The reset the celebration is about, as it opened.</summary>
    public RespawnData? Respawn { get; private set; }

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<PrestigeDoneWindow>(scene, WindowPreset.PopUp).SceneObject;
        var panel = MomentKit.Card(window, Title, 600, 860, 250);
        var p = panel.SceneObject;
        var picture = Ui.Image(p, "Picture", MapItem.CityPicture(0));
        picture.At(0.5f, 0f, 200, 200).Move(0, 250);
        picture.RaycastTarget = false;

        var stars = Ui.Node(p, "Stars");
        stars.At(0.5f, 0f, 360, 60).Move(0, 396);
        var done = window.GetComponent<PrestigeDoneWindow>()!;
        for (var i = 0; i < RespawnData.MaxRespawnCount; i++)
        {
            var star = Ui.Image(stars.SceneObject, "Star" + i, "star");
            star.At((i + 0.5f) / RespawnData.MaxRespawnCount, 0.5f, 56, 56);
            star.RaycastTarget = false;
            done.starList.Add(star);
        }

        var message = ScreenWidgets.TextAt(p, "Message", 470, 520, 70, Theme.BodySize, Theme.SecondaryText);
        message.Wrap = true;
        ScreenWidgets.Label(p, "FactorCaption", "Income factor", Theme.CaptionSize, Theme.BodyText, bold: true).At(0.5f, 0f, 520, 34).Move(0, 530);
        ScreenWidgets.TextAt(p, "Factor", 584, 160, 64, 48, Theme.FactorText, bold: true, x: -120);
        var arrow = Ui.Image(p, "Arrow", "arrow_up");
        arrow.At(0.5f, 0f, 48, 48).Move(0, 584);
        arrow.Rotation = 90;
        arrow.RaycastTarget = false;
        ScreenWidgets.TextAt(p, "NextFactor", 584, 160, 72, 64, Theme.IncomeText, bold: true, x: 120);
        var diamonds = PriceLine.Build(p, ScreenKit.DiamondSprite, 320, 56, Theme.NumberSize, Theme.DiamondText);
        diamonds.SceneObject.GetComponent<Widget>()!.At(0.5f, 0f, 320, 56).Move(0, 670);
        diamonds.SceneObject.Name = "Diamond";
        var go = ScreenKit.TextButton(p, "BtnGo", Theme.Primary, GoText, Theme.NumberSize);
        go.Graphic!.At(0.5f, 0f, 400, 96).Move(0, 776);
        return window;
    }

    public override void InitCtrl()
    {
        message = Find<Text>("Panel/Message")!;
        factor = Find<Text>("Panel/Factor")!;
        nextFactor = Find<Text>("Panel/NextFactor")!;
        diamond = Find<PriceLine>("Panel/Diamond")!;
        picture = Find<Image>("Panel/Picture")!;
        card = Find<MomentCard>("Panel")!;
        OnClick("Panel/BtnGo", CloseWindow);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    /// <summary>The celebration of the reset <see cref="BaseWindow.OpenArg"/> (the city's <see cref="RespawnData"/>, its count already raised).</summary>
    public override void OnPreOpen()
    {
        if (OpenArg is not RespawnData data || data.RespawnCount <= 0)
        {
            Log.Error("the prestige celebration needs a city that has had a prestige, not " + Convert.ToString(OpenArg, CultureInfo.InvariantCulture));
            Respawn = null;
            return;
        }

        Respawn = data;
        message.Follow(() => ScreenKit.Format(Message, MapMgr.Instance.GetMapName(data.MapId)));
        picture.SpriteName = MapItem.CityPicture(data.MapId);
        factor.Content = Factor(data.GetRefRespawnData(data.RespawnCount - 1)?.Factor ?? 1);
        nextFactor.Content = Factor(data.GetFactor());
        diamond.Amount = ToolMgr.GetCoinString("+", data.GetRefRespawnData()?.SuperCashGained ?? 0, string.Empty);
        for (var i = 0; i < starList.Count; i++)
        {
            starList[i].Color = i < data.RespawnCount ? Rgba.White : Theme.Grey.WithAlpha(160);
            starList[i].SceneObject.LocalScale = System.Numerics.Vector2.One;
        }

        // The star just earned pops in after the card; the diamonds burst from the card's middle, where it opens.
        MomentKit.Pop(starList[data.RespawnCount - 1].SceneObject, 0.3f);
        MomentKit.Pop(nextFactor.SceneObject, 0.45f);
        card.Celebrate(SoundMgr.FanfareSound);
        ScreensLinks.Instance.Flights?.ShowDiamond(UiFrame.CanvasSize / 2f);
    }

    public override void OnPreClose() => card.Stop();

    private static string Factor(int value) => value.ToString(CultureInfo.InvariantCulture) + "x";
}
