using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>A currency icon and an amount kept together in the middle of their line, however long the amount.</summary>
public sealed class PriceLine : Behaviour
{
    public const float IconSize = 48;
    public const float IconGap = 8;

    private Widget line = null!;
    private Image icon = null!;
    private Text amount = null!;
    private string arranged = string.Empty;

    /// <summary>The text of the amount, for the look of a price that cannot be paid.</summary>
    public Text AmountText => amount;

    public string Amount
    {
        get => amount.Content;
        set
        {
            amount.Content = value;
            Arrange();
        }
    }

    /// <summary>Builds the line under <paramref name="parent"/>: a node named "Price" with "Icon" and "Amount".</summary>
    public static PriceLine Build(SceneObject parent, string iconSprite, float width, float height, float fontSize, Rgba color)
    {
        var node = Ui.Node(parent, "Price");
        node.At(0.5f, 0.5f, width, height);
        var image = Ui.Image(node.SceneObject, "Icon", iconSprite);
        image.At(0.5f, 0.5f, IconSize, IconSize);
        image.RaycastTarget = false;
        var text = Ui.Text(node.SceneObject, "Amount", string.Empty, fontSize, color, bold: true);
        text.At(0.5f, 0.5f, width - IconSize - IconGap, height);
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        var price = node.SceneObject.AddComponent<PriceLine>();
        price.line = node;
        price.icon = image;
        price.amount = text;
        return price;
    }

    // A text shown by key changes with the language: the line is kept together around it.
    protected override void Update()
    {
        if (!ReferenceEquals(arranged, amount.Content))
        {
            Arrange();
        }
    }

    private void Arrange()
    {
        arranged = amount.Content;
        var room = line.Size.X - IconSize - IconGap;
        var width = MathF.Min(room, TextMetrics.Measurer.Width(amount.Content, amount.FontSize, amount.Bold) + 2);
        var left = -(IconSize + IconGap + width) / 2f;
        icon.SceneObject.LocalPosition = new Vector2(left + (IconSize / 2f), 0);
        amount.Size = new Vector2(width, amount.Size.Y);
        amount.SceneObject.LocalPosition = new Vector2(left + IconSize + IconGap + (width / 2f), 0);
    }
}
