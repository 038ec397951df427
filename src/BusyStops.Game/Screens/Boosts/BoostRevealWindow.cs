using System.Globalization;
using System.Numerics;
using BusyStops.Game.Audio;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The mystery box opening on the boost drawn: the box shakes, its lid flies off and the boost's badge pops out
/// with its factor and time. The boost is in the inventory from the purchase on, so closing the box at any
/// moment (its button, a tap beside it, Esc) loses nothing and pays nothing more. Under reduced motion the box
/// shows open at once.
/// </summary>
public sealed class BoostRevealWindow : BaseWindowWrapper<BoostRevealWindow>
{
    public const string InventoryNote = "It waits in your boosts until you use it.";

    /// <summary>Seconds of the box's shake before it opens.</summary>
    public const float ShakeTime = 0.5f;

    /// <summary>Seconds from the opening to the lid off and the boost shown.</summary>
    public const float OpenTime = 0.3f + ShakeTime;

    private const float BoxY = 290f;

    private Text title = null!;
    private Image baseImage = null!;
    private Image lid = null!;
    private OpacityGroup boxFade = null!;
    private OpacityGroup lidFade = null!;
    private SceneObject badge = null!;
    private Image icon = null!;
    private Text factor = null!;
    private Text content = null!;
    private OpacityGroup details = null!;
    private MomentCard card = null!;

    /// <summary>What a box holds: the boost drawn and which box it came from.</summary>
    public sealed record Draw(RefBoost Boost, bool Super);

    /// <summary>The draw the box opened on, as it opened.</summary>
    public Draw? Shown { get; private set; }

    /// <summary>True once the lid is off and the boost shows.</summary>
    public bool IsOpened { get; private set; }

    public static SceneObject Build(Scene scene)
    {
        var root = Ui.WindowRoot<BoostRevealWindow>(scene, WindowPreset.PopUp).SceneObject;
        var panel = MomentKit.Card(root, ConfirmWindow.MysterySprite, 600, 820, BoxY);
        var p = panel.SceneObject;

        var badge = Ui.Node(p, "Badge");
        badge.At(0.5f, 0f, 220, 220).Move(0, BoxY);
        var glow = Ui.Panel(badge.SceneObject, "Glow", Rgba.FromHex("#FFF4DE"), PanelShape.Circle);
        glow.Stretch();
        glow.RaycastTarget = false;
        Ui.Image(badge.SceneObject, "Icon", ScreenKit.BoostSprite(BoostType.Boost_x2)).At(0.5f, 0.5f, 180, 180).RaycastTarget = false;

        var box = Ui.Node(p, "Box");
        box.At(0.5f, 0f, 240, 240).Move(0, BoxY);
        box.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        Ui.Image(box.SceneObject, "Base", ConfirmWindow.MysterySprite + " Base").Stretch().RaycastTarget = false;
        var lid = Ui.Image(box.SceneObject, "Lid", ConfirmWindow.MysterySprite + " Lid");
        lid.Stretch();
        lid.RaycastTarget = false;
        lid.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;

        var details = Ui.Node(p, "Details");
        details.Stretch();
        details.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        ScreenWidgets.TextAt(details.SceneObject, "Factor", 476, 300, 72, 64, Theme.FactorText, bold: true);
        var content = ScreenWidgets.TextAt(details.SceneObject, "Content", 556, 520, 84, Theme.BodySize, Theme.BodyText, bold: true);
        content.Wrap = true;
        var note = ScreenWidgets.TextAt(details.SceneObject, "Note", 626, 520, 40, Theme.CaptionSize, Theme.SecondaryText);
        note.SetKey(InventoryNote);

        var ok = ScreenKit.TextButton(p, "BtnOk", Theme.Primary, "OK", Theme.NumberSize);
        ok.Graphic!.At(0.5f, 0f, 360, 96).Move(0, 726);
        return root;
    }

    public override void InitCtrl()
    {
        title = Find<Text>("Panel/Header/Title")!;
        baseImage = Find<Image>("Panel/Box/Base")!;
        lid = Find<Image>("Panel/Box/Lid")!;
        boxFade = Find<OpacityGroup>("Panel/Box")!;
        lidFade = lid.SceneObject.GetComponent<OpacityGroup>()!;
        badge = Find("Panel/Badge")!;
        icon = Find<Image>("Panel/Badge/Icon")!;
        factor = Find<Text>("Panel/Details/Factor")!;
        content = Find<Text>("Panel/Details/Content")!;
        details = Find<OpacityGroup>("Panel/Details")!;
        card = Find<MomentCard>("Panel")!;
        OnClick("Panel/BtnOk", CloseWindow);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    /// <summary>Closes the box on the draw <see cref="BaseWindow.OpenArg"/> and starts its opening.</summary>
    public override void OnPreOpen()
    {
        StopAnimation();
        if (OpenArg is not Draw draw)
        {
            Log.Error("the mystery box needs the boost drawn, not " + Convert.ToString(OpenArg, CultureInfo.InvariantCulture));
            Shown = null;
            return;
        }

        Shown = draw;
        var box = draw.Super ? ConfirmWindow.SuperMysterySprite : ConfirmWindow.MysterySprite;
        title.SetKey(box);
        baseImage.SpriteName = box + " Base";
        lid.SpriteName = box + " Lid";
        icon.SpriteName = ScreenKit.BoostSprite(draw.Boost.BoostType);
        factor.Content = ScreenKit.Factor(RefBoost.GetMultiple(draw.Boost.BoostType));
        content.Follow(() => BoostShop.BoostTipText(draw.Boost, 1));

        IsOpened = false;
        boxFade.Alpha = 1f;
        lidFade.Alpha = 1f;
        lid.SceneObject.LocalPosition = Vector2.Zero;
        lid.Rotation = 0;
        var boxObject = boxFade.SceneObject;
        boxObject.LocalPosition = new Vector2(0, BoxY);
        boxObject.SetActive(true);
        badge.SetActive(false);
        details.Alpha = 0f;
        card.Rays.SceneObject.SetActive(false);
        if (MomentKit.Still)
        {
            Open();
            return;
        }

        // A shake, then the lid comes off: the box's own little moment of suspense.
        var rest = boxObject.LocalPosition;
        var shake = Tweens.Sequence(boxObject).AppendInterval(0.25f);
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? 10f : -10f;
            shake.Append(Tweens.Make.MoveLocal(boxObject, rest + new Vector2(side, 0), ShakeTime / 5f));
        }

        shake.Append(Tweens.Make.MoveLocal(boxObject, rest, ShakeTime / 5f));
        shake.AppendCallback(Open);
    }

    public override void OnPreClose() => StopAnimation();

    /// <summary>The lid off, the boost out: rays, confetti and the sound.</summary>
    private void Open()
    {
        IsOpened = true;
        badge.SetActive(true);
        card.Celebrate(SoundMgr.RevealSound);
        if (MomentKit.Still)
        {
            boxFade.SceneObject.SetActive(false);
            details.Alpha = 1f;
            return;
        }

        MomentKit.Pop(badge);
        var lidObject = lid.SceneObject;
        Tweens.MoveLocal(lidObject, new Vector2(90, -170), 0.35f).SetEase(Ease.OutQuad);
        Tweens.Float(() => lid.Rotation, value => lid.Rotation = value, 35f, 0.35f).SetTarget(lid);
        Tweens.Fade(lidFade, 0f, 0.35f);
        Tweens.Fade(boxFade, 0f, 0.3f).SetDelay(0.1f).OnComplete(() => boxFade.SceneObject.SetActive(false));
        Tweens.Fade(details, 1f, 0.3f).SetDelay(0.15f);
    }

    private void StopAnimation()
    {
        Tweens.Kill(boxFade.SceneObject);
        Tweens.Kill(lid.SceneObject);
        Tweens.Kill(lid);
        Tweens.Kill(lidFade);
        Tweens.Kill(boxFade);
        Tweens.Kill(details);
        Tweens.Kill(badge);
        card.Stop();
    }
}
