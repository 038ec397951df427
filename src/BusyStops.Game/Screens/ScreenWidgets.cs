using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens;

/// <summary>The pieces the game's pop-up screens share: localised labels, price buttons, bars (the close button is <see cref="ScreenKit.CloseButton"/>).</summary>
public static class ScreenWidgets
{
    /// <summary>The lighter fill under a level bar that previews where the chosen step leads.</summary>
    public static readonly Rgba PreviewFill = Rgba.FromHex("#A8EDB5");

    /// <summary>A toggle that is off.</summary>
    public static readonly Rgba ToggleOff = Rgba.FromHex("#E6E9EE");

    /// <summary>The height of the currency bar at the top of the screen, which a pop-up leaves free where it can.</summary>
    public const float TopBarRoom = 150;

    /// <summary>A text whose content is the localised key.</summary>
    public static Text Label(SceneObject parent, string name, string key, float size = Theme.BodySize, Rgba? color = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, string.Empty, size, color, bold);
        text.SetKey(key);
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A plain text placed by its centre under the top edge of the parent.</summary>
    public static Text TextAt(SceneObject parent, string name, float y, float width, float height, float size, Rgba? color = null, bool bold = false,
        float x = 0, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Ui.Text(parent, name, string.Empty, size, color, bold);
        text.At(0.5f, 0f, width, height).Move(x, y);
        text.ShrinkToFit = true;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A button with a caption over a price line (coin or diamond icon, amount) that shows whether the price
    /// can be paid (<see cref="PriceLook"/>: the screen tells it with <see cref="PriceLook.Track"/>).
    /// </summary>
    public static Button PriceButton(SceneObject parent, string name, Rgba color, string icon, float width, float height, bool withCaption)
    {
        var button = IconLineButton(parent, name, color, icon, width, height, withCaption);
        PriceLook.Attach((Panel)button.Graphic!, UiFind.Find(button.SceneObject, "Price")!.GetComponent<PriceLine>()!.AmountText);
        return button;
    }

    /// <summary>A button with an optional caption over a line of an icon and a text (named "Price", as on a price button).</summary>
    public static Button IconLineButton(SceneObject parent, string name, Rgba color, string icon, float width, float height, bool withCaption)
    {
        var button = Ui.Button(parent, name, color);
        var body = button.SceneObject;
        button.Graphic!.Size = new Vector2(width, height);
        var priceY = 0f;
        if (withCaption)
        {
            var caption = Ui.Text(body, "Caption", string.Empty, Theme.BodySize, Theme.TextOn(color), bold: true);
            caption.At(0.5f, 0.3f, width - 40, 44);
            caption.ShrinkToFit = true;
            caption.RaycastTarget = false;
            priceY = height * 0.2f;
        }

        var price = PriceLine.Build(body, icon, width - 40, 52, Theme.NumberSize, Theme.TextOn(color));
        price.SceneObject.LocalPosition = new Vector2(0, priceY);
        return button;
    }

    /// <summary>A grey cover named "Cannot" over a button, under its labels, for a button that is not ready yet.</summary>
    public static SceneObject NotReadyCover(Button button)
    {
        var fill = (Panel)button.Graphic!;
        var cover = Ui.Panel(button.SceneObject, "Cannot", Theme.Grey);
        cover.Stretch();
        cover.Radius = fill.Radius;
        cover.RaycastTarget = false;
        cover.SceneObject.SetAsFirstSibling();
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    /// <summary>A level bar over a lighter preview bar of the same size; the level bar's track is clear.</summary>
    public static (FillBar Level, FillBar Preview) LevelBars(SceneObject parent, float y, float width, float height)
    {
        var preview = Ui.FillBar(parent, "PreviewBar", 0f, PreviewFill);
        preview.At(0.5f, 0f, width, height).Move(0, y);
        var level = Ui.FillBar(parent, "LevelBar", 0f, Theme.Primary);
        level.At(0.5f, 0f, width, height).Move(0, y);
        level.TrackColor = Rgba.Clear;
        return (level, preview);
    }
}
