using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens;

/// <summary>The pieces the boost and reward screens share: localised labels, close buttons, factor texts.</summary>
public static class ScreenKit
{
    public const string CoinSprite = "coin";
    public const string DiamondSprite = "diamond";
    public const string CloseSprite = "close";

    /// <summary>The mark of a button that plays a rewarded advertisement.</summary>
    public const string VideoSprite = "fx_video";

    /// <summary>The sprite of a boost badge, "boost_0" (×2) to "boost_8" (×1000).</summary>
    public static string BoostSprite(BoostType type) => "boost_" + ((int)type).ToString(CultureInfo.InvariantCulture);

    /// <summary>A multiple as the screens write it: "4x", "0.5x".</summary>
    public static string Factor(double multiple) => multiple.ToString("0.##", CultureInfo.InvariantCulture) + "x";

    /// <summary>A text shown in the player's language, looked up by its English wording.</summary>
    public static string Loc(string key) => RefLanguage.GetValue(key);

    /// <summary>A localised format with its arguments, numbers written the invariant way.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Loc(key), args);

    /// <summary>A text showing a language key, in the player's language of the moment.</summary>
    public static Text Label(SceneObject parent, string name, string key, float size = Theme.BodySize, Rgba? color = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, string.Empty, size, color, bold);
        text.SetKey(key);
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A pop-up panel whose title is a language key.</summary>
    public static Panel PopUp(SceneObject root, string titleKey, float width, float height)
    {
        var panel = Ui.PopUpPanel(root, string.Empty, width, height);
        UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!.SetKey(titleKey);
        return panel;
    }

    /// <summary>The round close button in the top-right corner of a panel's title band.</summary>
    public static Button CloseButton(SceneObject panel, string name = "BtnClose")
    {
        var button = Ui.IconButton(panel, name, CloseSprite);
        button.Graphic!.At(1f, 0f, 68, 68).Move(-52, 48);
        return button;
    }

    /// <summary>A coloured button with a localised white label named "Text".</summary>
    public static Button TextButton(SceneObject parent, string name, Rgba color, string key, float size = Theme.BodySize)
    {
        var button = Ui.Button(parent, name, color, string.Empty, size);
        Caption(button).SetKey(key);
        return button;
    }

    /// <summary>
    /// The card of a boost's confirm and use panels, over a mask filling the window (the whole screen, also
    /// when the window stands docked: a question stays centred): close button, the
    /// boost's badge and icon, and its factor. Returns the panel's root (hidden by its caller) and the card.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) BoostCard(SceneObject window, string name, float height, float lift)
    {
        var root = Ui.Node(window, name);
        root.Stretch();
        root.SceneObject.AddComponent<OverWholeCanvas>();
        var back = Ui.Panel(root.SceneObject, "Back", Theme.Mask, PanelShape.Square);
        back.Stretch(-4, -4, -4, -4);
        var card = Ui.Panel(root.SceneObject, "Card", Theme.Panel, shadow: true);
        card.At(0.5f, 0.5f, 580, height).Move(0, lift);
        CanvasFit.Keep(card);
        var c = card.SceneObject;
        CloseButton(c, "BtnClose").Graphic!.Move(-46, 46);
        var badge = Ui.Panel(c, "Badge", Rgba.FromHex("#FFF4DE"), PanelShape.Circle);
        badge.At(0.5f, 0f, 200, 200).Move(0, 150);
        badge.RaycastTarget = false;
        var icon = Ui.Image(c, "Icon", "boost_0");
        icon.At(0.5f, 0f, 150, 150).Move(0, 150);
        icon.RaycastTarget = false;
        var factor = Ui.Text(c, "Factor", string.Empty, Theme.NumberSize, Theme.FactorText, bold: true);
        factor.At(0.5f, 0f, 300, 50).Move(0, 282);
        return (root.SceneObject, c);
    }

    /// <summary>A component on the object at a path below <paramref name="root"/>.</summary>
    public static T Part<T>(SceneObject root, string path)
        where T : class => UiFind.Find(root, path)!.GetComponent<T>()!;

    /// <summary>The label of a button made by <see cref="TextButton"/>.</summary>
    public static Text Caption(Button button) => button.SceneObject.Find("Text")!.GetComponent<Text>()!;

    /// <summary>
    /// Writes the save at once (the settings' "Save now", Ctrl+S): the tip says it was saved; a save that
    /// fails brings up the lasting notice that progress is not being saved, as any other save does.
    /// </summary>
    public static bool SaveNow()
    {
        Persistence.LocalDataBuffer.SaveAll();
        var saved = Persistence.LocalDataBuffer.Problem == Host.SaveProblem.None;
        if (saved)
        {
            KernelMessages.ShowTip.Send(Loc("Game saved."));
        }

        return saved;
    }
}
