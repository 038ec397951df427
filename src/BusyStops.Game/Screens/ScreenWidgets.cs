using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>The pieces the game's pop-up screens share: localised labels, price buttons, bars (the close button is <see cref="ScreenKit.CloseButton"/>).</summary>
public static class ScreenWidgets
{
    /// <summary>The lighter fill under a level bar that previews where the chosen step leads.</summary>
    public static readonly Rgba PreviewFill = Rgba.FromHex("#A8EDB5");

    /// <summary>The soft background of an information row.</summary>
    public static readonly Rgba RowBack = Rgba.FromHex("#F1F3F7");

    /// <summary>A toggle that is off.</summary>
    public static readonly Rgba ToggleOff = Rgba.FromHex("#E6E9EE");

    /// <summary>The height of the currency bar at the top of the screen, which a pop-up leaves free where it can.</summary>
    public const float TopBarRoom = 150;

    /// <summary>A text whose content is the localised key.</summary>
    public static Text Label(SceneObject parent, string name, string key, float size = Theme.BodySize, Rgba? color = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, RefLanguage.GetValue(key), size, color, bold);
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
    /// A button with a caption over a price line (coin or diamond icon, amount), and a grey cover named
    /// "Cannot" beneath the texts for the look of a price the player cannot pay.
    /// </summary>
    public static Button PriceButton(SceneObject parent, string name, Rgba color, string icon, float width, float height, bool withCaption)
    {
        var button = Ui.Button(parent, name, color);
        var body = button.SceneObject;
        button.Graphic!.Size = new Vector2(width, height);
        var cannot = Ui.Panel(body, "Cannot", Theme.Grey);
        cannot.Stretch();
        cannot.Radius = Theme.ButtonRadius;
        cannot.RaycastTarget = false;
        cannot.SceneObject.SetActive(false);
        var badge = Ui.Node(cannot.SceneObject, "Locked");
        badge.Stretch();
        badge.RaycastTarget = false;
        var word = ScreenKit.Label(badge.SceneObject, "Text", "Locked", Theme.CaptionSize, Theme.BodyText, bold: true);
        word.At(0f, 0f, 130, 34).Move(75, 20);
        word.RaycastTarget = false;
        badge.SceneObject.AddComponent<LockedBadge>();
        var priceY = 0f;
        if (withCaption)
        {
            var caption = Ui.Text(body, "Caption", string.Empty, Theme.BodySize, Theme.ButtonText, bold: true);
            caption.At(0.5f, 0.3f, width - 40, 44);
            caption.ShrinkToFit = true;
            caption.RaycastTarget = false;
            priceY = height * 0.2f;
        }

        var price = PriceLine.Build(body, icon, width - 40, 52, Theme.NumberSize, Theme.ButtonText);
        price.SceneObject.LocalPosition = new Vector2(0, priceY);
        return button;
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
