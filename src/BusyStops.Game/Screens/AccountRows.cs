using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// The lines of a time-away account laid out one under the other: notes in small grey text across the
/// width, parts with their amount on the right, totals in bold under a rule. Built once with room for
/// <see cref="Capacity"/> lines; <see cref="Show"/> fills them and hides the rest.
/// </summary>
public sealed class AccountRows : Behaviour
{
    public const int Capacity = 16;

    private readonly List<(Widget Row, Text Label, Text Amount, SceneObject Rule)> rows = [];
    private float width;

    /// <summary>The lines shown, in order.</summary>
    public IReadOnlyList<AccountLine> Shown { get; private set; } = [];

    public static float HeightOf(AccountLineKind kind) => kind switch
    {
        AccountLineKind.Note => 68f,
        AccountLineKind.Total => 54f,
        _ => 44f,
    };

    /// <summary>The height the lines take.</summary>
    public static float HeightOf(IEnumerable<AccountLine> lines) => lines.Take(Capacity).Sum(l => HeightOf(l.Kind));

    /// <summary>An empty block of rows <paramref name="rowWidth"/> wide, its top at the parent's anchor point.</summary>
    public static AccountRows Build(SceneObject parent, string name, float rowWidth)
    {
        var block = Ui.Node(parent, name);
        var rows = block.SceneObject.AddComponent<AccountRows>();
        rows.width = rowWidth;
        for (var i = 0; i < Capacity; i++)
        {
            var row = Ui.Node(block.SceneObject, "Line" + i);
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
            row.Pivot = new Vector2(0.5f, 0f);
            row.Size = new Vector2(rowWidth, 44);
            var rule = Ui.Panel(row.SceneObject, "Rule", Rgba.FromHex("#2B2D4226"), PanelShape.Square);
            rule.At(0.5f, 0f, rowWidth, 2).Move(0, 2);
            rule.RaycastTarget = false;
            var label = Ui.Text(row.SceneObject, "Label", string.Empty, Theme.CaptionSize, Theme.BodyText);
            label.Alignment = TextAnchor.MiddleLeft;
            label.ShrinkToFit = true;
            var amount = Ui.Text(row.SceneObject, "Amount", string.Empty, Theme.CaptionSize, Theme.IncomeText, bold: true);
            amount.Alignment = TextAnchor.MiddleRight;
            amount.ShrinkToFit = true;
            rows.rows.Add((row, label, amount, rule.SceneObject));
        }

        return rows;
    }

    /// <summary>Shows the lines (as many as there is room for); returns the height they take.</summary>
    public float Show(IReadOnlyList<AccountLine> lines)
    {
        Shown = lines;
        var y = 0f;
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, label, amount, rule) = rows[i];
            row.SceneObject.SetActive(i < lines.Count);
            if (i >= lines.Count)
            {
                continue;
            }

            var line = lines[i];
            var height = HeightOf(line.Kind);
            row.Size = new Vector2(width, height);
            row.SceneObject.LocalPosition = new Vector2(0, y);
            y += height;
            rule.SetActive(line.Kind == AccountLineKind.Total && (i == 0 || lines[i - 1].Kind != AccountLineKind.Total));
            label.Content = line.Label;
            amount.Content = line.Amount;
            var note = line.Kind == AccountLineKind.Note;
            label.Wrap = note;
            label.FontSize = note ? Theme.CaptionSize : line.Kind == AccountLineKind.Total ? Theme.BodySize : Theme.CaptionSize;
            label.Bold = line.Kind == AccountLineKind.Total;
            label.Color = note ? Theme.SecondaryText : Theme.BodyText;
            amount.FontSize = line.Kind == AccountLineKind.Total ? Theme.BodySize : Theme.CaptionSize;
            var labelWidth = note ? width : width * 0.62f;
            label.At(0f, 0.5f, labelWidth, height - 4).Move(labelWidth / 2f, 0);
            amount.At(1f, 0.5f, width * 0.36f, height - 4).Move(-width * 0.18f, 0);
        }

        return y;
    }
}
