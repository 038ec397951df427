/*
 * Builds the common row of the inventory cells and adds the cell component named by the type
 * argument. The child names Title, Figure, Count, Icon and BtnUse are a contract with the Awake
 * methods of those cells, so a rename has to be made on both sides.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>The layout both inventory cells share: icon, title, a figure, the count left and a use button.</summary>
internal static class InventoryRow
{
    public const float Width = 620f;
    public const float Height = 124f;

    /// <summary>How many of the item the player still holds.</summary>
    public const string LeftFormat = "{0} left";

    public static SceneObject Build<T>(Scene scene, string name, string icon)
        where T : ItemView, new()
    {
        var root = scene.CreateObject(name);
        var back = root.AddComponent<Panel>();
        back.Color = Theme.RowBack;
        back.Radius = Theme.ButtonRadius;
        back.Size = new System.Numerics.Vector2(Width, Height);
        back.RaycastTarget = false;
        var image = Ui.Image(root, "Icon", icon);
        image.At(0f, 0.5f, 96, 96).Move(66, 0);
        image.RaycastTarget = false;
        var title = Ui.Text(root, "Title", string.Empty, Theme.BodySize, bold: true);
        // Positions are centres: 300 wide at 280 spans 130 to 430. The figure (130 to 280) and the
        // count (290 to 430) share that width below it, and the button begins at 454.
        title.At(0f, 0f, 300, 44).Move(280, 34);
        title.Alignment = TextAnchor.MiddleLeft;
        title.ShrinkToFit = true;
        var figure = Ui.Text(root, "Figure", string.Empty, Theme.BodySize, Theme.IncomeText, bold: true);
        figure.At(0f, 0f, 150, 40).Move(205, 88);
        figure.Alignment = TextAnchor.MiddleLeft;
        figure.ShrinkToFit = true;
        var count = Ui.Text(root, "Count", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        count.At(0f, 0f, 140, 40).Move(360, 88);
        count.Alignment = TextAnchor.MiddleLeft;
        count.ShrinkToFit = true;
        var use = ScreenKit.TextButton(root, "BtnUse", Theme.Secondary, "Use");
        use.Graphic!.At(1f, 0.5f, 150, 76).Move(-91, 0);
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Expects the child and its Text to exist; a wrong name ends in a null reference exception.
    /// </summary>
    public static Text TextOf(SceneObject root, string name) => root.Find(name)!.GetComponent<Text>()!;
}
