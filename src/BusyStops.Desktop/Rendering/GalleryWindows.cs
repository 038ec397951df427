/*
 * Builds gallery windows that put the interface's look on show: four sample windows with the same
 * widgets, and one grid of named pictures. The work sits in static Build methods, which create a
 * window root in the given scene, hang widgets under it and return the root's scene object. The
 * samples share the Build of their generic base, and the caller picks the preset and title; the
 * icon grid has its own Build with a fixed preset. Texts and amounts are literals, so no game
 * state is read here.
 */
using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Desktop.Rendering;

/// <summary>A sample window with every kind of widget, for looking at the look of one layer.</summary>
internal abstract class GallerySample<T> : BaseWindowWrapper<T>
    where T : GallerySample<T>, new()
{
    /// <summary>
    /// T goes to WindowRoot, so the same content is built under each subclass's own window type.
    /// Nothing ties a subclass to a preset: the look comes from the settings the caller passes
    /// along with the title.
    /// </summary>
    public static SceneObject Build(Scene scene, WindowPreset settings, string title)
    {
        var window = Ui.WindowRoot<T>(scene, settings);
        var root = window.SceneObject;
        var panel = Ui.PopUpPanel(root, title, 660, 1000);

        // Everything below hangs under this node and is stacked by hand through vertical offsets
        // (0, 100, 190, 320, 440, 580, 650). Making one row taller means moving the rows after it;
        // only the list is tied to the bottom edge instead.
        var body = Ui.Node(panel.SceneObject, "Body");
        body.Stretch(Theme.Padding, 120, Theme.Padding, Theme.Padding);

        var cashPill = Ui.Panel(body.SceneObject, "CashPill", Theme.Pill, PanelShape.Pill);
        cashPill.At(0f, 0f, 300, 76);
        cashPill.Pivot = Vector2.Zero;
        Ui.Image(cashPill.SceneObject, "Coin", "coin").At(0f, 0.5f, 60, 60).Move(40, 0);
        var cash = Ui.Text(cashPill.SceneObject, "Cash", "12.6M", Theme.NumberSize, Rgba.White, bold: true);
        cash.Stretch(80, 0, 70, 0);
        cash.Alignment = TextAnchor.MiddleLeft;
        Ui.IconButton(cashPill.SceneObject, "BtnAdd", "plus").Graphic!.At(1f, 0.5f, 56, 56).Move(-38, 0);

        var gemPill = Ui.Panel(body.SceneObject, "DiamondPill", Theme.Pill, PanelShape.Pill);
        gemPill.At(1f, 0f, 290, 76);
        // Anchor and pivot both lie at the right end, so the pill's right edge meets the body's
        // and a wider pill grows to the left.
        gemPill.Pivot = new Vector2(1f, 0f);
        Ui.Image(gemPill.SceneObject, "Diamond", "diamond").At(0f, 0.5f, 60, 60).Move(40, 0);
        var gems = Ui.Text(gemPill.SceneObject, "Diamonds", "1,250", Theme.NumberSize, Rgba.White, bold: true);
        gems.Stretch(80, 0, 20, 0);
        gems.Alignment = TextAnchor.MiddleLeft;

        var income = Ui.Text(body.SceneObject, "Income", "+45.2K/s", Theme.CaptionSize, Theme.Income, bold: true);
        income.At(0f, 0f, 300, 34).Move(150, 100);

        var tip = Ui.Text(body.SceneObject, "Tip",
            "Welcome, boss! The company needs you to <color=#EC000C>unlock the bus stop</color> here!", Theme.BodySize);
        tip.At(0.5f, 0f, 600, 130).Move(0, 190);
        tip.Wrap = true;
        tip.Alignment = TextAnchor.MiddleLeft;

        // The anchors span the body from left to right and Size adds 0 to that span, so the row is
        // as wide as the body. The buttons' 0.17, 0.5 and 0.83 are therefore fractions of the
        // body's width.
        var row = Ui.Node(body.SceneObject, "Buttons");
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Size = new Vector2(0, 96);
        row.Move(0, 320);
        Ui.Button(row.SceneObject, "BtnBuy", Theme.Primary, "Buy").Graphic!.At(0.17f, 0.5f, 180, 84);
        Ui.Button(row.SceneObject, "BtnAd", Theme.Secondary, "Watch").Graphic!.At(0.5f, 0.5f, 180, 84);
        // Shares Theme.Primary with BtnBuy, so the two differ in look only through Interactable.
        var grey = Ui.Button(row.SceneObject, "BtnGrey", Theme.Primary, "Locked");
        grey.Graphic!.At(0.83f, 0.5f, 180, 84);
        grey.Interactable = false;

        var icons = Ui.Node(body.SceneObject, "Icons");
        icons.AnchorMin = new Vector2(0, 0);
        icons.AnchorMax = new Vector2(1, 0);
        icons.Size = new Vector2(0, 110);
        icons.Move(0, 440);
        string[] names = ["boost_0", "boost_4", "boost_8", "Atlas/UI/icon_Skills01@2x", "Atlas/UI/Icon_peple03@2x", "lock", "arrow_up"];
        for (var i = 0; i < names.Length; i++)
        {
            // Centres each icon in an equal slot: with seven names the first lies at 0.5 / 7 =
            // 0.07, the fourth at 0.5 and the last at 0.93. Further names narrow the slots, and
            // icons overlap once a slot is under 80 wide.
            Ui.Image(icons.SceneObject, "Icon" + i, names[i]).At((i + 0.5f) / names.Length, 0.5f, 80, 80);
        }

        var timer = Ui.Image(body.SceneObject, "Timer", "coin");
        timer.At(0f, 0f, 90, 90).Move(60, 580);
        timer.FillMethod = FillMethod.Radial360;
        // 0.7 of a full turn, so 252 of 360 degrees are filled.
        timer.FillAmount = 0.7f;
        var bar = Ui.FillBar(body.SceneObject, "Progress", 0.62f);
        bar.At(0f, 0f, 300, 34).Move(280, 580);
        var toggle = Ui.Toggle(body.SceneObject, "Music", isOn: true);
        toggle.SceneObject.GetComponent<Widget>()!.At(1f, 0f, 100, 56).Move(-70, 580);
        toggle.SceneObject.AddComponent<ToggleProxy>();

        var faded = Ui.Panel(body.SceneObject, "Faded", Theme.HeaderBand, PanelShape.Pill);
        faded.At(0.5f, 0f, 280, 60).Move(0, 650);
        faded.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        Ui.Text(faded.SceneObject, "Label", "x4", Theme.NumberSize, Rgba.White, bold: true).Stretch();

        // Anchors and pivot all sit at the bottom, so the list keeps its 156 units of height
        // upwards from the body's lower edge.
        var list = Ui.ScrollList(body.SceneObject, "List");
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, 1f);
        list.Size = new Vector2(0, 156);
        var view = list.SceneObject.AddComponent<MyUICircularScrollView>();
        view.m_Row = 4;
        view.m_Spacing = 8;
        // Makes a cell with an empty label; the callback given to Init fills it in later. That
        // callback finds the label by the name "Index", so both places must use the same name.
        view.CellFactory = s =>
        {
            var cell = s.CreateObject("Cell");
            var face = cell.AddComponent<Panel>();
            face.Size = new Vector2(142, 70);
            face.Color = Theme.Views[0].Ground.Lighten(0.6f);
            face.Radius = Theme.ButtonRadius;
            cell.AddComponent<ItemView>();
            var text = Ui.Text(cell, "Index", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
            text.Stretch();
            return cell;
        };
        // Replaces the whole text, so running it again on a cell that already has a label is
        // harmless: index 3 gives "Stop 3" whatever stood there.
        view.Init((item, index) => item.SceneObject.Find("Index")!.GetComponent<Text>()!.Content = "Stop " + index);
        view.ShowList(12);
        return root;
    }
}

internal sealed class GalleryNormalWindow : GallerySample<GalleryNormalWindow>;

internal sealed class GalleryModalWindow : GallerySample<GalleryModalWindow>;

internal sealed class GalleryTipsWindow : GallerySample<GalleryTipsWindow>;

internal sealed class GallerySystemWindow : GallerySample<GallerySystemWindow>;

/// <summary>Every named picture on a grid with its name beneath.</summary>
internal sealed class GalleryIconsWindow : BaseWindowWrapper<GalleryIconsWindow>
{
    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<GalleryIconsWindow>(scene, WindowPreset.System);
        var root = window.SceneObject;
        var back = Ui.Panel(root, "Back", Rgba.FromHex("#EEF1F5"), PanelShape.Square);
        back.Stretch();
        var names = IconPainter.KnownNames().ToList();
        const int columns = 6;
        // Division rounded up, so a part-filled last line still counts: 13 names give (13 + 5) / 6
        // = 3 rows. With no names this is 0, but the loop that divides by it then never runs.
        var rows = (names.Count + columns - 1) / columns;
        for (var i = 0; i < names.Count; i++)
        {
            var column = i % columns;
            var line = i / columns;
            var cell = Ui.Node(root, "Cell" + i);
            cell.AnchorMin = new Vector2(column / (float)columns, line / (float)rows);
            cell.AnchorMax = new Vector2((column + 1) / (float)columns, (line + 1) / (float)rows);
            cell.Size = Vector2.Zero;
            var icon = Ui.Image(cell.SceneObject, "Icon", names[i]);
            // Both anchors are one point, so Size is the icon's real size. 0.42 puts it a little
            // above the middle, leaving room for the name below.
            icon.AnchorMin = new Vector2(0.5f, 0.42f);
            icon.AnchorMax = icon.AnchorMin;
            icon.Size = new Vector2(84, 84);
            var label = Ui.Text(cell.SceneObject, "Name", names[i], 15, Theme.SecondaryText);
            label.AnchorMin = new Vector2(0, 1);
            label.AnchorMax = new Vector2(1, 1);
            label.Pivot = new Vector2(0.5f, 1f);
            // The anchors span the cell's width, so -6 makes the label 6 narrower than the cell
            // and keeps neighbouring names apart.
            label.Size = new Vector2(-6, 24);
            label.ShrinkToFit = true;
        }

        return root;
    }
}
