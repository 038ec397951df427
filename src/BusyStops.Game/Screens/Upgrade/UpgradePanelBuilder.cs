/*
 * Lays out one upgrade pop-up from top to bottom, and its height grows with the number of
 * information rows. Build makes the panel and places the fixed header texts, then calls InfoRow
 * for each row and StepToggle for each step, and hangs both buttons below them. Values, increases
 * and the free button's caption start empty, so the code that opens the panel has to fill them in,
 * reaching the widgets through their object names.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// Builds the body the stop and depot panels share: level caption, level and preview bars, the next
/// milestone, the information rows, the four step toggles, the upgrade button and the free-upgrade button.
/// </summary>
internal static class UpgradePanelBuilder
{
    public const float Width = 680;

    /// <summary>The height the free-upgrade button takes at the bottom of the panel.</summary>
    public const float FreeButtonRoom = 112;
    private const float RowHeight = 88;
    /// <summary>
    /// Row pitch: less the row height of 88, it leaves a gap of 12 between neighbours.
    /// </summary>
    private const float RowStep = 100;
    private const float FirstRowY = 300;

    /// <summary>A row: icon, label key, sprite.</summary>
    public readonly record struct Row(string Name, string LabelKey, string Icon);

    /// <summary>
    /// Each row's Name becomes the name of its scene object, so names should differ within one
    /// panel. An empty array is valid and only moves the toggles and buttons up.
    /// </summary>
    public static Panel Build(SceneObject root, Row[] rows)
    {
        // Everything below the rows is measured from here. With four rows it is 300 + 400 = 700,
        // giving a panel height of 1064, toggles at 736, the upgrade button at 860 and the free
        // button at 982.
        var rowsEnd = FirstRowY + (rows.Length * RowStep);
        var height = rowsEnd + 364;
        var panel = Ui.PopUpPanel(root, string.Empty, Width, height);
        var body = panel.SceneObject;
        ScreenKit.CloseButton(body);

        ScreenWidgets.TextAt(body, "LevelText", 142, 560, 56, Theme.NumberSize, Theme.BodyText, bold: true);
        ScreenWidgets.LevelBars(body, 198, 560, 34);
        ScreenWidgets.TextAt(body, "NextText", 242, 560, 36, Theme.CaptionSize, Theme.SecondaryText);

        for (var i = 0; i < rows.Length; i++)
        {
            InfoRow(body, rows[i], FirstRowY + (i * RowStep));
        }

        var togglesY = rowsEnd + 36;
        // Paired by index with UpgradeItem.ToggleNames: keep both in the same order, and add a
        // label here for any name added there, or the loop runs past the end.
        string[] labels = ["x1", "x10", "x50", "Max"];
        for (var i = 0; i < UpgradeItem.ToggleNames.Length; i++)
        {
            // Subtracting 1.5 centres four toggles: x is -225, -75, 75 and 225, with 18 between
            // tracks 132 wide.
            StepToggle(body, UpgradeItem.ToggleNames[i], labels[i], (i - 1.5f) * 150, togglesY);
        }

        var upgrade = ScreenWidgets.PriceButton(body, "BtnUpgrade", Theme.Primary, "coin", 460, 124, withCaption: true);
        upgrade.Graphic!.At(0.5f, 0f, 460, 124).Move(0, togglesY + 124);

        var free = Ui.Button(body, "BtnFree", Theme.Secondary);
        free.Graphic!.At(0.5f, 0f, 460, 88).Move(0, togglesY + 246);
        var tv = Ui.Image(free.SceneObject, "Icon", "tv");
        tv.At(0f, 0.5f, 64, 64).Move(52, 0);
        tv.RaycastTarget = false;
        var caption = Ui.Text(free.SceneObject, "Caption", string.Empty, Theme.BodySize, Theme.ButtonText, bold: true);
        caption.Stretch(96, 0, 24, 0);
        caption.ShrinkToFit = true;
        caption.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// The child names repeat in every row, so look up a Value or Increase under its own row.
    /// </summary>
    private static void InfoRow(SceneObject body, Row row, float y)
    {
        var back = Ui.Panel(body, row.Name, Theme.RowBack);
        back.At(0.5f, 0f, 600, RowHeight).Move(0, y);
        back.Radius = Theme.ButtonRadius;
        back.RaycastTarget = false;
        var icon = Ui.Image(back.SceneObject, "Icon", row.Icon);
        icon.At(0f, 0.5f, 64, 64).Move(52, 0);
        icon.RaycastTarget = false;
        var label = ScreenWidgets.Label(back.SceneObject, "Label", row.LabelKey, Theme.CaptionSize, Theme.SecondaryText);
        label.At(0f, 0f, 300, 36).Move(250, 26);
        label.Alignment = TextAnchor.MiddleLeft;
        var value = Ui.Text(back.SceneObject, "Value", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        value.At(0f, 0f, 300, 44).Move(250, 64);
        value.Alignment = TextAnchor.MiddleLeft;
        value.ShrinkToFit = true;
        value.RaycastTarget = false;
        var increase = Ui.Text(back.SceneObject, "Increase", string.Empty, Theme.BodySize, Theme.Increase, bold: true);
        increase.At(1f, 0.5f, 200, 48).Move(-124, 0);
        increase.Alignment = TextAnchor.MiddleRight;
        increase.ShrinkToFit = true;
        increase.RaycastTarget = false;
    }

    private static void StepToggle(SceneObject body, string name, string label, float x, float y)
    {
        var track = Ui.Panel(body, name, ScreenWidgets.ToggleOff, PanelShape.Pill);
        track.At(0.5f, 0f, 132, 64).Move(x, y);
        var check = Ui.Panel(track.SceneObject, "Check", Theme.HeaderBand, PanelShape.Pill);
        check.Stretch();
        check.RaycastTarget = false;
        // "x1" to "x50" are the same in every language; "Max" is a word.
        var text = ScreenKit.Label(track.SceneObject, "Label", label, Theme.BodySize, Theme.BodyText, bold: true);
        text.Stretch(8, 0, 8, 0);
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Check = check.SceneObject;
        // Starts off without notifying listeners; the selected step is set later.
        toggle.SetIsOnWithoutNotify(false);
    }
}
